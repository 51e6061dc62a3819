using System.Collections;
using Engine;

namespace Varnholt.AdMonetisation;

/// <summary>
/// The ad layer's start: it waits for the remote configuration (30 s at most), then starts the
/// ad network and, once that reports in, both ad managers.
/// </summary>
public static class Ads
{
    public const float RemoteConfigWaitSeconds = 30f;

    sealed class State { public bool isInitialized, active = true; }
    static State S => PerGame<State>.Value;

    /// <summary>The ad network has reported that it is initialised.</summary>
    public static bool isInitialized { get => S.isInitialized; set => S.isInitialized = value; }
    /// <summary>The player's ad switch (saved as "AdsActive"); only the interstitial gate reads it.</summary>
    public static bool active { get => S.active; set => S.active = value; }

    public static void Init() => ServicesHost.Instance.StartCoroutine(StartUp());

    static IEnumerator StartUp()
    {
        if (isInitialized) { Log.Info("Ads start-up skipped: the ad network is already initialised"); yield break; }
        float waited = 0;
        while (!Varnholt.RemoteConfigManager.isFetched)
        {
            if (waited > RemoteConfigWaitSeconds)
            {
                Log.Info("Remote config fetch timed out. Initializing ad network without remote config");
                break;
            }
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (isInitialized) { Log.Info("Ads start-up skipped: the ad network is already initialised"); yield break; }
        var services = GamePlatform.Current;
        if (services.Ads is OffAdProvider) { Log.Info("Ads are off: no ad network is started"); yield break; }
        services.Ads.Initialize(services.AdSdkKey, OnNetworkInitialised);
    }

    static void OnNetworkInitialised()
    {
        Log.Info("Ad network initialised");
        isInitialized = true;
        InterstitialAdManager.Instance.Init();
        RewardedAdManager.Instance.Init();
    }

    /// <summary>The options menu's ads-status button.</summary>
    public static void LogStatus() => Log.Info("Ads.active = " + (active ? "True" : "False"));

    /// <summary>Seconds to wait before the next load after <paramref name="failures"/> failures in a row: 2, 4 … 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, failures));
}
