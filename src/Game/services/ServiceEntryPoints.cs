// Start-up entry points of the online services. Each service's own work replaces its class here.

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
        public static void Init() { }

        /// <summary>Posts the scores and achievements the last race earned.</summary>
        public static void Report() { }
    }

    /// <summary>The store's review prompt, asked for once the player has won enough.</summary>
    public static class AskForReview
    {
        /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
        public static void TryPreload() { }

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
        /// <summary>The player lets usage events be sent (an option, saved).</summary>
        public static bool enableUsageSharing = true;

        public static void Init() { }
        public static void OnAnalyticsServiceReady() { }
    }
}

namespace Varnholt.AdMonetisation
{
    /// <summary>Interstitial and rewarded ads with frequency capping.</summary>
    public static class Ads
    {
        /// <summary>Ads are shown at all (off for players who paid to remove them).</summary>
        public static bool active;

        public static void Init() { }
    }

    /// <summary>Full-screen ads between single-player races.</summary>
    public sealed class InterstitialAdManager
    {
        public static InterstitialAdManager Instance { get; } = new();

        /// <summary>Loads an ad ahead of the moment one may be shown.</summary>
        public void LoadInterstitial() { }
    }
}

namespace PellorinKit.Analytics
{
    /// <summary>The analytics service itself; raises <see cref="OnInitialized"/> once it is ready.</summary>
    public static class AnalyticsServiceManager
    {
        public static event Action? OnInitialized;

        /// <summary>The desktop service is ready at once.</summary>
        public static void Init() => OnInitialized?.Invoke();

        /// <summary>Forgets every subscriber (a new game in the same process subscribes again).</summary>
        internal static void Reset() => OnInitialized = null;
    }
}
