using Engine;

namespace DragRacer;

/// <summary>
/// Goes straight from start-up into a single-player race on one track, once the main menu is up:
/// through the main menu's single-player handler and the track menu's track handler, so the menus
/// close as they do when a person taps them. A new install's guided tutorial runs its own race first.
/// </summary>
public sealed class RaceStarter : Component
{
    public int track;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || ui == null || gm.gameState != GameMode.mainmenu) return;
        if (gm.guidedTutorial)
            Log.Warning($"The guided tutorial races first; track {track} from the command line is not started");
        else if (ui.mainMenu == null || ui.tracksMenu == null)
            Log.Warning("There are no main and track menus to start a race from");
        else
        {
            Log.Info($"Starting a race on track {track} from the command line");
            ui.mainMenu.OnSinglePlayerBtn();
            ui.tracksMenu.OnTrackBtn(track);
        }
        Destroy(gameObject);
    }
}
