/*
 * Checks what coroutines wait for and when they resume, and checks the GameClock that turns frame
 * lengths into game time and fixed steps. The routine tests run inside an EngineFixture, set
 * FrameDelta and count frames, so each resume point can be worked out in advance. The clock tests
 * use a bare GameClock and play the host's part themselves: BeginFrame returns the number of steps
 * due, and the caller must follow with that many AdvanceFixed calls.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// Logs on entry and again once the given wait is over, stamped with game time. The invariant
    /// culture keeps the decimal point, so the expected text matches on machines that write a
    /// comma.
    /// </summary>
    static IEnumerator Steps(List<string> log, object wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end@" + Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Seconds_wait_on_the_game_clock_and_freeze_at_time_scale_zero()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "a"));
        Assert.Equal(["a:start"], log); // runs at once up to its first wait

        fx.Host.FrameDelta = 0.1;
        fx.Host.RunFrames(2);
        // 0.2 s have passed at this point. The fifty frozen frames add nothing, and three more of
        // 0.1 s bring the wait to its 0.5 s.
        Time.timeScale = 0;
        fx.Host.RunFrames(50);
        Assert.Single(log);
        Time.timeScale = 1;
        fx.Host.RunFrames(3);
        Assert.Equal(["a:start", "a:end@0.50"], log);
    }

    [Fact]
    public void Realtime_waits_run_while_paused()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        Time.timeScale = 0;
        owner.StartCoroutine(Steps(log, new WaitForSecondsRealtime(0.2f), "r"));
        fx.Host.FrameDelta = 0.1;
        fx.Host.RunFrames(3);
        // Only the number of entries is checked: the wait ran on real time, while game time, which
        // the entry is stamped with, stood still.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Frame_step_and_end_of_frame_waits_resume_at_their_points()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // The first wait ends in frame 1, after that frame's physics step, so the step wait ends
        // in frame 2 and the end-of-frame wait later in the same frame. Flip starts there, passes
        // its two waits in frames 3 and 4, and the condition is seen to hold within frame 4.
        IEnumerator Body()
        {
            yield return null; log.Add("frame " + Time.frameCount);
            yield return new WaitForFixedUpdate(); log.Add("step " + Time.frameCount + " fixed=" + Runtime.Current.Clock.InFixedStep);
            yield return new WaitForEndOfFrame(); log.Add("end " + Time.frameCount);
            bool flag = false;
            owner.StartCoroutine(Flip(() => flag = true));
            yield return new WaitUntil(() => flag); log.Add("until " + Time.frameCount);
        }
        IEnumerator Flip(Action set) { yield return null; yield return null; set(); }
        owner.StartCoroutine(Body());
        // One physics step a frame, so that each frame offers exactly one point for
        // WaitForFixedUpdate to resume.
        fx.Host.FrameDelta = 0.01;
        fx.Host.RunFrames(6);
        Assert.Equal(["frame 1", "step 2 fixed=True", "end 2", "until 4"], log);
    }

    [Fact]
    public void StopAll_ends_only_the_owners_routines_and_nested_routines_run_inline()
    {
        using var fx = new EngineFixture();
        var a = new GameObject("a").AddComponent<Owner>();
        var b = new GameObject("b").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer(string n) { yield return Inner(); log.Add(n); }
        a.StartCoroutine(Outer("a"));
        b.StartCoroutine(Outer("b"));
        // Both outer routines are waiting inside Inner by now. Ending the first takes its nested
        // step with it, so "inner done" appears once, from the second.
        a.StopAllCoroutines();
        fx.Host.RunFrames(3);
        Assert.Equal(["inner", "inner", "inner done", "b"], log);
    }

    [Fact]
    public void Routines_of_a_destroyed_owner_stop()
    {
        using var fx = new EngineFixture();
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        // A null wait would end in the very next frame. The missing end entry shows that the
        // routine is not resumed even in the frame that carries out the destruction.
        owner.StartCoroutine(Steps(log, null!, "x"));
        go.Destroy();
        fx.Host.RunFrames(3);
        Assert.Equal(["x:start"], log);
    }
}

public class ClockCatchUpTests
{
    /// <summary>Runs frames of one length and checks after each that the physics has stepped through all the time the game clock shows.</summary>
    [Theory]
    [InlineData(1.0 / 60, 100)]
    [InlineData(1.0 / 144, 300)]
    [InlineData(0.05, 40)]
    [InlineData(0.1, 20)]
    [InlineData(0.2, 10)]
    [InlineData(0.3, 10)]
    [InlineData(2.0, 3)]
    public void Game_time_never_runs_ahead_of_physics_time(double frame, int frames)
    {
        var clock = new GameClock();
        for (int f = 0; f < frames; f++)
        {
            // With 0.01 s steps, a first frame of 1/60 s gives one step and carries about 0.0067 s
            // over; the second then gives two.
            int steps = clock.BeginFrame(frame);
            for (int i = 0; i < steps; i++) clock.AdvanceFixed();
            // Multiplying the count in double precision avoids the rounding that adding up the
            // steps would gather.
            double stepped = clock.StepCount * (double)clock.FixedDeltaTime;
            // At most one step's worth of time may be left over; the small negative bound allows
            // for rounding.
            Assert.InRange(clock.Time - stepped, -1e-6, clock.FixedDeltaTime);
            Assert.Equal(stepped, clock.FixedTime, 6);
        }
    }

    [Theory]
    [InlineData(0.05, 1.0)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.2, 1.0)]
    [InlineData(0.3, 0.25 / 0.3)]
    [InlineData(5.0, 0.25 / 5.0)]
    public void Frames_up_to_the_clamp_play_in_real_time_and_longer_ones_slower(double frame, double speed)
    {
        var clock = new GameClock();
        for (int f = 0; f < 10; f++)
        {
            int steps = clock.BeginFrame(frame);
            Assert.InRange(steps, 0, clock.MaxStepsPerFrame);
            for (int i = 0; i < steps; i++) clock.AdvanceFixed();
        }
        // A frame longer than 0.25 s counts as 0.25 s, so ten frames of 0.3 s give 2.5 s of game
        // time instead of 3.
        Assert.Equal(10 * frame * speed, clock.Time, 6);
    }

    /// <summary>
    /// Finite values outside the range go to the nearer limit. NaN and infinity leave the step at
    /// 0.01, so infinity is not treated as merely too large.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.01f)]
    [InlineData(0.25f, GameClock.MaxFixedDeltaTime)]
    [InlineData(0f, GameClock.MinFixedDeltaTime)]
    [InlineData(-1f, GameClock.MinFixedDeltaTime)]
    [InlineData(float.NaN, 0.01f)]
    [InlineData(float.PositiveInfinity, 0.01f)]
    public void An_unusable_fixed_step_is_clamped_or_refused_with_a_log_line(float asked, float used)
    {
        // The log may already hold such lines, so the count is taken before and after and only the
        // difference is judged.
        int Said() => Log.Lines.Count(l => l.Text.StartsWith($"Fixed time step {asked}", StringComparison.Ordinal));
        int before = Said();
        var clock = new GameClock { FixedDeltaTime = asked };
        Assert.Equal(used, clock.FixedDeltaTime);
        // Equals, unlike ==, gives a definite answer for NaN too. A step accepted as asked writes
        // no line; a changed or refused one writes exactly one.
        Assert.Equal(asked.Equals(used) ? 0 : 1, Said() - before);
        // The cap follows the step, so the longest followed frame still gets all its steps.
        Assert.True(clock.MaxStepsPerFrame * clock.FixedDeltaTime >= GameClock.MaxFrameDelta - 1e-6);
    }
}
