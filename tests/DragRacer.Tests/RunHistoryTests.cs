using Engine;

namespace DragRacer.Tests;

/// <summary>The run history of a headless career, read back from its data folder as the next start reads it.</summary>
public class RunHistoryTests
{
    static List<RunRecord> History(string dir)
    {
        var history = new RunHistory(dir);
        history.Load();
        return history.All.ToList();
    }

    static void AssertSplits(LaneSlip lane, bool finished)
    {
        var splits = lane.SplitTimes();
        Assert.All(splits, s => Assert.NotNull(s));
        // Each mark comes after the one before it, and the finish after them all.
        Assert.Equal(splits.OrderBy(s => s), splits);
        Assert.NotNull(lane.eighthMph);
        if (finished) Assert.True(lane.et > lane.thousandFt);
        Assert.NotEmpty(lane.trace);
    }

    [Fact]
    public void Every_run_of_a_career_is_in_the_history_with_both_lanes_splits_and_it_survives_a_restart_and_a_damaged_file()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        var career = AutoPlayTests.AutoPlay(20, seed: 2, dir);
        Assert.Equal(0, career.ExitCode);
        var runs = History(dir);
        Assert.Equal(20, runs.Count);
        foreach (var (text, run) in career.Lines.Zip(runs))
        {
            var line = RaceLine.Parse(text)!;
            Assert.Equal(line.track, run.track);
            Assert.Equal(line.disqualified, run.player.disqualified);
            Assert.Equal(line.opponentRt, Math.Round(run.opponent.rt, 3));
            if (!line.disqualified)
            {
                Assert.Equal(line.et, Math.Round(run.player.et!.Value, 3));
                Assert.Equal(line.sixtyFt, Math.Round(run.player.sixtyFt!.Value, 3));
                Assert.Equal(line.eighthEt, Math.Round(run.player.eighthEt!.Value, 3));
                // A real launch, not a car carried off the line.
                Assert.InRange(line.sixtyFt!.Value, 0.8, 1.3);
            }
            AssertSplits(run.player, !run.player.disqualified);
            if (line.opponentEt != null) AssertSplits(run.opponent, true);
            Assert.True(File.Exists(Path.Combine(dir, RunHistory.ReplayFolder, run.replay!)));
        }
        Assert.Equal(runs.Select(r => r.number), runs.Select(r => r.number).Order().Distinct());

        // A restart carries the history on.
        Assert.Equal(0, AutoPlayTests.AutoPlay(1, seed: 2, dir).ExitCode);
        Assert.Equal(21, History(dir).Count);

        // A damaged file is set aside and logged; the last good generation (20 runs) is taken instead.
        string file = Path.Combine(dir, RunHistory.FileName);
        File.WriteAllText(file, "{\"version\":1,\"runs\":[{\"track\":");
        var after = AutoPlayTests.AutoPlay(1, seed: 2, dir);
        Assert.Equal(0, after.ExitCode);
        Assert.Equal(21, History(dir).Count);
        Assert.Single(Directory.GetFiles(dir, RunHistory.FileName + ".corrupt-*"));
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"version\":99,\"runs\":[]}")]
    [InlineData("{\"version\":1,\"runs\":[null,{\"track\":0}]}")]
    public void A_history_file_that_cannot_be_used_loads_as_empty_or_what_is_good_and_never_throws(string content)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        File.WriteAllText(Path.Combine(dir, RunHistory.FileName), content);
        var runs = History(dir);
        Assert.All(runs, r => Assert.NotNull(r.player));
    }
}
