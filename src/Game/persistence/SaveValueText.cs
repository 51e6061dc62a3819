using System.Globalization;

namespace PellorinKit.SaveSystem;

/// <summary>
/// How values are written as text in the caches and the cloud blob, and read back. The format is
/// the invariant one on every device, so a blob written on one phone reads the same on another.
/// </summary>
internal static class SaveValueText
{
    static readonly CultureInfo Format = CultureInfo.InvariantCulture;

    public static string Int(int value) => value.ToString(Format);

    /// <summary>
    /// The classic round-trip form: 7 significant digits when that reads back to the same float,
    /// else 9 (which always does). Today's "R" gives the shortest form instead, which can differ.
    /// </summary>
    public static string Float(float value)
    {
        string shortForm = value.ToString("G7", Format);
        return float.TryParse(shortForm, NumberStyles.Float, Format, out float back)
               && BitConverter.SingleToInt32Bits(back) == BitConverter.SingleToInt32Bits(value)
            ? shortForm
            : value.ToString("G9", Format);
    }

    public static string Bool(bool value) => value ? "True" : "False";

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Format, out value);

    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Format, out value);

    /// <summary>"True"/"False" in any letter case, white space around ignored.</summary>
    public static bool TryBool(string text, out bool value) => bool.TryParse(text, out value);
}
