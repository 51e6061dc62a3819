using Engine;

namespace DragRacer;

/// <summary>
/// Opens one screen once the main menu is up, through the handlers its buttons call, so a
/// screenshot can show it: `--open saved-games`, `--open recovery-code` (shows this data folder's
/// code, using up its one showing) or `--open game-services`.
/// </summary>
public sealed class ScreenOpener : Component
{
    public static readonly string[] Screens = ["saved-games", "recovery-code", "game-services"];
    public string screen = "";
    bool opened;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || ui == null || gm.gameState != GameMode.mainmenu || gm.guidedTutorial) return;
        if (!opened)
        {
            opened = true;
            Log.Info($"Opening the {screen} screen from the command line");
            var services = ui.playGameServicesMenu as PlayGameServicesMenu;
            switch (screen)
            {
                case "game-services": ui.mainMenu?.OnGameServicesBtn(); break;
                case "saved-games" or "recovery-code": ui.mainMenu?.OnGameServicesBtn(); services?.OnSavedGamesBtn(); break;
            }
            return;
        }
        // The code is asked for once the saved-games screen is up (after the sign-in).
        if (screen == "recovery-code" && ui.savedGamesPopup is { isOpen: true } saved)
        {
            saved.OnMyCodeBtn();
            Destroy(gameObject);
        }
        else if (screen != "recovery-code") Destroy(gameObject);
    }
}
