using System.Collections;
using Engine;

// Entry points the race sequence and the sensors call whose real bodies belong to other parts of
// the game (results and resets, burnout and blueprints, cameras, HUD panels, multiplayer). Each
// stands here, empty or reduced to what the race start needs, until its owner's version replaces it.

public partial class GameManager
{
    /// <summary>
    /// The burnout mini-game. Stand-in with its timing only: burnout state, the pre-stage routines
    /// 2.125 s in, the end at 2.5 s, and an early end without bonus when a reset comes.
    /// </summary>
    public IEnumerator doLocalPlayerBurnout()
    {
        setGameState(GameMode.burnout);
        float begin = Time.time;
        bool prestageStarted = false;
        while (Time.time < begin + 2.5f)
        {
            if (resetting || gameState == GameMode.mainmenu || player.go == null) yield break;
            if (!prestageStarted && Time.time > begin + 2.125f && gameMode == RaceType.singleplayer)
            {
                prestageStarted = true;
                StartCoroutine(prestagePlayer());
                StartCoroutine(prestageOpponent());
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Clears the blueprint flag of the current engine stage (the race keeps its power).</summary>
    public void disableBlueprinting() { }

    /// <summary>Starts the sustained mid-race camera shake, with the launch burst first if asked.</summary>
    public void StartMidRaceCameraShake(bool withLaunchBurst) { }

    /// <summary>Leaving a race: resume a running shake (0.1 s fade), stop it (0.2 s fade), clear the shaker's shakes.</summary>
    public void StopCamShakesForExit() { }

    /// <summary>Puts both cars back on the start line and shows the race information panel. Stand-in: marks the reset only.</summary>
    public void resetSingleplayerRace(bool withTournamentStageChange) => resetting = true;

    /// <summary>The multiplayer reset. Stand-in: marks the reset only.</summary>
    public void resetMultiplayerRace(bool withTournamentStageChange) => resetting = true;

    /// <summary>Records the CPU car's elapsed time and sets <see cref="NPC_finishedRace"/>.</summary>
    public void opponentCrossFinishline() { }

    /// <summary>The reset after the guided tutorial.</summary>
    public void GuidedTutorialCleanup() { }

    /// <summary>Whether the room service connection is still open (multiplayer exit waits for it to close).</summary>
    bool NetworkConnectionOpen() => false;
    string NetworkConnectionState() => "";
}

public partial class UIManager
{
    public Menu? mainMenu, tracksMenu, loadingMenu;
    public HUDMenuController? HUDMenu;
    public RacingStatsMenu? racingStatsMenu;
    public TutorialPopup? tutorialPopup;

    /// <summary>The start-of-race panel; sets the state to tapToContinue.</summary>
    public IEnumerator showRaceInfo_SP_start() { yield break; }
    public void SetBurnoutBar(float sliderValue) { }
    public void updatePlayerScoreboard(float reaction) { }
    public void updateOpponentScoreboard(float reaction) { }
    public void hideFeedback() { }
}

/// <summary>The race HUD.</summary>
public class HUDMenuController : Menu
{
    public VehicleInputMenu? vehicleInput;
}

/// <summary>The pedal and steering input.</summary>
public class VehicleInputMenu : Menu
{
    public void ResetSteeringTimeAndMode() { }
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
    /// <summary>Shows the driving camera of the game manager's camera mode.</summary>
    public static void activateDrivingCamera(this camController cam) { }
    /// <summary>Switches the header to racing mode and shows it.</summary>
    public static void OpenInRacingMode(this HeaderMenuController header) { }
    /// <summary>Stops matchmaking and disconnects.</summary>
    public static void cancelMatchmaker(this matchmaker m) { }
}
