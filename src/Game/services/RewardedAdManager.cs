using Engine;

namespace Varnholt.AdMonetisation;

/// <summary>
/// Rewarded ads the player chooses to watch. The reward callback of a show runs on the network's
/// reward event, at most once, whether or not the ad has closed yet.
/// </summary>
public sealed class RewardedAdManager
{
    public const string BUYCASHMENU_PLACEMENT_NAME = "BuyCashMenu", PRERACE_PLACEMENT_NAME = "PreRace";

    static RewardedAdManager? instance;
    public static RewardedAdManager Instance => instance ??= new RewardedAdManager();

    public event Action? OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdFailedToShow, OnAdClosed;
    public Action? OnGrantedReward;
    public int retryAttempt;
    public bool isInitialized;
    public bool isEnabled_remoteConfig = true;
    public static string adUnitId_ios = "", adUnitId_android = "";

    public static string AdUnitId => adUnitId_android;

    static IAdNetwork Network => PlatformServices.Current.Ads;

    public void Init()
    {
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
            OnGrantedReward = OnRewardedGrantedCallback;
            Network.ShowRewarded(AdUnitId, placementName);
            return;
        }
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
        OnGrantedReward = null;
        reward?.Invoke();
    }

    internal static void Reset() => instance = null;
}

/// <summary>The rewarded placements' time thresholds (remote-configurable).</summary>
public static class RewardedAdPlacement
{
    public static float minsSinceAppLoadedUntilEnable = 0.5f;
    public static float minsSinceFirstRunUntilEnable = 1.0f;

    internal static void Reset()
    {
        minsSinceAppLoadedUntilEnable = 0.5f;
        minsSinceFirstRunUntilEnable = 1.0f;
    }
}
