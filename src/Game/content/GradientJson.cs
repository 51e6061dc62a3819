/*
 * Reads a gradient from a content file's JSON and checks it before the Gradient is built. Read
 * turns the array into Key objects, then tests them in order and copies each time and parsed
 * colour; the first bad key stops the load with a JsonException that names its index. Conversion
 * goes one way only, as Write throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// Colour gradients in content files are lists of keys over 0..1 with "#rrggbb" or "#rrggbbaa" colours,
/// <c>[{ "time": 0, "color": "#ffffffc0" }, { "time": 1, "color": "#ffffff00" }]</c>, with times rising.
/// </summary>
sealed class GradientJson : JsonConverter<Gradient>
{
    sealed class Key
    {
        [JsonRequired] public float time { get; set; }
        [JsonRequired] public string color { get; set; } = "";
    }

    /// <summary>
    /// A misspelled or extra member in a key throws instead of being ignored. Read uses these
    /// options in place of the ones passed to it.
    /// </summary>
    static readonly JsonSerializerOptions keyOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = ContentJson.ReadNested<Key[]>(ref reader, keyOptions);
        if (keys is not { Length: > 0 }) throw new JsonException("a gradient needs at least one key");
        var parsed = new (float Time, Color Colour)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i] ?? throw new JsonException($"key {i} is null");
            // Written as a negated range so that NaN, which fails both comparisons, is rejected
            // too.
            if (!(k.time >= 0 && k.time <= 1)) throw new JsonException($"key {i}: time {k.time} is outside 0 to 1");
            // Equal times fail as well: 0, 0.5, 0.5 stops at key 2.
            if (i > 0 && k.time <= keys[i - 1].time)
                throw new JsonException($"key {i}: time {k.time} does not come after {keys[i - 1].time}");
            if (!Color.TryParseHex(k.color, out var c)) throw new JsonException($"key {i}: \"{k.color}\" is not a #rrggbb or #rrggbbaa colour");
            parsed[i] = (k.time, c);
        }
        return new Gradient(parsed);
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options) =>
        throw new NotSupportedException("gradients are authored, never written");
}
