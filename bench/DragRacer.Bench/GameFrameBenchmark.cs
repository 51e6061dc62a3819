using Engine;
using Engine.Desktop;

namespace DragRacer.Bench;

/// <summary>
/// A frame of one of the real game's scenes in the window against the bare frame of the same
/// meshes (<see cref="WindowComparison"/>). The game starts as the executable starts it (a
/// temporary data folder of a returning player, so no guided tutorial takes over; fixed seed)
/// and runs until the scene is up.
/// Set DRAGRACER_BENCH_SHOT to a folder to get a PNG of the scene at the first window's end.
/// </summary>
public abstract class GameFrameBenchmark : Benchmark
{
    const int Width = 1280, Height = 720, Seed = 1;

    /// <summary>Frames run in the scene before the measured ones (uploads, caches filling).</summary>
    protected virtual int WarmupFrames => 120;

    /// <summary>"menu", "race": the prefix of the scene's own figures.</summary>
    protected abstract string Scene { get; }

    /// <summary>How the executable is told to go to the scene and play it (on top of the data folder and seed).</summary>
    protected virtual LaunchOptions Options(LaunchOptions options) => options;

    /// <summary>The scene is on the screen, ready to be measured.</summary>
    protected abstract bool InScene(Runtime runtime, GameManager gm);

    /// <summary>Why the game cannot reach the scene, printed when the window does not get there.</summary>
    protected abstract string NotReachable { get; }

    public override void Run()
    {
        if (SkippedWithoutDisplay()) return;
        string? shots = System.Environment.GetEnvironmentVariable("DRAGRACER_BENCH_SHOT");
        var comparison = new WindowComparison { WarmupFrames = WarmupFrames, ShotPath = shots == null ? null : Path.Combine(shots, Scene + ".png") };
        string dataDir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try
        {
            var options = Options(new LaunchOptions { DataDir = dataDir, Seed = Seed });
            var desktop = new DesktopOptions { Width = Width, Height = Height, Audio = false, Prepare = runtime => Prepare(runtime, options, dataDir) };
            comparison.Run(desktop, GameLauncher.CreateGame(options, TextWriter.Null, Console.Error), Ready);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        if (!comparison.Reached) Console.WriteLine($"{Name}: failed ({NotReachable})");
        else if (comparison.Ratios.Count == 0) Console.WriteLine($"{Name}: failed (the scene did not last one window of {comparison.WindowFrames} frames)");
        else comparison.Report(Report, ReportRatio, Scene);
    }

    bool Ready(Runtime runtime) =>
        GameManager.Instance is { } gm && gm.gameState != 0 && runtime.FindObjectOfType<GameLoader>() == null && InScene(runtime, gm);

    /// <summary>As the launcher prepares the world, in a data folder the game has been started in before.</summary>
    static void Prepare(Runtime runtime, LaunchOptions options, string dataDir)
    {
        GameLauncher.Prepare(runtime, options, dataDir);
        runtime.Preferences.SetInt("first run", 1);
        runtime.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
    }
}
