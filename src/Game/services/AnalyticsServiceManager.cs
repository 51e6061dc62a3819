using Engine;

namespace PellorinKit.Analytics;

/// <summary>Starts the analytics service; raises <see cref="OnInitialized"/> once it is ready.</summary>
public static class AnalyticsServiceManager
{
    public static event Action? OnInitialized;

    /// <summary>Asks the service to check what it needs; the answer comes back on the game thread.</summary>
    public static void Init()
    {
        var services = PlatformServices.Current;
        services.Analytics.CheckPrerequisitesAsync().ContinueWith(t =>
        {
            string? failure = t.IsCompletedSuccessfully ? t.Result : t.Exception?.GetBaseException().Message ?? "cancelled";
            services.Inbox.Post(() => Started(services, failure));
        }, TaskScheduler.Default);
    }

    static void Started(PlatformServices services, string? failure)
    {
        if (failure != null)
        {
            Log.Info("Analytics service did not start: " + failure);
            return;
        }
        Log.Info("Analytics service started");
        services.Analytics.SetCollectionEnabled(true);
        AnalyticsEvent.isReady = true;
        UserProperties.isReady = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Forgets every subscriber (a new game in the same process subscribes again).</summary>
    internal static void Reset()
    {
        OnInitialized = null;
        AnalyticsEvent.isReady = UserProperties.isReady = false;
    }
}

/// <summary>Events sent to the analytics service; dropped until it is ready.</summary>
public static class AnalyticsEvent
{
    public const string AchievementUnlockedEvent = "achievement_unlocked", AchievementIdParameter = "achievement_id";
    internal static bool isReady;

    public static void Custom(string eventName, IReadOnlyDictionary<string, object?>? eventData = null)
    {
        ValidateEventName(eventName);
        if (!isReady) return;
        PlatformServices.Current.Analytics.LogEvent(eventName, eventData == null ? null : Parameters(eventData));
    }

    static Dictionary<string, string> Parameters(IReadOnlyDictionary<string, object?> data)
    {
        var p = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
        foreach (var (k, v) in data) p[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return p;
    }

    public static void AchievementUnlocked(string achievementId)
    {
        if (!isReady) return;
        PlatformServices.Current.Analytics.LogEvent(AchievementUnlockedEvent,
            new Dictionary<string, string> { [AchievementIdParameter] = achievementId });
    }

    public static void ValidateEventName(string eventName)
    {
        if (eventName.Length > 40) Log.Warning($"Analytics event \"{eventName}\" is longer than the analytics service's 40-character limit for event names");
        if (eventName.Length > 100) Log.Warning($"Analytics event \"{eventName}\" is longer than the 100-character limit");
    }
}

/// <summary>User properties of the analytics service; the game sets none, but they wait for the service too.</summary>
public static class UserProperties
{
    internal static bool isReady;
}
