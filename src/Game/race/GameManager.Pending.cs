using System.Collections;

public partial class GameManager
{
    // Entry points that the HUD and its panels call and that the race, results, blueprinting,
    // and tutorial work fill in. Each does nothing until then.

    /// <summary>Runs the start of a single-player race, from the burnout to the launch.</summary>
    public IEnumerator beginSinglePlayerRace() { yield break; }

    /// <summary>Leaves the race for the menus.</summary>
    public IEnumerator exitRaceToMainMenu() { yield break; }

    /// <summary>Takes a pending prize doubler for the race that is about to begin.</summary>
    public void TryUseDoublePrizeThisRace() { }

    /// <summary>Offers a blueprint for the current engine stage.</summary>
    public void purchaseBlueprinting() { }

    /// <summary>Resets the race after the guided tutorial and puts the header back in menu mode.</summary>
    public void GuidedTutorialCleanup() { }

    /// <summary>The highest index of a purchased track (0 when none).</summary>
    public int getBestTrackUnlocked()
    {
        var tracks = inventory.Length > (int)itemCategory.track ? inventory[(int)itemCategory.track].items : [];
        for (int i = tracks.Length - 1; i >= 0; i--) if (tracks[i].purchased) return i;
        return 0;
    }

    /// <summary>The stages last fitted to the display car; the garage previews browsed stages through it.</summary>
    public int[] fittedUpgradeStages = new int[3];

    /// <summary>
    /// Fits the part models of the given stages to the player's car. The upgrade work builds the
    /// models here; until then the stages are only remembered.
    /// </summary>
    public void spawnUpgrades_localPlayer(int[] stages) => fittedUpgradeStages = (int[])stages.Clone();

    /// <summary>Enters the multiplayer lobby; until the multiplayer flow is in, the player is told it is coming.</summary>
    public void enterMultiplayerLobby() => ui?.comingSoonPopup?.Show("MULTIPLAYER RACING IS COMING SOON");
}
