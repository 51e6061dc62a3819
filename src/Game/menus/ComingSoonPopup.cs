using Engine.UI;

/// <summary>Tells the player a feature is on its way, then returns to the main menu.</summary>
public class ComingSoonPopup : Menu
{
    public UILabel? messageLabel;
    /// <summary>OK goes back to the main menu (off for notices shown over another screen).</summary>
    public bool backToMainMenu = true;

    public ComingSoonPopup() => mode = Mode.popup;

    public void Show(string message)
    {
        if (messageLabel != null) messageLabel.text = message;
        Open();
    }

    public void OnOkBtn()
    {
        Close();
        if (!backToMainMenu) return;
        var ui = UIManager.Instance;
        if (ui?.mainMenu != null && !ui.mainMenu.isOpen) ui.mainMenu.Open();
    }

    protected override void Update()
    {
        base.Update();
        if (BackKey.Take()) OnOkBtn();
    }
}
