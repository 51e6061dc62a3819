using System.Collections;

public partial class GameManager
{
    // Race steps the cars call; the race-result and multiplayer-flow work fill these in.

    /// <summary>The player's car has passed the finish line in a single-player race.</summary>
    public IEnumerator playerCrosslineSingleplayer() { yield break; }

    /// <summary>The local car has passed the finish line in a multiplayer race.</summary>
    public IEnumerator playerCrosslineMultiplayer() { yield break; }

    public void resetSingleplayerRace(bool resetCar) { }

    public void resetMultiplayerRace(bool resetCar) { }
}
