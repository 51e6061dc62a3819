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
        public static int numberOfFinalsWinsRequired = 1, numberOfConsecutiveMPWinsRequired = 2;
        /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
        public static void TryPreload() { }

        /// <summary>Asks when the player has won enough; true when the prompt was asked.</summary>
        public static bool TryAskForReview(RaceType gameMode, int finalsWins) => false;
    }
}
