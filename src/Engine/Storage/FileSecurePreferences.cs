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
    readonly byte[] key;

    public FileSecurePreferences(string dataDirectory, string fileName = DefaultFileName,
                                 string keyFileName = DefaultKeyFileName)
        : this(dataDirectory, fileName, keyFileName, DiskFiles.Instance) { }

    internal FileSecurePreferences(string dataDirectory, string fileName, string keyFileName, IStorageFiles files)
    {
        file = new StoreFile(dataDirectory, fileName, files);
        keyFile = new StoreFile(dataDirectory, keyFileName, files);
        key = LoadOrCreateKey(out bool usable);
        if (!usable)
        {
            // Without the installation's key the progress file can be neither checked nor
            // re-signed: leave it as it is and keep this run's values in memory.
            file.ProtectFromWrites();
            return;
        }
        foreach (var (k, value) in file.Load(Decode) ?? []) Values[k] = value;
    }

    public string FilePath => file.Path;
    public string KeyFilePath => keyFile.Path;

    public override void Save() => file.Write(Encode());

    byte[] LoadOrCreateKey(out bool usable)
    {
        var text = keyFile.Read();
        if (keyFile.Unreadable)
        {
            usable = false;
            return RandomNumberGenerator.GetBytes(KeyLength);
        }
        if (text != null)
        {
            if (TryParseKey(text, out var existing))
            {
                usable = true;
                return existing;
            }
            keyFile.SetAside("not a key of this store");
        }
        var created = RandomNumberGenerator.GetBytes(KeyLength);
        usable = keyFile.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(created) + "\n"));
        return created;
    }

    static bool TryParseKey(byte[] text, out byte[] parsed)
    {
        parsed = new byte[KeyLength];
        return Convert.TryFromBase64String(Encoding.ASCII.GetString(text).Trim(), parsed, out int written)
               && written == KeyLength;
    }

    byte[] Mac(string payload) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(MacContext + payload));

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
        if (!CryptographicOperations.FixedTimeEquals(mac, Mac(payload)))
            throw new FormatException("the signature does not match: edited, or written by another installation");
        using var values = JsonDocument.Parse(payload);
        return PreferenceJson.ReadValues(values.RootElement);
    }
}
