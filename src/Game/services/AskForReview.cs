using Engine;

namespace Varnholt
{
    /// <summary>Decides when the player is asked to rate the game: after enough won finals, or multiplayer wins in a row.</summary>
    public static class AskForReview
    {
        public static bool debugMode;
        public static bool isEnabled = true;
        public static int consecutiveMultiplayerWins;
        public static int numberOfFinalsWinsRequired = 1, numberOfConsecutiveMPWinsRequired = 2;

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

        internal static void Reset()
        {
            debugMode = false;
            isEnabled = true;
            consecutiveMultiplayerWins = 0;
            numberOfFinalsWinsRequired = 1;
            numberOfConsecutiveMPWinsRequired = 2;
        }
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

        /// <summary>The dialog is built with the other screens; there is nothing to fetch ahead.</summary>
        public static void Preload() { }

        public static void TryAsk()
        {
            var dialog = UIManager.Instance?.reviewDialog;
            if (dialog == null) { Log.Warning("No review dialog to show"); return; }
            serializedDateAskedForReview = PlatformServices.Current.UtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
            dialog.Open();
        }
    }
}
