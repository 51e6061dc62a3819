public partial class GameManager
{
    /// <summary>Begins a single-player race on a track; the race-sequence work fills this in.</summary>
    public void startSingleplayerRace(int trackID) { }
}
