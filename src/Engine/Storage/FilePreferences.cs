using System.Text.Json;

namespace Engine;

/// <summary>
/// The plain preferences as a JSON file in the data folder. Values live in memory;
/// <see cref="Save"/> writes the file atomically. A damaged or foreign file is set aside
/// (logged) and the defaults are used.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string DefaultFileName = "preferences.json";
    const string Format = "DragRacer.Preferences";
    const int Version = 1;

    readonly StoreFile file;
    readonly List<string> notices = new();

    public FilePreferences(string dataDirectory, string fileName = DefaultFileName)
        : this(dataDirectory, fileName, DiskFiles.Instance) { }

    internal FilePreferences(string dataDirectory, string fileName, IStorageFiles files)
    {
        file = new StoreFile(dataDirectory, fileName, files, "settings", notices);
        foreach (var (k, value) in file.Load(Decode) ?? []) Values[k] = value;
    }

    public string FilePath => file.Path;
    /// <summary>What this start found damaged, missing or restored, in words for the player.</summary>
    public IReadOnlyList<string> Notices => notices;

    public override void Save() => file.Write(Encode());

    byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            PreferenceJson.WriteHeader(writer, Format, Version);
            writer.WritePropertyName("values");
            PreferenceJson.WriteValues(writer, Values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static Dictionary<string, object> Decode(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = PreferenceJson.CheckHeader(document, Format, Version);
        if (!root.TryGetProperty("values", out var values)) throw new FormatException("no values");
        return PreferenceJson.ReadValues(values);
    }
}
