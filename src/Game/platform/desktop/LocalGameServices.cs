using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// Game services on a profile kept in the data folder: the player signs in to it (it is named after
/// the computer's user), it keeps the best ten scores of every leaderboard with their dates, and
/// the date each achievement was unlocked. Its screens are the game's own.
/// </summary>
public sealed class LocalGameServices : IGameServicesProvider
{
    public const string FileName = "game-services.json";
    public const int KeptScores = 10, MaxNameLength = 16;

    readonly string folder;
    readonly Func<string, bool> lowerIsBetter;
    readonly Func<DateTime> utcNow;
    GameServicesProfile profile;

    /// <summary>Opens the game's leaderboard or achievement screen.</summary>
    public Action? OpenLeaderboards, OpenAchievements;

    public LocalGameServices(string folder, Func<string, bool>? lowerIsBetter = null, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.lowerIsBetter = lowerIsBetter ?? (_ => false);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        profile = Load();
    }

    string FilePath => Path.Combine(folder, FileName);

    public bool IsSignedIn => profile.signedIn && profile.name != "";
    public string UserName => IsSignedIn ? profile.name : "";

    public void SignInSilently(Action<bool> done) => done(IsSignedIn);

    public void SignInInteractively(Action<bool> done)
    {
        if (profile.name == "") profile.name = ProfileName(Environment.UserName);
        profile.signedIn = true;
        Save();
        done(true);
    }

    public void SignOut()
    {
        profile.signedIn = false;
        Save();
    }

    /// <summary>A profile name from the computer's user name: letters and digits, upper case, at most 16; "DRIVER" when nothing is left.</summary>
    public static string ProfileName(string? userName)
    {
        var sb = new StringBuilder();
        foreach (char c in userName ?? "")
            if (char.IsAsciiLetterOrDigit(c) && sb.Length < MaxNameLength) sb.Append(char.ToUpperInvariant(c));
        return sb.Length > 0 ? sb.ToString() : "DRIVER";
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        if (!IsSignedIn) { done?.Invoke(false); return; }
        if (!profile.leaderboards.TryGetValue(leaderboardId, out var list)) profile.leaderboards[leaderboardId] = list = [];
        bool changed = false;
        if (!list.Exists(e => e.score == score))
        {
            list.Add(new ScoreEntry { score = score, date = utcNow() });
            bool low = lowerIsBetter(leaderboardId);
            list.Sort((a, b) => low ? a.score.CompareTo(b.score) : b.score.CompareTo(a.score));
            if (list.Count > KeptScores) list.RemoveRange(KeptScores, list.Count - KeptScores);
            changed = list.Exists(e => e.score == score);
        }
        if (changed) Save();
        done?.Invoke(true);
    }

    /// <summary>Confirms (true) only an achievement unlocked by this call; one unlocked before is not confirmed again.</summary>
    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        if (!IsSignedIn || profile.achievements.ContainsKey(achievementId)) { done?.Invoke(false); return; }
        profile.achievements[achievementId] = utcNow();
        Save();
        done?.Invoke(true);
    }

    public IReadOnlyList<ScoreEntry> Scores(string leaderboardId) =>
        profile.leaderboards.TryGetValue(leaderboardId, out var list) ? list : [];

    public DateTime? UnlockedAt(string achievementId) =>
        profile.achievements.TryGetValue(achievementId, out var d) ? d : null;

    public void ShowLeaderboards() => OpenLeaderboards?.Invoke();
    public void ShowAchievements() => OpenAchievements?.Invoke();

    GameServicesProfile Load()
    {
        if (!File.Exists(FilePath)) return new GameServicesProfile();
        try
        {
            var p = JsonSerializer.Deserialize(File.ReadAllText(FilePath), ProfileJson.Default.GameServicesProfile);
            if (p != null)
            {
                // The name came from a file anyone can edit: it is cut to what the header can show.
                p.name = p.name == "" ? "" : ProfileName(p.name);
                return p;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = FilePath + ".damaged";
            Log.Warning($"The game-services profile {FilePath} is damaged ({e.Message}); set aside as {aside}, starting a new one");
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { }
        }
        return new GameServicesProfile();
    }

    void Save()
    {
        if (folder == "") return;
        try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(profile, ProfileJson.Default.GameServicesProfile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The game-services profile could not be saved: " + e.Message);
        }
    }
}

public sealed class ScoreEntry
{
    public long score { get; set; }
    public DateTime date { get; set; }
}

public sealed class GameServicesProfile
{
    public string name { get; set; } = "";
    public bool signedIn { get; set; }
    public Dictionary<string, List<ScoreEntry>> leaderboards { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, DateTime> achievements { get; set; } = new(StringComparer.Ordinal);
}

[JsonSerializable(typeof(GameServicesProfile))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class ProfileJson : JsonSerializerContext;
