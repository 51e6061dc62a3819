using System.Collections;

public partial class GameManager
{
    // Entry points that the career and burnout code call and whose own work is elsewhere:
    // the staging waits (race sequence) and credits (purchases).
    // Each is replaced by the real operation of the same name.

    /// <summary>Rolls the player's car into the pre-stage beam and reports `prestaged`.</summary>
    public IEnumerator prestagePlayer() { yield break; }

    /// <summary>Rolls the CPU car into the pre-stage beam.</summary>
    public IEnumerator prestageOpponent() { yield break; }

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
}
