using Engine;
using Xunit.Abstractions;

namespace DragRacer.Tests;

/// <summary>
/// The scripted player through the real loop at the frame rates of a weak machine. Its presses
/// reach the car a frame after it sees the car, and a frame at 6 frames a second is 17 physics
/// steps: it must still hold its lane, and the run's times must come out as at 60.
/// </summary>
public class LowFrameRateAutoPlayTests(ITestOutputHelper output)
{
    /// <summary>Two races on the first track of a new install, as <c>--race 0 --autoplay 2 --seed 11</c> runs them.</summary>
    static RaceLine[] Races(double frame, int seed = 11, int races = 2)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-low-fps-").FullName;
        try
        {
            var options = new LaunchOptions { Headless = true, Autoplay = races, Race = 0, Seed = seed, DataDir = dir };
            var lines = new StringWriter();
            var errors = new StringWriter();
            AutoPlayer? player = null;
            using (var host = new GameHost { FrameDelta = frame })
            {
                host.Runtime.Render.NeverDrawn = true;
                using var folder = GameLauncher.Prepare(host.Runtime, options, dir);
                host.Start(GameLauncher.CreateGame(options, lines, errors, (_, p) => player = p));
                // Ten minutes of game time at most; a run ends far sooner.
                host.RunFrames((int)(600 / frame));
                Assert.True(player!.Finished, $"{player.Failure ?? "the run did not finish"} {errors}");
            }
            return lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => RaceLine.Parse(l)!).ToArray();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1.0 / 4, 10)]
    [InlineData(1.0 / 6)]
    [InlineData(1.0 / 10)]
    [InlineData(1.0 / 20)]
    [InlineData(1.0 / 144)]
    public void The_scripted_player_keeps_its_lane_and_its_times_at_a_low_frame_rate(double frame, int seed = 11)
    {
        var reference = Races(1.0 / 60, seed);
        var slow = Races(frame, seed);
        for (int i = 0; i < reference.Length; i++)
            output.WriteLine($"race {i + 1}: 60 fps {reference[i].ToJson()}\n        {1 / frame:0} fps {slow[i].ToJson()}");
        Assert.Equal(reference.Length, slow.Length);
        for (int i = 0; i < reference.Length; i++)
        {
            Assert.False(reference[i].disqualified, $"race {i + 1} at 60 fps was disqualified");
            Assert.False(slow[i].disqualified, $"race {i + 1} at {1 / frame:0} fps was disqualified");
            Assert.Equal(reference[i].et!.Value, slow[i].et!.Value, 0.15);
            Assert.Equal(reference[i].opponentEt!.Value, slow[i].opponentEt!.Value, 0.15);
        }
    }

    /// <summary>
    /// At 4 frames a second a press turns the car seven degrees, and on this seed the car leans a
    /// tenth of a radian early in the first race: the turns tipped its nose, the front wheels lifted
    /// with the car pointing off its line, and it crossed the centre line.
    /// </summary>
    [Fact]
    public void At_four_frames_a_second_a_leaning_car_finishes_both_races_in_its_lane()
    {
        var slow = Races(1.0 / 4);
        foreach (var race in slow) output.WriteLine(race.ToJson());
        Assert.Equal(2, slow.Length);
        Assert.All(slow, race => Assert.False(race.disqualified, $"round {race.round} was disqualified"));
    }
}
