/*
 * Brings the analytics service up and holds events back until it is ready. Init starts an
 * asynchronous check whose outcome reaches Started as null for success or as a failure text. On
 * success Started enables collection, opens the ready flags of AnalyticsEvent and UserProperties,
 * and then raises OnInitialized. After a failure the flags stay as they were and no handler runs.
 * Flags and handlers are kept through PerGame instead of in plain static fields.
 */
using Engine;

namespace PellorinKit.Analytics;

/// <summary>Starts the analytics service; raises <see cref="OnInitialized"/> once it is ready.</summary>
public static class AnalyticsServiceManager
{
    sealed class Handlers { public Action? ready; }

    /// <summary>
    /// Nothing is replayed, so a handler added after the service has started is not called for that
    /// start; subscribe before Init.
    /// </summary>
    public static event Action? OnInitialized
    {
        add => PerGame<Handlers>.Value.ready += value;
        remove => PerGame<Handlers>.Value.ready -= value;
    }

    /// <summary>Asks the service to check what it needs; the answer comes back on the main thread.</summary>
    public static void Init()
    {
        var services = GamePlatform.Current;
        var check = services.Analytics.CheckPrerequisitesAsync();
        // Result is read only after successful completion, so it neither blocks nor throws. A
        // faulted task yields its innermost message, and a cancelled one has no exception and
        // yields "cancelled".
        ServicesHost.WhenDoneLater(check, t =>
            Started(services, t.IsCompletedSuccessfully ? check.Result : t.Exception?.GetBaseException().Message ?? "cancelled"));
    }

    static void Started(GamePlatform services, string? failure)
    {
        if (failure != null)
        {
            Log.Info(LogCategory.Analytics, "Analytics service did not start: " + failure);
            return;
        }
        Log.Info(LogCategory.Analytics, "Analytics service started");
        // Collection goes on before the handlers run, so that a handler applying the player's
        // opt-out has the last word.
        services.Analytics.SetCollectionEnabled(true);
        // Both flags must be set before the handlers are invoked, or an event sent from a handler
        // would be dropped.
        AnalyticsEvent.isReady = true;
        UserProperties.isReady = true;
        PerGame<Handlers>.Value.ready?.Invoke();
    }
}

/// <summary>Events sent to the analytics service; dropped until it is ready.</summary>
public static class AnalyticsEvent
{
    public const string AchievementUnlockedEvent = "achievement_unlocked", AchievementIdParameter = "achievement_id";
    sealed class State { public bool isReady; }
    internal static bool isReady { get => PerGame<State>.Value.isReady; set => PerGame<State>.Value.isReady = value; }

    public static void Custom(string eventName, IReadOnlyDictionary<string, object?>? eventData = null)
    {
        // Checked before the ready test, so an overlong name is logged even when the event itself
        // is dropped.
        ValidateEventName(eventName);
        if (!isReady) return;
        GamePlatform.Current.Analytics.LogEvent(eventName, eventData == null ? null : Parameters(eventData));
    }

    static Dictionary<string, string> Parameters(IReadOnlyDictionary<string, object?> data)
    {
        var p = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
        // Values become culture-independent text, so 1.5 is sent as "1.5" on any device, and null
        // becomes an empty string.
        foreach (var (k, v) in data) p[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return p;
    }

    public static void AchievementUnlocked(string achievementId)
    {
        // An unlock that arrives before the service is ready is discarded, not queued.
        if (!isReady) return;
        GamePlatform.Current.Analytics.LogEvent(AchievementUnlockedEvent,
            new Dictionary<string, string> { [AchievementIdParameter] = achievementId });
    }

    public static void ValidateEventName(string eventName)
    {
        // This only warns and the event is still sent; a name of 120 characters logs both
        // warnings, one of exactly 40 logs none.
        if (eventName.Length > 40) Log.Warning($"Analytics event \"{eventName}\" is longer than the analytics service's 40-character limit for event names");
        if (eventName.Length > 100) Log.Warning($"Analytics event \"{eventName}\" is longer than the 100-character limit");
    }
}

/// <summary>User properties of the analytics service; the game sets none, but they wait for the service too.</summary>
public static class UserProperties
{
    sealed class State { public bool isReady; }
    internal static bool isReady { get => PerGame<State>.Value.isReady; set => PerGame<State>.Value.isReady = value; }
}
