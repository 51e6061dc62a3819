using System.Collections;

public partial class GameManager
{
    // Entry points that the career, burnout and HUD code call and whose own work is elsewhere:
    // the race sequence's staging waits, the start of a race and the way back to the menus.
    // Each is replaced by the real operation of the same name.

    /// <summary>Rolls the player's car into the pre-stage beam and reports `prestaged`.</summary>
    public IEnumerator prestagePlayer() { yield break; }

    /// <summary>Rolls the CPU car into the pre-stage beam.</summary>
    public IEnumerator prestageOpponent() { yield break; }

    /// <summary>Runs the start of a single-player race, from the burnout to the launch.</summary>
    public IEnumerator beginSinglePlayerRace() { yield break; }

    /// <summary>Leaves the race for the menus.</summary>
    public IEnumerator exitRaceToMainMenu() { yield break; }
}
