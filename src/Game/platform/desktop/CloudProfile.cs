using System.Text.Json;
using Engine;
using RoomService.SavedGames;

/// <summary>
/// This installation's key to its saved games on a room server, kept in the data folder where
/// only the player's own account can read it. It is made the first time the server store needs
/// it; its recovery code is shown to the player once, and typing that code on another computer
/// makes that computer use the same key.
/// </summary>
public sealed class CloudProfile
{
    public const string FileName = "cloud-profile.json";
    readonly string path;
    Stored stored = new();

    sealed class Stored
    {
        public string id { get; set; } = "";
        public string secret { get; set; } = "";
        public bool codeShown { get; set; }
    }

    CloudProfile(string path) => this.path = path;

    public ProfileKey? Key => stored.id != "" ? new ProfileKey(stored.id, stored.secret) : null;
    public bool CodeShown => stored.codeShown;

    /// <summary>Reads the profile; a damaged file is set aside with a log line and a new key is made when one is next needed.</summary>
    public static CloudProfile Load(string dataDirectory)
    {
        var profile = new CloudProfile(Path.Combine(dataDirectory, FileName));
        if (!File.Exists(profile.path)) return profile;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(profile.path));
            if (s != null && ProfileKey.FromAuthorization($"Profile {s.id}:{s.secret}") != null) profile.stored = s;
            else throw new JsonException("not a profile key");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            string aside = profile.path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(profile.path, aside); } catch (IOException) { }
            Log.Warning(LogCategory.Save, $"{FileName} is damaged ({e.Message}); it was moved to {Path.GetFileName(aside)}. Enter your recovery code to reach your server saves again.");
        }
        return profile;
    }

    /// <summary>The key, made and kept now if there is none yet.</summary>
    public ProfileKey EnsureKey()
    {
        if (Key is { } key) return key;
        var made = ProfileKey.Create();
        stored = new Stored { id = made.Id, secret = made.Secret };
        Write();
        Log.Info(LogCategory.Save, $"Made a new saved-games key ({made})");
        return made;
    }

    /// <summary>The recovery code, the one time it is shown; null once it has been.</summary>
    public string? TakeRecoveryCode()
    {
        if (stored.codeShown) return null;
        var key = EnsureKey();
        stored.codeShown = true;
        Write();
        return key.RecoveryCode();
    }

    /// <summary>Uses the key of a typed recovery code from now on; false when the code is not one.</summary>
    public bool UseRecoveryCode(string code)
    {
        var key = ProfileKey.FromRecoveryCode(code);
        if (key == null) return false;
        // The player holds this code already, so it is not shown again here.
        stored = new Stored { id = key.Id, secret = key.Secret, codeShown = true };
        Write();
        Log.Info(LogCategory.Save, $"Saved games now use {key} from a recovery code");
        return true;
    }

    void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Only the player's own account may read the key.
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(stored), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Save, $"Cannot keep the saved-games key in {path}: {e.Message}");
        }
    }
}
