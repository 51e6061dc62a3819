using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace PellorinKit;

/// <summary>One achievement of the "GameServices" asset.</summary>
public sealed class AchievementData
{
    public string name { get; set; } = "";
    /// <summary>What the trophy screen shows.</summary>
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public int[] inGameRewardIds { get; set; } = [];
    /// <summary>Steps of an incremental achievement; 0 for a one-step one.</summary>
    public int increments { get; set; }
    public string key_ios { get; set; } = "";
    public string key_android { get; set; } = "";
    public bool hidden { get; set; }
    [JsonIgnore] public bool completed;
    [JsonIgnore] public int completedSteps;

    /// <summary>The desktop takes the Android identifiers.</summary>
    [JsonIgnore] public string Id => key_android;

    public float GetPercentCompleted(int current) =>
        increments == 0 ? 100f : Math.Clamp(current / (float)increments * 100f, 0f, 100f);
}

/// <summary>One leaderboard of the "GameServices" asset.</summary>
public sealed class LeaderboardData
{
    public string name { get; set; } = "";
    public string key_ios { get; set; } = "";
    public string key_android { get; set; } = "";
    /// <summary>Times: the lowest score is the best.</summary>
    public bool lowerIsBetter { get; set; }
    /// <summary>How a score reads: "seconds" and "mph" scores are thousandths, anything else a count.</summary>
    public string unit { get; set; } = "";
    [JsonIgnore] public string Id => key_android;
}

/// <summary>The "GameServices" asset: the achievements and leaderboards, by index.</summary>
public sealed class GameServicesDatabase
{
    public List<AchievementData> achievements { get; set; } = [];
    public List<LeaderboardData> leaderboards { get; set; } = [];

    public const string FileName = "GameServices.json";

    /// <summary>Reads the asset; a missing or faulty file gives an empty database and a log line.</summary>
    public static GameServicesDatabase Load(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            var db = JsonSerializer.Deserialize<GameServicesDatabase>(File.ReadAllText(path),
                new JsonSerializerOptions { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow });
            if (db != null) return db;
            Log.Warning($"{FileName} is empty; no leaderboards or achievements");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{FileName} could not be read: {e.Message}; no leaderboards or achievements");
        }
        return new GameServicesDatabase();
    }
}

/// <summary>
/// The game services the player is signed in to: sign-in, leaderboards and achievements by the
/// asset's indexes, over the platform's service.
/// </summary>
public static class GameServices
{
    sealed class State
    {
        public GameServicesDatabase? cachedDatabase;
        public string contentDirectory = "";
        public bool initialized;
        public Action? authenticated;
    }

    static State S => PerGame<State>.Value;

    /// <summary>Where the asset is read from on first use (the game's content folder).</summary>
    public static string ContentDirectory { get => S.contentDirectory; set => S.contentDirectory = value; }

    public static GameServicesDatabase Database =>
        S.cachedDatabase ??= GameServicesDatabase.Load(ContentDirectory != "" ? ContentDirectory : Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>True when the last sign-in attempt succeeded.</summary>
    public static bool initialized { get => S.initialized; internal set => S.initialized = value; }

    public static event Action? OnAuthentictionSuccess
    {
        add => S.authenticated += value;
        remove => S.authenticated -= value;
    }

    static IGameServicesProvider Platform => GamePlatform.Current.GameServices;

    public static void Init() => Platform.SignInSilently(OnMainThread());

    public static void ManuallyAuthenticate() => Platform.SignInInteractively(OnMainThread());

    /// <summary>A sign-in's answer, taken on the main thread at the next frame whichever thread gives it.</summary>
    static Action<bool> OnMainThread()
    {
        var rt = Runtime.Current;
        return ok => rt.Post(() => OnAuthenticated(ok));
    }

    public static void OnAuthenticated(bool success)
    {
        initialized = success;
        Log.Info("Game Services initialized = " + (success ? "True" : "False"));
        if (success) S.authenticated?.Invoke();
    }

    /// <summary>Signed in: the last sign-in succeeded (the desktop services keep that in step with their own state, signing out included).</summary>
    public static bool IsAuthenticated() => initialized;

    /// <summary>Signs the player out of the services (the desktop profile's sign-out).</summary>
    public static void SignOut()
    {
        Platform.SignOut();
        initialized = false;
        Log.Info("Game Services initialized = False");
    }

    public static string LocalPlayerName() => IsAuthenticated() ? Platform.UserName : "";

    public static void ReportLeaderboard(int id, long score)
    {
        var boards = Database.leaderboards;
        if (!IsAuthenticated() || (uint)id >= (uint)boards.Count) return;
        Platform.ReportScore(boards[id].Id, score);
    }

    public static void ReportAchievementCompleted(int id)
    {
        var list = Database.achievements;
        if (!IsAuthenticated() || (uint)id >= (uint)list.Count) return;
        var a = list[id];
        Platform.UnlockAchievement(a.Id, ok =>
        {
            if (!ok) return;
            a.completed = true;
            Analytics.AnalyticsEvent.AchievementUnlocked(a.name);
        });
    }

    /// <summary>Unlocks an achievement once its steps reach its count; nothing is sent short of that.</summary>
    public static void ReportAchievementProgress(int id, int totalStepsCompleted)
    {
        var list = Database.achievements;
        if ((uint)id >= (uint)list.Count) return;
        var a = list[id];
        a.completedSteps = totalStepsCompleted;
        if (a.increments != 0)
        {
            float percent = totalStepsCompleted / (float)a.increments * 100f;
            if (percent < 100f) return;
        }
        // The unlock event goes out once, when the service confirms the unlock.
        ReportAchievementCompleted(id);
    }
}
