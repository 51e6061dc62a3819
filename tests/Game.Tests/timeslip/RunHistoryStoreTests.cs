/*
 * Exercises RunHistory against real temporary folders: how many runs a track keeps, what the saved
 * file holds, and how replay files live and die with their runs. Add queues its writes in the
 * background, so a test that looks at the files first calls Flush, or opens a second RunHistory on
 * the folder, whose Load waits for the queue. Each test makes its own folder, so no state passes
 * between them. SmallTape supplies the shortest useful replay.
 */
namespace Game.Tests.Timeslip;

public class RunHistoryStoreTests
{
    /// <summary>
    /// One step for each lane, which reads back as a StepCount of 1. The opponent's draw is NaN, so
    /// the tape format has to carry that value too.
    /// </summary>
    static ReplayTape SmallTape()
    {
        var tape = new ReplayTape { fixedDeltaTime = 0.01f };
        tape.playerSteps.Add(new ReplayTape.Step { throttle = 1, input = true, draw = 0.5 });
        tape.opponentSteps.Add(new ReplayTape.Step { throttle = 1, draw = double.NaN });
        return tape;
    }

    [Fact]
    public void Each_track_keeps_its_last_hundred_runs_and_the_replays_of_dropped_runs_go_with_them()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        var history = new RunHistory(dir);
        // Five runs too many for track 0. Numbers start at 1, so runs 1 to 5 are dropped and the
        // lowest number left is 6; track 1 has its own allowance and keeps its three.
        for (int i = 0; i < RunHistory.RunsPerTrack + 5; i++) history.Add(new RunRecord { track = 0 }, SmallTape());
        for (int i = 0; i < 3; i++) history.Add(new RunRecord { track = 1 }, SmallTape());

        var again = new RunHistory(dir);
        again.Load();
        Assert.Equal(RunHistory.RunsPerTrack, again.OnTrack(0).Count());
        Assert.Equal(3, again.OnTrack(1).Count());
        Assert.Equal(6, again.OnTrack(0).Min(r => r.number));
        // One file for each run kept on both tracks, so the dropped runs' replays must be gone
        // from the folder.
        Assert.Equal(RunHistory.RunsPerTrack + 3, Directory.GetFiles(Path.Combine(dir, RunHistory.ReplayFolder)).Length);
        Assert.Equal(1, again.Replay(again.OnTrack(1).First())!.StepCount);
    }

    /// <summary>What serialising the whole history at once writes.</summary>
    static byte[] WholeDocument(RunHistory history, long nextNumber) =>
        System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new { version = 1, nextNumber, runs = history.All });

    [Fact]
    public void The_saved_file_is_exactly_the_whole_history_serialised_after_adds_drops_and_a_reload()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        string file = Path.Combine(dir, RunHistory.FileName);
        var history = new RunHistory(dir);
        for (int i = 0; i < RunHistory.RunsPerTrack + 2; i++)
        {
            // The quotes, angle brackets and accented letter in the name make the JSON writer
            // escape characters, and odd rounds have no tape, so both kinds of record are compared
            // byte for byte.
            history.Add(new RunRecord { track = i % 3 == 0 ? 1 : 0, round = i, player = new LaneSlip { name = $"run \"{i}\" <é>", trace = [i, 1.5f] } }, i % 2 == 0 ? SmallTape() : null);
            // Flushes only on multiples of 17 and on the last two rounds, so a flush usually has
            // several adds to write together.
            if (i % 17 != 0 && i < RunHistory.RunsPerTrack) continue;
            history.Flush();
            // After round i there are i + 1 runs numbered from 1, so the next number is i + 2: at
            // i = 17, 18 runs and next number 19.
            Assert.Equal(WholeDocument(history, i + 2), File.ReadAllBytes(file));
        }

        var again = new RunHistory(dir);
        again.Load();
        again.Add(new RunRecord { track = 1, marginSeconds = 0.25f }, SmallTape());
        again.Flush();
        // The loop used RunsPerTrack + 2 numbers and this add one more, so the next is
        // RunsPerTrack + 4. Numbering therefore carries on across a reload.
        Assert.Equal(WholeDocument(again, RunHistory.RunsPerTrack + 4), File.ReadAllBytes(file));
    }

    [Fact]
    public void A_damaged_replay_file_is_set_aside_and_the_run_just_has_no_replay()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        var history = new RunHistory(dir);
        var run = new RunRecord { track = 2 };
        history.Add(run, SmallTape());
        // The history writes in the background: the replay is on disk once the queue is flushed.
        history.Flush();
        string file = Path.Combine(dir, RunHistory.ReplayFolder, run.replay!);
        File.WriteAllBytes(file, [1, 2, 3]);
        // This read is what moves the damaged file away, so it has to come before the two checks
        // on the folder.
        Assert.Null(history.Replay(run));
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(Path.Combine(dir, RunHistory.ReplayFolder), "*.corrupt-*"));
    }

    [Fact]
    public void Writes_queue_behind_each_other_and_a_new_history_on_the_folder_reads_them_all()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        var history = new RunHistory(dir);
        for (int i = 0; i < 30; i++) history.Add(new RunRecord { track = i % 4, round = i }, SmallTape());

        // No flush here: loading the folder waits for the queued writes.
        var again = new RunHistory(dir);
        again.Load();
        Assert.Equal(Enumerable.Range(0, 30), again.All.Select(r => r.round));
        Assert.All(again.All, r => Assert.Equal(1, again.Replay(r)!.StepCount));
        Assert.False(File.Exists(Path.Combine(dir, RunHistory.FileName + ".tmp")));
    }

    [Fact]
    public void A_tape_recording_the_next_run_leaves_the_replay_of_the_run_added_before()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-history-").FullName;
        var history = new RunHistory(dir);
        var tape = SmallTape();
        var run = new RunRecord { track = 0 };
        history.Add(run, tape);
        // The recorder reuses its tape at once, while the write may still wait on the queue.
        tape.Clear(0.02f);
        for (int i = 0; i < 5; i++)
        {
            tape.playerSteps.Add(new ReplayTape.Step { throttle = 0.5f });
            tape.opponentSteps.Add(new ReplayTape.Step { steer = 1 });
        }

        // The replay must show the tape as it was at Add: a step of 0.01 and one step at full
        // throttle, not 0.02 and five steps at half.
        var replay = history.Replay(run)!;
        Assert.Equal(0.01f, replay.fixedDeltaTime);
        Assert.Equal(1, replay.StepCount);
        Assert.Equal(1f, replay.playerSteps[0].throttle);
        Assert.Equal(0.5, replay.playerSteps[0].draw);
    }
}
