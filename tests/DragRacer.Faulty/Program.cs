using DragRacer;
using Engine;

// The real game with one component added that throws in its frame update on the game's 30th
// frame: the tests watch what an exception nothing handles does in the window and headless.
// Takes the game's own options.
var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    return 2;
}
return GameLauncher.Run(options, moreDrivers: _ =>
{
    var go = new GameObject("planted fault");
    go.DontDestroyOnLoad();
    go.AddComponent<PlantedFault>();
});

sealed class PlantedFault : Component
{
    public const int Frame = 30;
    int frames;

    protected override void Update()
    {
        if (++frames == Frame) throw new InvalidOperationException("a fault planted by the test");
    }
}
