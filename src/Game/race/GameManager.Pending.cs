using Engine;

// Entry points the game calls whose own work is elsewhere: credits (purchases), and the menus,
// race panels, header and matchmaking calls of the race start and of leaving a race. Each is
// replaced by the real operation of the same name.

public partial class GameManager
{
    /// <summary>Adds to the balance and refreshes the header bar.</summary>
    public void addCredits(int amount)
    {
        credits = credits + amount;
        ui?.header?.Refresh();
    }

    /// <summary>Takes from the balance and refreshes the header bar.</summary>
    public void deductCredits(int amount)
    {
        credits = credits - amount;
        ui?.header?.Refresh();
    }

    /// <summary>Whether the room service connection is still open (leaving a multiplayer race waits for it to close).</summary>
    bool NetworkConnectionOpen() => false;
    string NetworkConnectionState() => "";
}

public partial class UIManager
{
    public Menu? mainMenu, tracksMenu, loadingMenu;
    public RacingStatsMenu? racingStatsMenu;
    public TutorialPopup? tutorialPopup;

    /// <summary>Shows a reaction time on the player's (or the opponent's) lane scoreboard.</summary>
    public void updatePlayerScoreboard(float reaction) { }
    public void updateOpponentScoreboard(float reaction) { }
    public void hideFeedback() { }
}

public partial class HeaderMenuController
{
    /// <summary>Switches the header to racing mode and shows it.</summary>
    public void OpenInRacingMode() { }
}

/// <summary>The race-information panel.</summary>
public class RacingStatsMenu : Menu
{
    public GameObject? tutorialA, tutorialB;
}

/// <summary>The guided tutorial's popup.</summary>
public class TutorialPopup : Menu
{
    int currentTutorialStage;
    public void SetTutorialStage(int stage) => currentTutorialStage = stage;
    public int GetCurrentTutorialStage() => currentTutorialStage;
}

/// <summary>Calls into components whose owners have not added them yet.</summary>
public static class PendingEntryPoints
{
    /// <summary>Stops matchmaking and disconnects.</summary>
    public static void cancelMatchmaker(this matchmaker m) { }
}
