using System.Collections;

public partial class GameManager
{
    /// <summary>Sets a single-player race up on a track; the race-sequence work fills this in.</summary>
    public IEnumerator startSingleplayerRace(int trackID) { yield break; }
}
