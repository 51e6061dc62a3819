/*
 * Keeps a rewarded ad loaded ahead and pays its reward to whoever asked for the show. Init hooks
 * the handlers to the ad network and requests the first ad; after that the network's events drive
 * the cycle. A closed or failed show requests the next ad at once, a failed load tries again after
 * a delay. Show stores the caller's callback and starts the display, and OnRewardReceived runs
 * that callback later. Init has to come first, because loads and shows are dropped until it has
 * run.
 */
using Engine;

namespace Varnholt.AdMonetisation;

/// <summary>
/// Rewarded ads the player chooses to watch. The reward callback of a show runs on the network's
/// reward event, at most once, whether or not the ad has closed yet.
/// </summary>
public sealed class RewardedAdManager
{
    public const string BUYCASHMENU_PLACEMENT_NAME = "BuyCashMenu", PRERACE_PLACEMENT_NAME = "PreRace";

    /// <summary>The running game's manager, made on first use.</summary>
    public static RewardedAdManager Instance => PerGame<RewardedAdManager>.Value;

    public event Action? OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdFailedToShow, OnAdClosed;
    public Action? OnGrantedReward;
    /// <summary>
    /// Failed loads since the last success; it sets the wait before the next try.
    /// </summary>
    public int retryAttempt;
    public bool isInitialized;
    public bool isEnabled_remoteConfig = true;
    sealed class AdUnits { public string ios = "", android = ""; }
    public static string adUnitId_ios { get => PerGame<AdUnits>.Value.ios; set => PerGame<AdUnits>.Value.ios = value; }
    public static string adUnitId_android { get => PerGame<AdUnits>.Value.android; set => PerGame<AdUnits>.Value.android = value; }

    public static string AdUnitId => adUnitId_android;

    static IAdProvider Network => GamePlatform.Current.Ads;

    public void Init()
    {
        // A second pass would subscribe every handler again, so one failed load would count twice
        // and schedule two retries.
        if (isInitialized) { Log.Info("RewardedAdManager.Init() ignored because isInitialized = true"); return; }
        var n = Network;
        n.RewardedLoaded += OnLoaded;
        n.RewardedLoadFailed += OnLoadFailed;
        n.RewardedDisplayed += OnDisplayed;
        n.RewardedClicked += NoOp;
        n.RewardedRevenuePaid += NoOp;
        n.RewardedDisplayFailed += OnDisplayFailed;
        n.RewardedHidden += OnHidden;
        n.RewardedReceived += OnRewardReceived;
        // Set before Load, which drops its request while this is false.
        isInitialized = true;
        Load();
    }

    void Load()
    {
        if (isInitialized) Network.LoadRewarded(AdUnitId);
        else Log.Info("Rewarded ads ignoring load call before initialization.");
    }

    public bool Ready() => isInitialized && Network.IsRewardedReady(AdUnitId);

    public void LoadAdIfNotReady()
    {
        if (!Ready()) Load();
    }

    public void Show(Action OnRewardedGrantedCallback, string placementName)
    {
        if (!isInitialized) { Log.Info("Rewarded ads ignoring show call before initialization."); return; }
        if (Ready())
        {
            // Stored before the show starts, so it is in place whenever the reward event comes; it
            // replaces a callback not yet paid.
            OnGrantedReward = OnRewardedGrantedCallback;
            Network.ShowRewarded(AdUnitId, placementName);
            return;
        }
        // The callback is not kept on this path: the caller has to call Show again once an ad is
        // loaded.
        Log.Info("Rewarded ad is not ready to be shown. Loading...");
        Load();
    }

    static void NoOp() { }

    void OnLoaded()
    {
        OnAdLoaded?.Invoke();
        retryAttempt = 0;
    }

    void OnLoadFailed(string code, string message)
    {
        Log.Info("Rewarded ad failed to load with error code: " + code + " and description: " + message);
        OnAdFailedToLoad?.Invoke();
        retryAttempt++;
        ServicesHost.Instance.After(Ads.RetryDelay(retryAttempt), Load);
    }

    void OnDisplayed() => OnAdOpening?.Invoke();

    void OnDisplayFailed()
    {
        OnAdFailedToShow?.Invoke();
        Load();
    }

    void OnHidden()
    {
        OnAdClosed?.Invoke();
        Load();
    }

    void OnRewardReceived()
    {
        var reward = OnGrantedReward;
        // Cleared before the call, so a repeated reward event finds null, and a callback that
        // starts another show does not lose its new one.
        OnGrantedReward = null;
        reward?.Invoke();
    }
}

/// <summary>The rewarded placements' time thresholds (remote-configurable).</summary>
public static class RewardedAdPlacement
{
    sealed class State { public float appLoaded = 0.5f, firstRun = 1.0f; }
    public static float minsSinceAppLoadedUntilEnable { get => PerGame<State>.Value.appLoaded; set => PerGame<State>.Value.appLoaded = value; }
    public static float minsSinceFirstRunUntilEnable { get => PerGame<State>.Value.firstRun; set => PerGame<State>.Value.firstRun = value; }
}
