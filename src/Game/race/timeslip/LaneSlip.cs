/// <summary>
/// One lane of a timeslip: the reaction, the split times and speeds, the finish, and the speed
/// trace for the plots. Times are seconds from the launch (the reaction from the ambers); a split
/// the car never reached is null.
/// </summary>
public sealed class LaneSlip
{
    public string name { get; set; } = "";
    /// <summary>1 left, 2 right.</summary>
    public int lane { get; set; }
    public float rt { get; set; }
    public float? sixtyFt { get; set; }
    public float? threeThirtyFt { get; set; }
    public float? eighthEt { get; set; }
    public float? eighthMph { get; set; }
    public float? thousandFt { get; set; }
    /// <summary>The race's elapsed time and trap speed, as the results panel shows them; null when not finished.</summary>
    public float? et { get; set; }
    public float? mph { get; set; }
    /// <summary>Reaction plus elapsed time; null when not finished.</summary>
    public float? tt { get; set; }
    public bool won { get; set; }
    public bool disqualified { get; set; }
    /// <summary>Speed over distance: pairs of metres and MPH.</summary>
    public float[] trace { get; set; } = [];

    /// <summary>The splits of a traced run; <paramref name="launch"/> is the launch's time on the trace's clock.</summary>
    public static LaneSlip FromTrace(LaneTrace trace, float launch, float stripLength)
    {
        float? At(float mark) => trace.Crossing(mark) is { } c ? c.time - launch : null;
        return new LaneSlip
        {
            sixtyFt = At(StripMarks.SixtyFt),
            threeThirtyFt = At(StripMarks.ThreeThirtyFt),
            eighthEt = At(StripMarks.EighthMile),
            eighthMph = trace.Crossing(StripMarks.EighthMile)?.mph,
            thousandFt = stripLength > StripMarks.ThousandFt ? At(StripMarks.ThousandFt) : null,
            trace = trace.SpeedOverDistance(stripLength, 4f),
        };
    }

    /// <summary>The split times in timeslip order (60 ft, 330 ft, 660 ft, 1000 ft).</summary>
    public float?[] SplitTimes() => [sixtyFt, threeThirtyFt, eighthEt, thousandFt];
}
