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
}
