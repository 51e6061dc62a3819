/*
 * Runs seeded races through RealRace, replays the recorded tape and compares the replay's figures
 * with those of the live run. The replay test goes in a fixed order: race, read the live trace,
 * fetch the tape, wait for the end panel, play, then compare. The live figures must be read before
 * later races, because the recorder's playerTrace is shared from race to race. The second test
 * leaves playback out and checks the tape's byte form.
 */
namespace Game.Tests.Timeslip;

public class ReplayTests
{
    [Theory]
    [InlineData(3, 0.3f, 0, 1 / 60.0, 1 / 60.0)]
    [InlineData(8, 0.6f, 1, 1 / 60.0, 1 / 60.0)]
    // Run on slow frames, watched on fast ones, and the other way round: the steps are what count.
    [InlineData(5, 0.4f, 0, 0.05, 1 / 144.0)]
    [InlineData(6, 0.35f, 0, 1 / 144.0, 0.2)]
    public void A_replay_runs_the_race_again_to_the_same_splits_elapsed_time_and_trap_speed(int seed, float launchDelay, int racesAfter, double runFrame, double replayFrame)
    {
        using var race = new RealRace(seed);
        race.Game.Host.FrameDelta = runFrame;
        var run = race.Race(launchDelay: launchDelay);
        var runTrace = race.Recorder.playerTrace;
        float runTrap = runTrace.TopSpeedTo(run.stripLength);
        float runLine = runTrace.Crossing(run.stripLength)!.Value.mph;
        // A later race changes the CPU car's power and the cars' seeds; the replay brings back the run's own.
        for (int i = 0; i < racesAfter; i++) race.Race(launchDelay: 0.45f);
        // The tape is looked up by run, so with racesAfter at 1 it must still be the first race's
        // tape and not the latest one.
        var tape = race.Recorder.history!.Replay(run)!;
        Assert.NotNull(tape);

        // Watched from the end-of-race panel, after the prize has been paid.
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.tapToContinue, 5));
        race.Game.Host.RunFor(1.5);
        race.Game.Host.FrameDelta = replayFrame;
        int credits = (int)race.Gm.credits;
        var carBefore = race.Gm.player.controller!.transform.position;
        System.Numerics.Vector3? carAfter = null;
        // Captured inside the event, at the moment the replay ends. If Ended were not raised,
        // carAfter would stay null and the position check below would fail.
        race.Replays.Ended += () => carAfter = race.Gm.player.controller!.transform.position;
        Assert.True(race.Replays.Play(run, tape));
        Assert.True(race.RunUntil(() => !race.Replays.Playing, 30), "the replay never ended");

        var again = race.Replays.Splits(player: true);
        var trace = race.Replays.playerTrace;
        // The trace's times do not start at the launch, so the tape's launch time is taken off to
        // get an elapsed time comparable with the run's et.
        float et = trace.FirstBeyond(run.stripLength)!.Value - tape.playerLaunch;
        Assert.Equal(run.player.et!.Value, et, 0.001f);
        Assert.Equal(runTrap, trace.TopSpeedTo(run.stripLength), 0.001f);
        Assert.Equal(runLine, trace.Crossing(run.stripLength)!.Value.mph, 0.001f);
        foreach (var (a, b) in run.player.SplitTimes().Zip(again.SplitTimes())) Assert.Equal(a!.Value, b!.Value, 0.001f);
        var cpu = race.Replays.Splits(player: false);
        foreach (var (a, b) in run.opponent.SplitTimes().Zip(cpu.SplitTimes())) Assert.Equal(a!.Value, b!.Value, 0.001f);

        // Nothing of the career moved, and the car is back where the replay found it.
        Assert.Equal(credits, (int)race.Gm.credits);
        Assert.Equal(carBefore, carAfter);
        Assert.True(race.Gm.player_finishedRace);
        // Playing a tape must not add a run: one race plus racesAfter, so 2 in the seed 8 case.
        Assert.Equal(1 + racesAfter, race.Recorder.history!.All.Count);
    }

    [Fact]
    public void A_replay_tape_stays_small_and_reads_back_as_written()
    {
        using var race = new RealRace(seed: 5);
        var run = race.Race();
        var tape = race.Recorder.history!.Replay(run)!;
        var bytes = tape.ToBytes();
        Assert.InRange(bytes.Length, 1, 64 * 1024);
        var back = ReplayTape.FromBytes(bytes);
        Assert.Equal(tape.StepCount, back.StepCount);
        Assert.Equal(tape.playerLaunch, back.playerLaunch);
        Assert.Equal(tape.playerSteps, back.playerSteps);
        Assert.Equal(tape.opponentSteps, back.opponentSteps);
        // Half a tape must raise FormatException instead of reading back as a shorter run.
        Assert.Throws<FormatException>(() => ReplayTape.FromBytes(bytes[..(bytes.Length / 2)]));
    }
}
