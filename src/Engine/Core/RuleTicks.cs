namespace Engine;

/// <summary>
/// A fixed rate for rules written per frame that a run's outcome depends on (the cars' seed decay,
/// the CPU driver's reaction): they were tuned at 60 frames a second, so they run on ticks every
/// 1/60 s of game time instead of on frames, whatever the frame rate. Ticks keep time order with
/// the physics steps: a step first runs the ticks that fall before its end, a frame update the
/// ones up to the frame's time. Until <see cref="Restart"/> the ticks lie on the frames of a
/// 60 frames a second run, one a frame, exactly where the rule ran before.
/// </summary>
public sealed class RuleTicks
{
    public const int PerSecond = 60;
    /// <summary>The game time one tick stands for.</summary>
    public const float Seconds = 1f / PerSecond;
    // Rounding slack in tick units: clock sums drift by far less, ticks are 1/60 s apart.
    const double Slack = 1e-6;

    long done = -1;
    // Ticks fall at origin + k/60: a run's ticks start from its launch, wherever the frames put it.
    double origin;

    /// <summary>
    /// Lays the ticks from the current physics time on, the first one a tick after it (the exact
    /// clock value: a float's rounding near 8 s is already more than the slack). Called at the
    /// launch, so the racing rules meet the physics steps at the same points of the run
    /// whatever the frame rate: before, a launch early or late within a tick shifted every decay
    /// of the seeds by up to a tick and the run with them.
    /// </summary>
    public void Restart()
    {
        origin = Runtime.Current.Clock.FixedTime;
        done = -1;
    }

    /// <summary>In a physics step: the next tick that falls before the step ends, if any, and its time.</summary>
    public bool NextInStep(out double at)
    {
        var clock = Runtime.Current.Clock;
        double end = clock.FixedTime + clock.FixedDeltaTime - origin;
        return Next((long)Math.Ceiling(end * PerSecond - Slack) - 1, out at);
    }

    /// <summary>In a frame update: the next tick up to the frame's time, if any, and its time.</summary>
    public bool NextInFrame(out double at) =>
        Next((long)Math.Floor((Runtime.Current.Clock.Time - origin) * PerSecond + Slack), out at);

    bool Next(long due, out double at)
    {
        // Counting starts at the first look: nothing is owed for the time before.
        if (done < 0) done = due;
        if (done >= due)
        {
            at = 0;
            return false;
        }
        done++;
        at = origin + done / (double)PerSecond;
        return true;
    }
}
