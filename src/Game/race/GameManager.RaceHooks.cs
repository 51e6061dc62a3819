using System.Collections;

public partial class GameManager
{
    // Race steps the cars call; the multiplayer-flow work fills these in.

    /// <summary>The local car has passed the finish line in a multiplayer race.</summary>
    public IEnumerator playerCrosslineMultiplayer() { yield break; }

}
