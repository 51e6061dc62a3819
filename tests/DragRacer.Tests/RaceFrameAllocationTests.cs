using DragRacer.Models;
using Engine;

namespace DragRacer.Tests;

/// <summary>
/// A race's frames, from the launch until the player's car reaches the line, leave the collector
/// nothing, the first race of the process included: the scripted player drives them through the
/// input layer, headless, with the code that only runs for a drawn scene switched on. That covers
/// the first press of each key and finger, the first touch of a car's sensor on the road, the
/// CPU car's first flame and the trackside boards rewritten when a reaction time shows.
/// </summary>
public class RaceFrameAllocationTests
{
    [Theory]
    // A new player's first race is the guided one; a returning player's is straight on the track
    // asked for, as the frame benchmark runs it on the first; each track has its own scenery.
    [InlineData(false)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void The_frames_of_every_race_allocate_nothing(bool returningPlayer, int track = 0)
    {
        string dir = Directory.CreateTempSubdirectory("dragracer-alloc-").FullName;
        var options = new LaunchOptions { Headless = true, Autoplay = 3, Seed = 1, DataDir = dir, Race = returningPlayer ? track : null };
        AutoPlayer? player = null;
        var game = GameLauncher.CreateGame(options, TextWriter.Null, TextWriter.Null, (_, p) => player = p);
        var host = new GameHost();
        var folder = GameLauncher.Prepare(host.Runtime, options, dir);
        if (returningPlayer)
        {
            host.Runtime.Preferences.SetInt("first run", 1);
            host.Runtime.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
        }
        var history = new RunHistory(dir);
        long bytes = 0;
        int frames = 0, races = 0, lastRace = -1;
        string firstAllocating = "";
        try
        {
            host.Start(game);
            for (int i = 0; i < 100_000 && player?.Finished != true && !host.Runtime.QuitRequested; i++)
            {
                bool counted = Running();
                // Earlier runs' history files are written on a background queue, which ends when
                // the disk lets it: let it end outside the measured frame.
                if (counted) history.Flush();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!counted || !Running()) continue;
                if (player!.RacesDone != lastRace) { lastRace = player.RacesDone; races++; }
                frames++;
                bytes += allocated;
                if (allocated != 0 && firstAllocating == "") firstAllocating = $"{allocated} bytes in race {player.RacesDone + 1}, frame {host.Runtime.Clock.FrameCount}";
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
        Assert.Equal(3, races);
        Assert.True(frames > 900, $"only {frames} race frames were measured");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} race frames, the first {firstAllocating}");
    }

    /// <summary>The race is on and the player's car has not reached the line.</summary>
    static bool Running() =>
        GameManager.Instance is { } gm && gm.gameState == GameMode.racing && !gm.player_finishedRace
        && gm.player.controller is { } car && car.transform.position.Z <= car.finishLine;
}
