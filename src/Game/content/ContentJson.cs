using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>Reads one content file into its record, turning every JSON fault into a <see cref="ContentException"/>.</summary>
static class ContentJson
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        // A misspelt key would otherwise be dropped silently and leave a default in the game.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new Vector3Json(), new CurveJson(), new GradientJson() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DropSceneMembers } },
    };

    /// <summary>
    /// Templates, scene objects and components are filled in at run time, never authored,
    /// so they are not part of the file format at all.
    /// </summary>
    static void DropSceneMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (IsSceneType(info.Properties[i].PropertyType)) info.Properties.RemoveAt(i);
    }

    static bool IsSceneType(Type t) =>
        typeof(Engine.Template).IsAssignableFrom(t) || typeof(Engine.GameObject).IsAssignableFrom(t)
        || typeof(Engine.Transform).IsAssignableFrom(t) || typeof(Engine.Component).IsAssignableFrom(t);

    public static T Read<T>(string folder, string file) where T : class
    {
        string path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new ContentException(file, "", $"not found in {folder}");
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, options)
                   ?? throw new ContentException(file, "", "the file holds null");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, FieldPath(e.Path), Reason(e), e);
        }
        catch (IOException e)
        {
            throw new ContentException(file, "", e.Message, e);
        }
    }

    /// <summary>
    /// Reads a value inside a converter. Its faults are raised again without their own path, so the
    /// file's reader names the field the value belongs to.
    /// </summary>
    public static T? ReadNested<T>(ref Utf8JsonReader reader, JsonSerializerOptions nestedOptions)
    {
        try { return JsonSerializer.Deserialize<T>(ref reader, nestedOptions); }
        catch (JsonException e) { throw new JsonException(WithoutPath(e.Message)); }
    }

    static string WithoutPath(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    static string FieldPath(string? jsonPath) =>
        jsonPath is null or "$" ? "" : jsonPath.StartsWith("$.") ? jsonPath[2..] : jsonPath.TrimStart('$');

    /// <summary>The serializer's message without its own path suffix, plus the line.</summary>
    static string Reason(JsonException e)
    {
        string message = WithoutPath(e.Message);
        int cut = message.IndexOf(" Consider updating", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        message = message.Replace("System.Int32", "a whole number").Replace("System.Single", "a number");
        return e.LineNumber is long line ? $"{message} (line {line + 1})" : message;
    }
}
