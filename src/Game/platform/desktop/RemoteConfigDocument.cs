using System.Text.Json;
using Engine;

/// <summary>
/// The remote-configuration document: one JSON object whose members are the keys, each a text,
/// a number or true/false. Members of any other kind are logged and left out.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>Largest document read; an operator's configuration is a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The document's values, or null (and why, in the log) when it is not a usable document.</summary>
    public static Dictionary<string, object>? Parse(string text, string source)
    {
        if (text.Length > MaxBytes)
        {
            Log.Warning($"Remote config from {source} ignored: larger than {MaxBytes} bytes");
            return null;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Log.Warning($"Remote config from {source} ignored: not valid JSON ({e.Message})");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote config from {source} ignored: the document is not a JSON object");
                return null;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                object? v = m.Value.ValueKind switch
                {
                    JsonValueKind.String => m.Value.GetString()!,
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => m.Value.TryGetInt64(out long l) ? l : m.Value.GetDouble(),
                    _ => null,
                };
                if (v == null) Log.Warning($"Remote config key \"{m.Name}\" from {source} ignored: a {m.Value.ValueKind} is not a config value");
                else values[m.Name] = v;
            }
            return values;
        }
    }
}
