/// <summary>How a full-screen ad ended.</summary>
public enum AdOutcome { Completed, Skipped, Failed, NotReady }

/// <summary>
/// The ad network: interstitial and rewarded formats. The capping rules sit on top of it in the
/// game; this only loads and shows. Completions are handed to the main thread by the caller's runtime.
/// </summary>
public interface IAdProvider
{
    void Init();
    bool IsInterstitialReady { get; }
    bool IsRewardedReady { get; }
    void LoadInterstitial();
    void LoadRewarded();
    /// <summary>Shows an interstitial at <paramref name="placement"/>; the task ends when it is closed.</summary>
    Task<AdOutcome> ShowInterstitial(string placement);
    /// <summary>Shows a rewarded ad; <see cref="AdOutcome.Completed"/> earns the reward.</summary>
    Task<AdOutcome> ShowRewarded(string placement);
}
