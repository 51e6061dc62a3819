/*
 * Confirms leaving with one dialog for two cases: Open picks the message, and OnExitBtn checks
 * GameManager again to choose between quitting the game and ending the guided tutorial.
 */
using Engine;
using Engine.UI;

/// <summary>Asks before the game quits; during the guided tutorial it offers to leave the tutorial instead.</summary>
public class ExitGameMenu : Menu
{
    public string gameExitMessage = "DO YOU WANT TO QUIT THE GAME?";
    public string tutorialExitMessage = "DO YOU WANT TO SKIP THE TUTORIAL?";
    public UILabel? messageLabel;

    public ExitGameMenu() => mode = Mode.popup;

    public override void Open()
    {
        if (messageLabel != null) messageLabel.text = MenuChecks.GuidedTutorial ? tutorialExitMessage : gameExitMessage;
        base.Open();
    }

    public void OnExitBtn()
    {
        var m = GameManager.Instance;
        var ui = UIManager.Instance;
        // With no GameManager there is no tutorial to leave, so this counts as quitting.
        if (m == null || !m.guidedTutorial)
        {
            Runtime.Current.Quit();
            return;
        }
        m.guidedTutorial = false;
        ui?.tutorialPopup?.Close();
        Close();
        if (MenuChecks.IsShown(ui?.garageMenu)) ui!.garageMenu!.OnBackBtn();
    }

    public void OnCancelBtn() => Close();

    protected override void Update()
    {
        base.Update();
        // Taking the release here keeps a screen underneath from acting on it in the same frame.
        if (BackKey.Take()) OnCancelBtn();
    }
}
