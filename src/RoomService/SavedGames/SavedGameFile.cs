using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RoomService.SavedGames;

/// <summary>
/// One saved game as a file: its metadata and its bytes in one JSON document, so a single rename
/// replaces both together, with a checksum that tells a damaged or cut-off copy from a good one.
/// </summary>
public sealed class SavedGameFile
{
    public const string Format = "DragRacer.SavedGame";
    public const int Version = 1;
    /// <summary>Larger saves are refused: the game's whole key set is a few kilobytes.</summary>
    public const int MaxDataBytes = 1 << 20;

    [JsonPropertyName("format")] public string format { get; set; } = Format;
    [JsonPropertyName("version")] public int version { get; set; } = Version;
    [JsonPropertyName("description")] public string description { get; set; } = "";
    [JsonPropertyName("playedSeconds")] public double playedSeconds { get; set; }
    [JsonPropertyName("modified")] public DateTimeOffset modified { get; set; }
    [JsonPropertyName("sha256")] public string sha256 { get; set; } = "";
    [JsonPropertyName("data")] public byte[] data { get; set; } = [];

    public static SavedGameFile Make(string description, TimeSpan played, DateTimeOffset modified, byte[] data) => new()
    {
        description = description,
        playedSeconds = Math.Max(0, played.TotalSeconds),
        modified = modified,
        data = data,
        sha256 = Checksum(data),
    };

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this);

    /// <summary>The saved game in <paramref name="bytes"/>, or null with the reason when it is not a whole, good one.</summary>
    public static SavedGameFile? Parse(ReadOnlySpan<byte> bytes, out string problem)
    {
        SavedGameFile? file;
        try { file = JsonSerializer.Deserialize<SavedGameFile>(bytes); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            problem = "not a saved game (" + e.Message + ")";
            return null;
        }
        problem = file switch
        {
            null => "empty document",
            { format: not Format } => "not a saved game",
            { version: > Version } => $"made by a newer version ({file.version})",
            _ when file.data.Length > MaxDataBytes => $"too large ({file.data.Length} bytes)",
            _ when !double.IsFinite(file.playedSeconds) || file.playedSeconds < 0 => "played time out of range",
            _ when file.sha256 != Checksum(file.data) => "checksum does not match (damaged or cut off)",
            _ => "",
        };
        return problem == "" ? file : null;
    }

    static string Checksum(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>Saved-game names are used as file names: letters, digits, '_' and '-' only.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
