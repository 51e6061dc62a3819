using Engine;

/// <summary>
/// Checks on what the other player's device sends. Nothing from a peer is trusted: a value out of
/// range is clamped, one that cannot be made sense of is refused, and either is logged.
/// </summary>
public static class PeerValues
{
    public const int MaxNameChars = 24;
    /// <summary>No car in the game covers the strip quicker than this; a finish under it is refused.</summary>
    public const float MinPlausibleET = 3.0f;
    /// <summary>Longer than any run that still counts (a car crawling to the line).</summary>
    public const float MaxET = 120f;
    public const float MaxRT = 60f;
    public const float MaxMph = 600f;
    /// <summary>Further from the strip than any car can be: a state out there is refused.</summary>
    public const float MaxCoordinate = 5000f;
    public const float MaxSpeed = 500f;

    public static float Clamp(string what, float value, float min, float max)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning(LogCategory.Net, $"the other player sent {what} {value}; using {min}");
            return min;
        }
        if (value < min || value > max)
        {
            float c = Math.Clamp(value, min, max);
            Log.Warning(LogCategory.Net, $"the other player sent {what} {value}; clamped to {c}");
            return c;
        }
        return value;
    }

    public static int Clamp(string what, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int c = Math.Clamp(value, min, max);
        Log.Warning(LogCategory.Net, $"the other player sent {what} {value}; clamped to {c}");
        return c;
    }

    /// <summary>A display name: cut to length, with no markup that would colour the panels or show sprites.</summary>
    public static string Name(string? name)
    {
        name ??= "";
        var clean = new string(name.Where(c => !char.IsControl(c) && c is not ('<' or '>' or '[' or ']')).ToArray());
        if (clean.Length > MaxNameChars) clean = clean[..MaxNameChars];
        if (clean != name) Log.Warning(LogCategory.Net, $"the other player's name was cut or cleaned to \"{clean}\"");
        return clean;
    }
}
