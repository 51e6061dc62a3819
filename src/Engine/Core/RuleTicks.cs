namespace Engine;

/// <summary>
/// A fixed rate for rules written per frame that a run's outcome depends on (the cars' seed decay,
/// the CPU driver's reaction): they were tuned at 60 frames a second, so they run on ticks every
/// 1/60 s of game time instead of on frames, whatever the frame rate. Ticks keep time order with
/// the physics steps: a step first runs the ticks that fall before its end, a frame update the
/// ones up to the frame's time. At 60 frames a second every tick falls in a frame update, one a
/// frame, exactly where the rule ran before.
/// </summary>
public sealed class RuleTicks
{
    public const int PerSecond = 60;
    /// <summary>The game time one tick stands for.</summary>
    public const float Seconds = 1f / PerSecond;
    // Rounding slack in tick units: clock sums drift by far less, ticks are 1/60 s apart.
    const double Slack = 1e-6;

    long done = -1;

    /// <summary>In a physics step: the next tick that falls before the step ends, if any, and its time.</summary>
    public bool NextInStep(out double at)
    {
        var clock = Runtime.Current.Clock;
        double end = clock.FixedTime + clock.FixedDeltaTime;
        return Next((long)Math.Ceiling(end * PerSecond - Slack) - 1, out at);
    }

    /// <summary>In a frame update: the next tick up to the frame's time, if any, and its time.</summary>
    public bool NextInFrame(out double at) =>
        Next((long)Math.Floor(Runtime.Current.Clock.Time * PerSecond + Slack), out at);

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
        at = done / (double)PerSecond;
        return true;
    }
}
