/*
 * Turns a JSON array of points into an engine curve while a content file is being deserialized.
 * Read takes the whole array through ContentJson.ReadNested, checks the points in order, then
 * builds the curve from plain time and value pairs. Bad points raise a JsonException, and writing
 * is refused.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// Curves in content files are lists of points joined by straight lines,
/// <c>[{ "time": 0, "value": 0.2 }, { "time": 1, "value": 1 }]</c>, with times rising.
/// </summary>
sealed class CurveJson : JsonConverter<AnimationCurve>
{
    sealed class Point
    {
        /// <summary>
        /// Without JsonRequired, a point lacking its time or value would load as 0 and bend the
        /// curve unnoticed.
        /// </summary>
        [JsonRequired] public float time { get; set; }
        [JsonRequired] public float value { get; set; }
    }

    /// <summary>
    /// Disallowing unmapped members makes a misspelled key an error.
    /// </summary>
    static readonly JsonSerializerOptions pointOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var points = ContentJson.ReadNested<Point[]>(ref reader, pointOptions);
        if (points is not { Length: > 0 }) throw new JsonException("a curve needs at least one point");
        var keys = new (float Time, float Value)[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i] ?? throw new JsonException($"point {i} is null");
            if (!float.IsFinite(p.time) || !float.IsFinite(p.value)) throw new JsonException($"point {i} needs a finite time and value");
            // Equal times are refused too.
            if (i > 0 && p.time <= points[i - 1].time)
                throw new JsonException($"point {i}: time {p.time} does not come after {points[i - 1].time}");
            keys[i] = (p.time, p.value);
        }
        // A single point gives a flat curve; its time is ignored.
        return keys.Length == 1 ? AnimationCurve.Constant(keys[0].Value) : AnimationCurve.Linear(keys);
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options) =>
        throw new NotSupportedException("curves are authored, never written");
}
