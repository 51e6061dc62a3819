using Engine;

namespace DragRacer;

/// <summary>Goes straight from start-up into a single-player race on one track, once the main menu is up.</summary>
public sealed class RaceStarter : Component
{
    public int track;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.gameState != GameMode.mainmenu) return;
        Log.Info($"Starting a race on track {track} from the command line");
        gm.StartCoroutine(gm.startSingleplayerRace(track));
        Destroy(gameObject);
    }
}
