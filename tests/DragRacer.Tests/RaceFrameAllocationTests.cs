using DragRacer.Models;
using Engine;

namespace DragRacer.Tests;

/// <summary>
/// A race's frames, from the launch until the player's car reaches the line, leave the collector
/// nothing once a first race has been run: the scripted player drives them through the input
/// layer, headless, with the code that only runs for a drawn scene switched on. The one frame of
/// a race in which the CPU's reaction time first shows on its trackside board rewrites the board's
/// text and picture, and is left out.
/// </summary>
public class RaceFrameAllocationTests
{
    [Fact]
    public void The_frames_of_a_race_after_the_first_allocate_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("dragracer-alloc-").FullName;
        var options = new LaunchOptions { Headless = true, Autoplay = 3, Seed = 1, DataDir = dir };
        AutoPlayer? player = null;
        var game = GameLauncher.CreateGame(options, TextWriter.Null, TextWriter.Null, (_, p) => player = p);
        var host = new GameHost();
        var folder = GameLauncher.Prepare(host.Runtime, options, dir);
        var history = new RunHistory(dir);
        long bytes = 0;
        int frames = 0, firstAllocating = -1;
        try
        {
            host.Start(game);
            for (int i = 0; i < 100_000 && player?.Finished != true && !host.Runtime.QuitRequested; i++)
            {
                bool counted = player!.RacesDone >= 1 && Running();
                string boards = Boards(host.Runtime);
                // Earlier runs' history files are written on a background queue, which ends when
                // the disk lets it: let it end outside the measured frame.
                if (counted) history.Flush();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!counted || !Running() || Boards(host.Runtime) != boards) continue;
                frames++;
                bytes += allocated;
                if (allocated != 0 && firstAllocating < 0) firstAllocating = frames;
            }
            host.Runtime.Preferences.Save();
        }
        finally
        {
            host.Dispose();
            folder.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(player!.Finished, player.Failure ?? "the races did not finish");
        Assert.True(frames > 300, $"only {frames} race frames were measured");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} race frames, the first at race frame {firstAllocating}");
    }

    /// <summary>The race is on and the player's car has not reached the line.</summary>
    static bool Running() =>
        GameManager.Instance is { } gm && gm.gameState == GameMode.racing && !gm.player_finishedRace
        && gm.player.controller is { } car && car.transform.position.Z <= car.finishLine;

    /// <summary>The reaction times the trackside boards show (read outside the measured frame).</summary>
    static string Boards(Runtime runtime) =>
        string.Join("|", runtime.FindObjectsOfType<ScoreboardDisplay>().Select(b => b.reaction?.text));
}
