using System.Globalization;
using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Brings values read from a save into the range the game can use, with a log line for each one
/// that was outside it. A signed save can still hold values no game would write (an older
/// version's, a cloud save from elsewhere, a hand-made one): a negative balance, a round the
/// career does not have, a steering sensitivity of NaN.
/// </summary>
internal static class SaveRanges
{
    /// <summary>A career level beyond this is not reachable by play.</summary>
    public const int MaxLevel = 100;
    /// <summary>The six driving cameras, modes 0 to 5.</summary>
    public const int CameraModes = 6;

    public static int Clamp(string key, int value, int min, int max)
    {
        int kept = Math.Clamp(value, min, max);
        if (kept != value) Report(key, value.ToString(CultureInfo.InvariantCulture), min, max, kept.ToString(CultureInfo.InvariantCulture));
        return kept;
    }

    /// <summary>A count or a balance: 0 to the largest int.</summary>
    public static int Count(string key, int value) => Clamp(key, value, 0, int.MaxValue);

    /// <summary>An index into a list of <paramref name="length"/> entries.</summary>
    public static int Index(string key, int value, int length) => Clamp(key, value, 0, Math.Max(0, length - 1));

    /// <summary>A finite value within its limits; NaN gives <paramref name="fallback"/>.</summary>
    public static float Clamp(string key, float value, float min, float max, float fallback)
    {
        float kept = float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
        if (!kept.Equals(value)) Report(key, value.ToString("R", CultureInfo.InvariantCulture), min, max, kept.ToString("R", CultureInfo.InvariantCulture));
        return kept;
    }

    /// <summary>A best time or speed: finite and not negative, 0 meaning "none yet".</summary>
    public static float Best(string key, float value) => Clamp(key, value, 0, float.MaxValue, 0);

    static void Report(string key, string value, IFormattable min, IFormattable max, string kept) =>
        Log.Warning(LogCategory.Save, $"Save value \"{key}\" = {value} is outside {min.ToString(null, CultureInfo.InvariantCulture)} to " +
                    $"{max.ToString(null, CultureInfo.InvariantCulture)}; {kept} is used");
}
