/// <summary>
/// The ad network the ad managers drive: one interstitial and one rewarded format, each loaded,
/// asked whether it is ready and shown by ad-unit id. The capping rules sit on top of it in the
/// game. Every event is raised on the main thread.
/// </summary>
public interface IAdProvider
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
