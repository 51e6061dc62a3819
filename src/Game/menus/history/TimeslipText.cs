using System.Globalization;

/// <summary>
/// The figures of a timeslip as a strip's printer sets them: three decimals for times, two for
/// speeds, a dash for a mark never reached, and a star for a personal best on the track.
/// </summary>
public static class TimeslipText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const string Missing = "-----";
    public const string BestMark = " <color=#f6d54f>*</color>";

    public static string Time(float? seconds) => seconds is { } s ? s.ToString("0.000", Inv) : Missing;
    public static string Speed(float? mph) => mph is { } v ? v.ToString("0.00", Inv) : Missing;

    /// <summary>The slip's rows, top to bottom: heading, then the figure of each lane.</summary>
    public static readonly string[] Rows = ["R/T", "60'", "330'", "1/8 ET", "1/8 MPH", "1000'", "1/4 ET", "1/4 MPH"];

    public static string[] Figures(LaneSlip lane, PersonalBests? bests, bool isPlayer)
    {
        string Mark(bool best) => isPlayer && best ? BestMark : "";
        bool dq = lane.disqualified;
        return
        [
            (lane.rt <= 0 && dq ? "<color=#ff4040>RED</color>" : Time(lane.rt)) + Mark(!dq && bests?.Rt == lane.rt),
            Time(lane.sixtyFt) + Mark(bests?.SixtyFt == lane.sixtyFt),
            Time(lane.threeThirtyFt),
            Time(lane.eighthEt) + Mark(bests?.EighthEt == lane.eighthEt),
            Speed(lane.eighthMph),
            Time(lane.thousandFt),
            (dq ? "<color=#ff4040>DQ</color>" : Time(lane.et)) + Mark(bests?.Et == lane.et),
            Speed(lane.mph) + Mark(bests?.Mph == lane.mph),
        ];
    }

    public static string Margin(RunRecord run)
    {
        var winner = run.player.won ? run.player : run.opponent;
        if (run.marginSeconds is not { } s) return $"WINNER: {winner.name.ToUpperInvariant()}";
        string feet = run.marginFeet is { } f ? $"  ({f.ToString("0.0", Inv)} FT)" : "";
        return $"{winner.name.ToUpperInvariant()} WINS BY {s.ToString("0.000", Inv)} S{feet}";
    }

    public static string When(RunRecord run) => run.date.ToLocalTime().ToString("yyyy-MM-dd  HH:mm", Inv);
}

/// <summary>The player's best figures over a track's history (null where there is none yet).</summary>
public sealed record PersonalBests(float? Rt, float? SixtyFt, float? EighthEt, float? Et, float? Mph)
{
    public static PersonalBests Of(IEnumerable<RunRecord> runs)
    {
        var clean = runs.Select(r => r.player).Where(p => !p.disqualified).ToList();
        return new PersonalBests(
            clean.Where(p => p.rt > 0).Select(p => (float?)p.rt).Min(),
            clean.Select(p => p.sixtyFt).Min(),
            clean.Select(p => p.eighthEt).Min(),
            clean.Select(p => p.et).Min(),
            clean.Select(p => p.mph).Max());
    }
}
