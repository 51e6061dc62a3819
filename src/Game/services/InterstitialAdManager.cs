/*
 * Runs the interstitial ad from loading to closing. Init restores the saved attempt count and
 * date, hooks the ad network's events and loads the first ad. Show is the entry point after that:
 * it needs a loaded ad, counts the request against a random daily threshold, and tests the gates
 * in Eligible unless forced. Closing an ad loads the next and starts a new count. The date pair
 * lastDateAdAttempted and dateToday decides when the count is stale, and RemoteConfigManager
 * overwrites several of the public rule fields.
 */
using System.Globalization;
using Engine;
using PellorinKit.AdMonetisation;

namespace Varnholt.AdMonetisation;

/// <summary>
/// Full-screen ads between single-player races. A request passes the daily attempt counter (only
/// about one in fifteen to twenty gets through), then the gates: switches, races run, the
/// frequency cap, minutes since install and load, and the finals rule.
/// </summary>
public sealed class InterstitialAdManager
{
    /// <summary>
    /// Names under which the count and its date are stored; renaming one makes saved values
    /// unreachable, and the count starts over.
    /// </summary>
    public const string AttemptsKey = "OSJKDFYSBMD", DateKey = "EBIDLAHDFG";
    public const int MinAttemptsThreshold = 15, MaxAttemptsThresholdExclusive = 20;

    /// <summary>The running game's manager, made on first use.</summary>
    public static InterstitialAdManager Instance => PerGame<InterstitialAdManager>.Value;

    public event Action? OnAdClosed;
    public bool isEnabled = true;
    public bool isEnabled_remoteConfig = true;
    public bool requireFinalsWinBeforeEnable;
    public int minimumRacesBeforeEnable = 1;
    public float minsSinceAppLoadedUntilEnable = 0.5f;
    public float minsSinceFirstRunUntilEnable = 1.0f;
    public float frequencyCapMinutes = 1.0f;
    public const string placementName = "post_race_inter";
    public int retryAttempt;
    public bool isInitialized;
    public FrequencyCapping frequencyCap = new();
    sealed class AdUnits { public string ios = "", android = ""; }
    public static string adUnitId_ios { get => PerGame<AdUnits>.Value.ios; set => PerGame<AdUnits>.Value.ios = value; }
    public static string adUnitId_android { get => PerGame<AdUnits>.Value.android; set => PerGame<AdUnits>.Value.android = value; }

    /// <summary>
    /// Backing field of AdAttempts; reading it directly skips the date check.
    /// </summary>
    int adAttempts;
    public DateTime lastDateAdAttempted;
    public DateTime dateToday;
    /// <summary>
    /// Set by Show once the count reaches the threshold, cleared by a reset, and tested last in
    /// Eligible.
    /// </summary>
    public bool attemptThresholdReached;
    public int dailyAttemptsThreshold;

    /// <summary>The platform's ad unit: the desktop takes the Android one.</summary>
    public static string AdUnitId => adUnitId_android;

    static IAdProvider Network => GamePlatform.Current.Ads;
    static IPreferences Prefs => Runtime.Current.Preferences;

    /// <summary>Interstitial requests counted today; a new local date resets it first. Every change is stored.</summary>
    public int AdAttempts
    {
        get
        {
            // The reset makes both dates equal and uses only the setter, so this getter neither
            // recurses nor resets again the same day.
            if (lastDateAdAttempted != dateToday)
            {
                Log.Info("Date has changed since previous ad attempt so resetting attempt-count...");
                ResetAdAttemptCount();
            }
            return adAttempts;
        }
        set
        {
            adAttempts = value;
            Prefs.SetInt(AttemptsKey, value);
        }
    }

    public void Init()
    {
        // A second pass would subscribe the handlers twice, and each closed ad would then be
        // handled twice.
        if (isInitialized) { Log.Info("InterstitialAdAdaptor.Init() ignored because isInitialized = true"); return; }
        frequencyCap.frequencyMins = frequencyCapMinutes;
        StartAttemptSystem();
        var n = Network;
        n.InterstitialLoaded += OnLoaded;
        n.InterstitialLoadFailed += OnLoadFailed;
        n.InterstitialDisplayFailed += OnDisplayFailed;
        n.InterstitialHidden += OnHidden;
        ServicesHost.Resumed += RefreshToday;
        isInitialized = true;
        LoadInterstitial();
    }

    /// <summary>
    /// Today's date comes first for later comparison. The count goes straight into its field, so
    /// restoring it writes nothing back. A missing date becomes MinValue, which differs from today
    /// and forces a reset on the first read of AdAttempts; a negative stored count becomes 0.
    /// </summary>
    void StartAttemptSystem()
    {
        RefreshToday();
        DrawThreshold();
        lastDateAdAttempted = Prefs.HasKey(DateKey) ? ReadDate(Prefs.GetString(DateKey)) : DateTime.MinValue;
        adAttempts = Math.Max(0, Prefs.GetInt(AttemptsKey, 0));
    }

    /// <summary>Today's local calendar date; set at start and on every return to the foreground.</summary>
    public void RefreshToday() => dateToday = ToDate(GamePlatform.Current.LocalNow);

    /// <summary>
    /// Dropping the time and the kind leaves a bare calendar date, whose binary form reads back as
    /// the same day even if the time zone has changed.
    /// </summary>
    static DateTime ToDate(DateTime t) => DateTime.SpecifyKind(t.Date, DateTimeKind.Unspecified);

    /// <summary>A stored date: the decimal text of its binary form; anything else reads as no date.</summary>
    static DateTime ReadDate(string text)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bin)) return DateTime.MinValue;
        // FromBinary throws ArgumentException when the number is no valid date; that reads as no
        // date, which leads to a reset.
        try { return ToDate(DateTime.FromBinary(bin)); }
        catch (ArgumentException) { return DateTime.MinValue; }
    }

    /// <summary>
    /// The threshold is not stored, so after a restart the saved count is measured against a newly
    /// drawn one.
    /// </summary>
    void DrawThreshold() =>
        dailyAttemptsThreshold = GameRandom.Draw("ad attempts").Next(MinAttemptsThreshold, MaxAttemptsThresholdExclusive);

    public void ResetAdAttemptCount()
    {
        Log.Info("resetting Ad Attempt Count...");
        DrawThreshold();
        AdAttempts = 0;
        lastDateAdAttempted = dateToday;
        attemptThresholdReached = false;
        Prefs.SetString(DateKey, dateToday.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    public void LoadInterstitial()
    {
        // A retry that fires while a switch is off requests nothing, so no further load event
        // follows from it; the next load comes from a later Show or another event.
        if (Ads.isInitialized && isEnabled && isEnabled_remoteConfig) Network.LoadInterstitial(AdUnitId);
    }

    public void Show(bool force)
    {
        // Remote config changes frequencyCapMinutes on this manager, not on the cap object, so the
        // value is carried over at each request.
        frequencyCap.frequencyMins = frequencyCapMinutes;
        if (!Ads.isInitialized) { Log.Info("InterstitialAdAdaptor.Show() aborted because Ads.isInitialized = false"); return; }
        // This request only starts the set-up and is dropped; a later one can show the ad.
        if (!isInitialized) { Log.Info("InterstitialAdAdaptor.Show() aborted because not initialized yet. Calling Init()..."); Init(); return; }
        if (!Network.IsInterstitialReady(AdUnitId))
        {
            Log.Info("InterstitialAdAdaptor.Show() aborted because interstitial not ready. Loading new ad...");
            LoadInterstitial();
            return;
        }
        // The left side is read first and may redraw the threshold on a new day, so the comparison
        // uses the new one. With a threshold of 15, requests that find counts 0 to 14 are refused
        // and raise the count; the next finds 15 and goes on. The count then stays put, so if a
        // gate refuses that request, later ones that day go straight to the gates.
        if (AdAttempts < dailyAttemptsThreshold)
        {
            AdAttempts = adAttempts + 1;
            Log.Info("Ignoring request to show interstitial becuase attempt-threshold not yet reached (" + adAttempts + "/" + dailyAttemptsThreshold + ")");
            return;
        }
        attemptThresholdReached = true;
        // Force skips the gates only; the loaded ad and the attempt count are still required.
        if (!force && !Eligible()) return;
        frequencyCap.SetLastViewTimeToNow();
        Network.ShowInterstitial(AdUnitId, placementName);
    }

    /// <summary>Every gate, in order; the first that fails ends the test.</summary>
    bool Eligible()
    {
        var gm = GameManager.Instance;
        var now = GamePlatform.Current.UtcNow();
        // Without a running game the count is 0, which fails any minimum above 0.
        int races = gm != null ? gm.raceCount + gm.raceCount_MP : 0;
        return Ads.isInitialized
            && Ads.active
            && isEnabled
            && isEnabled_remoteConfig
            && races >= minimumRacesBeforeEnable
            && frequencyCap.MinsSinceLastView() > frequencyCap.frequencyMins
            && (now - AnalyticsManager.GetTimeInstallWasFirstRun()).TotalMinutes > minsSinceFirstRunUntilEnable
            && (now - AnalyticsManager.GetTimeAppWasLoaded()).TotalMinutes > minsSinceAppLoadedUntilEnable
            && (!requireFinalsWinBeforeEnable || (gm != null && gm.player.finalsWon > 0))
            && attemptThresholdReached;
    }

    void OnLoaded() => retryAttempt = 0;

    void OnLoadFailed()
    {
        // The number of failures in a row picks the delay before the next try; a successful load
        // sets it back to 0.
        retryAttempt++;
        ServicesHost.Instance.After(Ads.RetryDelay(retryAttempt), LoadInterstitial);
    }

    void OnDisplayFailed() => LoadInterstitial();

    void OnHidden()
    {
        OnAdClosed?.Invoke();
        LoadInterstitial();
        // Only a closed ad restarts the count here; one that failed to display leaves it at the
        // threshold, so the next request need not be counted up again.
        ResetAdAttemptCount();
    }
}
