using Engine;

namespace Varnholt
{
    /// <summary>Decides when the player is asked to rate the game: after enough won finals, or multiplayer wins in a row.</summary>
    public static class AskForReview
    {
        sealed class State
        {
            public bool debugMode, isEnabled = true;
            public int consecutiveMultiplayerWins, numberOfFinalsWinsRequired = 1, numberOfConsecutiveMPWinsRequired = 2;
        }

        static State S => PerGame<State>.Value;

        public static bool debugMode { get => S.debugMode; set => S.debugMode = value; }
        public static bool isEnabled { get => S.isEnabled; set => S.isEnabled = value; }
        /// <summary>Multiplayer wins in a row in this run (not kept).</summary>
        public static int consecutiveMultiplayerWins { get => S.consecutiveMultiplayerWins; set => S.consecutiveMultiplayerWins = value; }
        public static int numberOfFinalsWinsRequired { get => S.numberOfFinalsWinsRequired; set => S.numberOfFinalsWinsRequired = value; }
        public static int numberOfConsecutiveMPWinsRequired { get => S.numberOfConsecutiveMPWinsRequired; set => S.numberOfConsecutiveMPWinsRequired = value; }

        public static bool alreadyAskedForReview => PellorinKit.AskForReview.serializedDateAskedForReview != "";

        static void Debug(string text)
        {
            if (debugMode) Log.Info(text);
        }

        /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
        public static void TryPreload()
        {
            if (!isEnabled) { Debug("Not preloading the review prompt because AskForReview is disabled"); return; }
            if (alreadyAskedForReview) { Debug("Not preloading the review prompt because already asked for review"); return; }
            PellorinKit.AskForReview.Preload();
        }

        /// <summary>True when the player has won enough to be asked; the prompt is then shown.</summary>
        public static bool TryAskForReview(RaceType gameMode, int finalsWins)
        {
            if (!isEnabled) { Debug("Ignoring request to ask for review because AskForReview is disabled"); return false; }
            if (alreadyAskedForReview) { Debug("Ignoring request to ask user for review because already asked for review"); return false; }
            if (gameMode == RaceType.singleplayer && finalsWins < numberOfFinalsWinsRequired)
            {
                Debug("Ignoring request to ask user for review because they need to win more finals before we ask");
                return false;
            }
            if (gameMode == RaceType.multiplayer && consecutiveMultiplayerWins < numberOfConsecutiveMPWinsRequired)
            {
                Debug("Ignoring request to ask user for review because they need to win more consecutive multiplayer matches");
                return false;
            }
            Debug("Asking user for review");
            PellorinKit.AskForReview.TryAsk();
            return true;
        }

        public static void TrackConsecutiveMultiplayerWins(bool isWinner) =>
            consecutiveMultiplayerWins = isWinner ? consecutiveMultiplayerWins + 1 : 0;
    }
}

namespace PellorinKit
{
    /// <summary>
    /// The review prompt itself: the game's own "rate us" dialog. The date it was first shown is
    /// kept in the plain preferences, so the player is asked once per installation.
    /// </summary>
    public static class AskForReview
    {
        public const string DateKey = "serializedDateAskedForReview";

        public static string serializedDateAskedForReview
        {
            get => Runtime.CurrentOrNull?.Preferences.GetString(DateKey, "") ?? "";
            set => Runtime.Current.Preferences.SetString(DateKey, value);
        }

        public static void Preload() => GamePlatform.Current.Review.Preload();

        /// <summary>Shows the platform's prompt; the date is recorded only when one was shown.</summary>
        public static void TryAsk()
        {
            var platform = GamePlatform.Current;
            if (platform.Review.Ask())
                serializedDateAskedForReview = platform.UtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
