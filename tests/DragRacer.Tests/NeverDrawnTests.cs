using Engine;

namespace DragRacer.Tests;

/// <summary>
/// A headless run leaves out what only feeds the picture (instruments, button fades, belt
/// scrolling, camera markers). The races must not notice: a world that is never drawn prints
/// exactly the lines of one that could be.
/// </summary>
public class NeverDrawnTests
{
    static string[] Play(bool neverDrawn, int races, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-never-drawn-").FullName;
        try
        {
            var options = new LaunchOptions { Headless = true, Autoplay = races, Seed = seed, DataDir = dir };
            var output = new StringWriter();
            AutoPlayer? player = null;
            DataFolder? folder = null;
            try
            {
                using var host = new GameHost();
                host.Runtime.Render.NeverDrawn = neverDrawn;
                folder = GameLauncher.Prepare(host.Runtime, options, dir);
                host.Start(GameLauncher.CreateGame(options, output, output, (_, p) => player = p));
                for (int frame = 0; frame < 200_000 && !player!.Finished && player.Failure == null; frame++) host.RunFrame();
            }
            finally { folder?.Dispose(); }
            Assert.True(player!.Finished, player.Failure ?? "the run did not finish");
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_world_that_is_never_drawn_races_as_a_drawn_one_does()
    {
        // The guided tutorial, then races entered through the menus.
        var drawn = Play(neverDrawn: false, races: 3, seed: 11);
        var headless = Play(neverDrawn: true, races: 3, seed: 11);
        Assert.Equal(3, drawn.Length);
        Assert.Equal(drawn, headless);
    }
}
