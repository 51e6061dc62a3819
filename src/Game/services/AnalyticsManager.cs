using System.Globalization;
using Engine;
using PellorinKit.Analytics;
using Varnholt.AdMonetisation;

namespace Varnholt;

/// <summary>
/// What the game tells the analytics service: that it was launched offline, that ads were shown
/// in this run, unlocked achievements. The player's usage-sharing option switches collection off.
/// </summary>
public static class AnalyticsManager
{
    public const string OfflineEvent = "app_launched_while_offline", AdsShownEvent = "ads_were_shown_during_session";
    /// <summary>Plain preference holding when this installation first ran (binary date, UTC).</summary>
    public const string FirstRunKey = "timeInstallWasFirstRun";

    sealed class State
    {
        public bool enableUsageSharing = true, isReady, offlineStatusChecked;
        public DateTime timeInstallWasFirstRun, timeAppWasLoaded;
    }

    static State S => PerGame<State>.Value;

    /// <summary>
    /// The player lets usage events be collected (an option, saved). Switching it takes effect at
    /// once, so nothing more is collected from the moment the player says no.
    /// </summary>
    public static bool enableUsageSharing
    {
        get => S.enableUsageSharing;
        set
        {
            S.enableUsageSharing = value;
            SetUsageSharingEnabled(value);
        }
    }
    internal static bool isReady { get => S.isReady; set => S.isReady = value; }
    public static bool offlineStatusChecked { get => S.offlineStatusChecked; set => S.offlineStatusChecked = value; }
    public static DateTime timeInstallWasFirstRun { get => S.timeInstallWasFirstRun; set => S.timeInstallWasFirstRun = value; }
    public static DateTime timeAppWasLoaded { get => S.timeAppWasLoaded; set => S.timeAppWasLoaded = value; }

    public static void Init()
    {
        RecordTimes();
        RewardedAdManager.Instance.OnAdClosed += RegisterAdsShownThisSession;
        InterstitialAdManager.Instance.OnAdClosed += RegisterAdsShownThisSession;
        CheckForDisabledUsageSharing();
    }

    /// <summary>
    /// The interstitial gates count minutes since the install's first run and since this load; both
    /// are recorded here, the first run's kept across restarts.
    /// </summary>
    static void RecordTimes()
    {
        var now = GamePlatform.Current.UtcNow();
        timeAppWasLoaded = now;
        var prefs = Runtime.Current.Preferences;
        if (long.TryParse(prefs.GetString(FirstRunKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long bin))
        {
            try { timeInstallWasFirstRun = DateTime.FromBinary(bin); return; }
            catch (ArgumentException) { }
        }
        timeInstallWasFirstRun = now;
        prefs.SetString(FirstRunKey, now.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    public static void OnAnalyticsServiceReady()
    {
        isReady = true;
        CheckForDisabledUsageSharing();
        TrackOfflineStatus();
    }

    public static void CheckForDisabledUsageSharing()
    {
        if (!enableUsageSharing) SetUsageSharingEnabled(false);
    }

    public static void SetUsageSharingEnabled(bool state)
    {
        if (isReady) GamePlatform.Current.Analytics.SetCollectionEnabled(state);
    }

    public static void TrackOfflineStatus()
    {
        offlineStatusChecked = true;
        if (!GamePlatform.Current.HasVerifiedConnection()) AnalyticsEvent.Custom(OfflineEvent);
    }

    public static void RegisterAdsShownThisSession()
    {
        RewardedAdManager.Instance.OnAdClosed -= RegisterAdsShownThisSession;
        InterstitialAdManager.Instance.OnAdClosed -= RegisterAdsShownThisSession;
        AnalyticsEvent.Custom(AdsShownEvent);
    }

    public static DateTime GetTimeInstallWasFirstRun() => timeInstallWasFirstRun;
    public static DateTime GetTimeAppWasLoaded() => timeAppWasLoaded;
}
