using System.Globalization;
using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// How long this career has been played, across starts: the time carried from earlier starts
/// (a plain preference) plus this start's. Cloud saves carry it, and the store keeps the copy
/// that has been played longest.
/// </summary>
public static class PlayTime
{
    const string Key = "time played seconds";

    sealed class State { public double carried, startedAt; public Runtime? runtime; }
    static State S => PerGame<State>.Value;

    /// <summary>Starts counting for the running game from what earlier starts left.</summary>
    public static void Start()
    {
        var rt = Runtime.Current;
        S.runtime = rt;
        S.startedAt = rt.Clock.UnscaledTime;
        S.carried = double.TryParse(rt.Preferences.GetString(Key, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            && double.IsFinite(s) && s >= 0 ? s : 0;
    }

    public static TimeSpan Total =>
        TimeSpan.FromSeconds(S.carried + (S.runtime is { } rt ? rt.Clock.UnscaledTime - S.startedAt : 0));

    /// <summary>A restored career's played time counts from here on when it is longer than this one's.</summary>
    public static void AtLeast(TimeSpan played)
    {
        var gap = played - Total;
        if (gap > TimeSpan.Zero) S.carried += gap.TotalSeconds;
    }

    /// <summary>Keeps the total for the next start (written to disk with the plain preferences).</summary>
    public static void Store() =>
        S.runtime?.Preferences.SetString(Key, Total.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
}
