using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Typed preference values as JSON: one object per key holding its type and value,
/// {"i": 5}, {"f": 0.1}, {"b": true} or {"s": "text"}, so a value reads back with its own type.
/// Floats that JSON cannot hold (NaN, infinities) are written as text.
/// </summary>
internal static class PreferenceJson
{
    /// <summary>Starts a store file's object with the fields that say what kind of file it is.</summary>
    public static void WriteHeader(Utf8JsonWriter writer, string format, int version)
    {
        writer.WriteStartObject();
        writer.WriteString("format", format);
        writer.WriteNumber("version", version);
    }

    /// <summary>The file's root object when it is a store file of this format and version.</summary>
    public static JsonElement CheckHeader(JsonDocument document, string format, int version)
    {
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != format)
            throw new FormatException($"not a {format} file");
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
            || !v.TryGetInt32(out int n) || n != version)
            throw new FormatException($"unknown {format} version");
        return root;
    }

    public static void WriteValues(Utf8JsonWriter writer, Dictionary<string, object> values)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i: writer.WriteNumber("i", i); break;
                case float f when float.IsFinite(f): writer.WriteNumber("f", f); break;
                case float f: writer.WriteString("f", f.ToString(CultureInfo.InvariantCulture)); break;
                case bool b: writer.WriteBoolean("b", b); break;
                case string s: writer.WriteString("s", s); break;
                default: throw new InvalidOperationException($"Unsupported preference type {value.GetType()}.");
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads what <see cref="WriteValues"/> wrote; a FormatException names what is wrong.</summary>
    public static Dictionary<string, object> ReadValues(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("values are not an object");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in element.EnumerateObject())
            values[entry.Name] = ReadValue(entry.Name, entry.Value);
        return values;
    }

    static object ReadValue(string key, JsonElement typed)
    {
        if (typed.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{key}\" is not a typed value");
        using var members = typed.EnumerateObject();
        if (!members.MoveNext()) throw new FormatException($"\"{key}\" has no value");
        var (tag, value) = (members.Current.Name, members.Current.Value);
        if (members.MoveNext()) throw new FormatException($"\"{key}\" has more than one value");
        object? result = tag switch
        {
            "i" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
            "f" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) => f,
            "f" when value.ValueKind == JsonValueKind.String
                     && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
            "b" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => value.GetBoolean(),
            "s" when value.ValueKind == JsonValueKind.String => value.GetString(),
            _ => null,
        };
        return result ?? throw new FormatException($"\"{key}\" holds a value of an unknown kind");
    }
}
