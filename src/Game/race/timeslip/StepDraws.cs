/// <summary>
/// The random draw a car's physics step makes. It passes through here so a recorded run can keep
/// it and a replay can hand the same value back, whatever the car's stream holds by then.
/// </summary>
public sealed class StepDraws
{
    double fed;
    bool hasFed;

    /// <summary>The value drawn in the latest step, and whether that step drew at all.</summary>
    public double Last { get; private set; }
    public bool Drew { get; private set; }

    public float Single(System.Random live) => (float)Take(hasFed ? fed : live.NextSingle());

    public double Double(System.Random live) => Take(hasFed ? fed : live.NextDouble());

    double Take(double v)
    {
        Drew = true;
        Last = v;
        return v;
    }

    /// <summary>Starts a step: forgets what the last one drew; in a replay, the value this step must draw.</summary>
    public void BeginStep(double? replayValue)
    {
        Drew = false;
        hasFed = replayValue.HasValue;
        fed = replayValue ?? 0;
    }

    /// <summary>Back to live draws.</summary>
    public void Release() => BeginStep(null);
}
