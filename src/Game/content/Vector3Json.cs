/*
 * Converts between a Vector3 and a JSON array of its three components, refusing on reading
 * anything that is not exactly three finite numbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Vectors in content files are written as [x, y, z].</summary>
sealed class Vector3Json : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = JsonSerializer.Deserialize<float[]>(ref reader);
        // A JSON null leaves v null and fails the length pattern, so the indexing after it is
        // reached only with three elements.
        if (v is not { Length: 3 } || !float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
            throw new JsonException("expected three finite numbers [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z });
}
