// Start-up entry points of the online services. Each forwards to the running game's chosen
// services (GamePlatform); each service's own work grows its class here.

using Engine;

namespace Varnholt
{
    /// <summary>Deep-link activation (events and splash pictures).</summary>
    public static class DeepLinkManager
    {
        public static void Init() { }
    }

    /// <summary>Sign-in, leaderboards and achievements.</summary>
    public static class GameServicesManager
    {
        /// <summary>Starts signing in; the answer lands on the main thread.</summary>
        public static void Init()
        {
            var rt = Runtime.Current;
            rt.WhenDone(GamePlatform.Current.GameServices.SignIn(), t =>
                PellorinKit.GameServices.initialized = t.IsCompletedSuccessfully && ((Task<bool>)t).Result);
        }

        /// <summary>Posts the scores and achievements the last race earned.</summary>
        public static void Report() { }
    }

    /// <summary>The store's review prompt, asked for once the player has won enough.</summary>
    public static class AskForReview
    {
        /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
        public static void TryPreload() => GamePlatform.Current.Review.Preload();

        /// <summary>Asks when the player has won enough; true when the prompt was asked.</summary>
        public static bool TryAskForReview(RaceType gameMode, int finalsWins) => false;
    }

    /// <summary>Remote configuration; started once the analytics service is ready.</summary>
    public static class RemoteConfigManager
    {
        public static void Init() { }
    }

    /// <summary>Usage events and user properties.</summary>
    public static class AnalyticsManager
    {
        sealed class Options { public bool enableUsageSharing = true; }

        /// <summary>The player lets usage events be sent (an option, saved).</summary>
        public static bool enableUsageSharing
        {
            get => PerGame<Options>.Value.enableUsageSharing;
            set
            {
                PerGame<Options>.Value.enableUsageSharing = value;
                GamePlatform.Current.Analytics.CollectionEnabled = value;
            }
        }

        public static void Init() => GamePlatform.Current.Analytics.CollectionEnabled = enableUsageSharing;
        public static void OnAnalyticsServiceReady() { }
    }
}

namespace Varnholt.AdMonetisation
{
    /// <summary>Interstitial and rewarded ads with frequency capping.</summary>
    public static class Ads
    {
        sealed class State { public bool active; }

        /// <summary>Ads are shown at all (off for players who paid to remove them).</summary>
        public static bool active { get => PerGame<State>.Value.active; set => PerGame<State>.Value.active = value; }

        public static void Init() => GamePlatform.Current.Ads.Init();
    }

    /// <summary>Full-screen ads between single-player races.</summary>
    public sealed class InterstitialAdManager
    {
        /// <summary>The running game's manager.</summary>
        public static InterstitialAdManager Instance => PerGame<InterstitialAdManager>.Value;

        /// <summary>Loads an ad ahead of the moment one may be shown.</summary>
        public void LoadInterstitial() => GamePlatform.Current.Ads.LoadInterstitial();
    }
}

namespace PellorinKit.Analytics
{
    /// <summary>The analytics service itself; raises <see cref="OnInitialized"/> once it is ready.</summary>
    public static class AnalyticsServiceManager
    {
        sealed class Handlers { public Action? ready; }

        public static event Action? OnInitialized
        {
            add => PerGame<Handlers>.Value.ready += value;
            remove => PerGame<Handlers>.Value.ready -= value;
        }

        /// <summary>Starts the service; <see cref="OnInitialized"/> is raised on the main thread once it is ready.</summary>
        public static void Init()
        {
            var handlers = PerGame<Handlers>.Value;
            Runtime.Current.WhenDone(GamePlatform.Current.Analytics.Init(), t =>
            {
                if (t.IsCompletedSuccessfully) handlers.ready?.Invoke();
                else Log.Warning(LogCategory.Analytics, $"The analytics service did not start: {t.Exception?.GetBaseException().Message}");
            });
        }
    }
}
