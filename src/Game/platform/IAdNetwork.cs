/// <summary>
/// The ad network the ad managers drive: one interstitial and one rewarded format, each loaded,
/// asked whether it is ready and shown by ad-unit id. Every event is raised on the game thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="initialised"/> runs once it is ready.</summary>
    void Initialize(string sdkKey, Action initialised);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);
    event Action? InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayFailed, InterstitialHidden;

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string placement);
    event Action? RewardedLoaded, RewardedDisplayed, RewardedClicked, RewardedRevenuePaid, RewardedDisplayFailed, RewardedHidden, RewardedReceived;
    /// <summary>A failed rewarded load, with the error's name and its description.</summary>
    event Action<string, string>? RewardedLoadFailed;
}

/// <summary>No ads at all: it starts, but never has an ad to show.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialize(string sdkKey, Action initialised) => initialised();
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId, string placement) { }
    public void LoadRewarded(string adUnitId) { }
    public bool IsRewardedReady(string adUnitId) => false;
    public void ShowRewarded(string adUnitId, string placement) { }
#pragma warning disable CS0067 // never raised: this network has no ads
    public event Action? InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayFailed, InterstitialHidden;
    public event Action? RewardedLoaded, RewardedDisplayed, RewardedClicked, RewardedRevenuePaid, RewardedDisplayFailed, RewardedHidden, RewardedReceived;
    public event Action<string, string>? RewardedLoadFailed;
#pragma warning restore CS0067
}
