using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The tamper-resistant store of the game's progress: typed values in a JSON file whose content
/// is signed with HMAC-SHA256. The key is drawn from a secure random source on the first run
/// of an installation and kept in its own file in the data folder, so an edited or copied-in
/// progress file fails the check and is set aside (logged) instead of believed.
/// Values live in memory; <see cref="Save"/> writes the file atomically (the store never writes
/// on a Set, so one save of hundreds of keys is one write).
/// </summary>
public sealed class FileSecurePreferences : MemorySecurePreferences
{
    public const string DefaultFileName = "progress.json";
    public const string DefaultKeyFileName = "progress.key";
    const string Format = "DragRacer.SecurePreferences";
    const int Version = 1;
    const int KeyLength = 32;
    /// <summary>Signed together with the values so a MAC from any other use of the key never fits.</summary>
    const string MacContext = "DragRacer.SecurePreferences/1\n";

    readonly StoreFile file;
    readonly StoreFile keyFile;
    readonly List<string> notices = new();
    /// <summary>The keys found in the key file and its copy; the one that verifies the progress is kept.</summary>
    readonly List<byte[]> candidateKeys = new();
    byte[] key;

    public FileSecurePreferences(string dataDirectory, string fileName = DefaultFileName,
                                 string keyFileName = DefaultKeyFileName)
        : this(dataDirectory, fileName, keyFileName, DiskFiles.Instance) { }

    internal FileSecurePreferences(string dataDirectory, string fileName, string keyFileName, IStorageFiles files)
    {
        file = new StoreFile(dataDirectory, fileName, files, "progress", notices);
        // The key is written twice (the file and its ".bak" copy), so losing or damaging one file keeps it.
        keyFile = new StoreFile(dataDirectory, keyFileName, files, "progress key", []);
        if (!ReadKeys())
        {
            // Without the installation's key the progress file can be neither checked nor
            // re-signed: leave it as it is and keep this run's values in memory.
            key = RandomNumberGenerator.GetBytes(KeyLength);
            file.ProtectFromWrites();
            return;
        }
        key = candidateKeys.Count > 0 ? candidateKeys[0] : RandomNumberGenerator.GetBytes(KeyLength);
        bool hadKey = candidateKeys.Count > 0;
        foreach (var (k, value) in file.Load(Decode) ?? []) Values[k] = value;
        if (!KeepKey() && !hadKey) file.ProtectFromWrites();
    }

    public string FilePath => file.Path;
    public string KeyFilePath => keyFile.Path;
    /// <summary>What this start found damaged, missing or restored, in words for the player.</summary>
    public IReadOnlyList<string> Notices => notices;

    public override void Save() => file.Write(Encode());

    /// <summary>
    /// Saves return once the new file is written, before it is flushed to the disk and renamed into
    /// place (which follow in the background): a crash from then on keeps the save. See <see cref="StoreFile"/>.
    /// </summary>
    public bool WriteBehind { get => file.WriteBehind; set => file.WriteBehind = value; }

    /// <summary>Waits until the last save is flushed to the disk under the file's name.</summary>
    public void Flush() => file.Flush();

    /// <summary>Collects the keys of the key file and its copy; false when a key file exists but cannot be read.</summary>
    bool ReadKeys()
    {
        foreach (var bytes in new[] { keyFile.Read(), keyFile.Unreadable ? null : keyFile.ReadPrevious() })
        {
            if (keyFile.Unreadable) return false;
            if (bytes == null) continue;
            if (TryParseKey(bytes, out var parsed))
            {
                if (!candidateKeys.Any(k => k.AsSpan().SequenceEqual(parsed))) candidateKeys.Add(parsed);
            }
            else Log.Warning(LogCategory.Save, $"{keyFile.Path}: a copy of the key is damaged; it is written again.");
        }
        return true;
    }

    /// <summary>Writes the key in use to both key files when either does not hold it; false when it could not be written.</summary>
    bool KeepKey()
    {
        bool both = Holds(keyFile.Read()) && Holds(keyFile.ReadPrevious());
        if (both) return true;
        if (candidateKeys.Count > 0)
            Log.Warning(LogCategory.Save, $"{keyFile.Path}: a copy of the key was missing, damaged or another installation's; both copies are written again from the one that checks.");
        return keyFile.WriteBoth(Encoding.ASCII.GetBytes(Convert.ToBase64String(key) + "\n"));
    }

    bool Holds(byte[]? text) => text != null && TryParseKey(text, out var k) && k.AsSpan().SequenceEqual(key);

    static bool TryParseKey(byte[] text, out byte[] parsed)
    {
        parsed = new byte[KeyLength];
        return Convert.TryFromBase64String(Encoding.ASCII.GetString(text).Trim(), parsed, out int written)
               && written == KeyLength;
    }

    byte[] Mac(string payload) => Mac(key, payload);

    static byte[] Mac(byte[] key, string payload) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(MacContext + payload));

    byte[] Encode()
    {
        string payload;
        using (var values = new MemoryStream())
        {
            using (var writer = new Utf8JsonWriter(values)) PreferenceJson.WriteValues(writer, Values);
            payload = Encoding.UTF8.GetString(values.ToArray());
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            PreferenceJson.WriteHeader(writer, Format, Version);
            writer.WriteString("payload", payload);
            writer.WriteString("mac", Convert.ToHexString(Mac(payload)));
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    Dictionary<string, object> Decode(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = PreferenceJson.CheckHeader(document, Format, Version);
        if (!root.TryGetProperty("payload", out var p) || p.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("mac", out var m) || m.ValueKind != JsonValueKind.String)
            throw new FormatException("no signed payload");
        string payload = p.GetString()!;
        byte[] mac;
        try { mac = Convert.FromHexString(m.GetString()!); }
        catch (FormatException) { throw new FormatException("the signature is not readable"); }
        // Either copy of the key may be the installation's own (the other lost, damaged or replaced).
        var signer = candidateKeys.FirstOrDefault(k => CryptographicOperations.FixedTimeEquals(mac, Mac(k, payload)))
            ?? throw new FormatException(candidateKeys.Count == 0
                ? "its key is missing, so it cannot be checked"
                : "the signature does not match: edited, or written by another installation");
        using var values = JsonDocument.Parse(payload);
        var read = PreferenceJson.ReadValues(values.RootElement);
        key = signer;
        return read;
    }
}
