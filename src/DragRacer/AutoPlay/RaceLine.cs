using System.Text.Json;

namespace DragRacer;

/// <summary>
/// One finished race as the autoplay run reports it, one JSON object a line. A disqualified
/// player's own figures are null, as the race panel shows dashes for them; so is the elapsed
/// time of a CPU car that did not finish. The player's 60 ft and 1/8 mile splits follow the totals.
/// </summary>
public sealed record RaceLine(
    int track, int round, int level,
    double? rt, double? et, double? mph,
    double opponentRt, double? opponentEt,
    bool won, bool disqualified, int credits,
    double? sixtyFt = null, double? eighthEt = null, double? eighthMph = null)
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public static RaceLine? Parse(string json) => JsonSerializer.Deserialize<RaceLine>(json, Options);

    /// <summary>Times to the thousandth and speeds to the hundredth, as the race panel shows them.</summary>
    public static double Time(float seconds) => Math.Round(seconds, 3);
    public static double Speed(float mph) => Math.Round(mph, 2);
}
