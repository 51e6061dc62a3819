using System.Globalization;

/// <summary>
/// The remote-configuration service: in-app defaults, a fetch of the operator's values and their
/// activation, each completing asynchronously (in any outcome), then typed reads of the active values.
/// </summary>
public interface IRemoteConfigSource
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);
    Task FetchAsync();
    Task ActivateAsync();
    /// <summary>The active value of a key: the fetched one once activated, else its default.</summary>
    ConfigValue GetValue(string key);
}

/// <summary>
/// One configuration value as the document held it (text, whole number, number or true/false),
/// read as the type a caller asks for; each read says whether the value could be read so.
/// </summary>
public readonly record struct ConfigValue(object? Raw)
{
    public string StringValue => Raw switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(Raw, CultureInfo.InvariantCulture) ?? "",
    };

    public bool TryDouble(out double value)
    {
        switch (Raw)
        {
            case double d: value = d; return double.IsFinite(d);
            case long l: value = l; return true;
            case string s: return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
            default: value = 0; return false;
        }
    }

    public bool TryLong(out long value)
    {
        switch (Raw)
        {
            case long l: value = l; return true;
            // Whole-number reads of a fractional value truncate, as a long read of a double does.
            case double d when double.IsFinite(d) && d >= long.MinValue && d <= long.MaxValue: value = (long)d; return true;
            case string s: return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            default: value = 0; return false;
        }
    }

    public bool TryBool(out bool value)
    {
        switch (Raw)
        {
            case bool b: value = b; return true;
            case string s when s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1": value = true; return true;
            case string s when s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0": value = false; return true;
            case long l when l is 0 or 1: value = l == 1; return true;
            default: value = false; return false;
        }
    }
}
