/*
 * Routes the player's choice to the next screen and keeps the shared header in step: menu mode
 * with no back button while this menu is open, the back button restored when it closes.
 * Single-player, multiplayer and options close this menu after handing over, while garage and game
 * services leave that to others. During the guided tutorial the garage button is the only one that
 * acts.
 */
using Engine.UI;

/// <summary>The hub between races: single-player, multiplayer, garage, options and game services.</summary>
public class MainMenu : Menu
{
    public UIImage? gameServicesButton;
    /// <summary>Sprites of the game-services button; [1] is the one shown.</summary>
    public string?[] gameServiceButtonIcons = [null, null];

    static UIManager? UI => UIManager.Instance;

    public override void Init()
    {
        if (gameServicesButton != null && gameServiceButtonIcons.Length > 1) gameServicesButton.sprite = gameServiceButtonIcons[1];
        base.Init();
    }

    public override void Open()
    {
        var header = UI?.header;
        header?.OpenInMenuMode();
        header?.HideBackBtn();
        header?.RefreshUpgrades();
        base.Open();
    }

    public override void Close()
    {
        UI?.header?.ShowBackBtn();
        base.Close();
    }

    public void OnSinglePlayerBtn()
    {
        if (MenuChecks.GuidedTutorial) return;
        UI?.tracksMenu?.Open();
        Close();
    }

    public void OnMultiplayerBtn()
    {
        if (MenuChecks.GuidedTutorial) return;
        GameManager.Instance?.enterMultiplayerLobby();
        Close();
    }

    public void OnOptionsBtn()
    {
        if (MenuChecks.GuidedTutorial) return;
        UI?.optionsMenu?.Open();
        Close();
    }

    public void OnGameServicesBtn()
    {
        if (MenuChecks.GuidedTutorial) return;
        UI?.playGameServicesMenu?.Open();
    }

    public void OnGarageBtn()
    {
        var ui = UI;
        // This menu is not closed here: GarageMenu.Open reads its being shown as the sign to clear
        // the track, then closes it.
        ui?.garageMenu?.Open();
        if (MenuChecks.GuidedTutorial) ui?.ShowTutorialPopupWithDelay(0.2f, 4, true);
    }

    protected override void LateUpdate()
    {
        var ui = UI;
        if (ui == null || !BackKey.Released) return;
        // The key is taken only after these checks, so a dialog or the exit menu on top still
        // finds it.
        if (MenuChecks.DialogHoldsBackKey || MenuChecks.IsShown(ui.exitGameMenu)) return;
        BackKey.Take();
        ui.exitGameMenu?.Open();
    }
}
