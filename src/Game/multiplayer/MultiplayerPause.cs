using Engine;

/// <summary>
/// A network race cannot wait while the app is away: going to the background (or coming back)
/// during a race ends it and goes back to matchmaking; during matchmaking the search goes on.
/// </summary>
public class MultiplayerPause : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.gameMode != RaceType.multiplayer) return;
        if (gm.gameState <= GameMode.matchmaking)
        {
            Log.Info("paused during matchmaking");
            return;
        }
        Log.Info("paused during a race so triggering multiplayer-reset");
        gm.resetMultiplayerRace(true);
    }
}
