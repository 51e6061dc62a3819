using Engine;

/// <summary>
/// Tells the player once, in plain words, what the start found wrong with the saved files (a
/// damaged file set aside, a previous save restored), on the first main menu of the run. The
/// details are in game.log already; this is what the player needs to know.
/// </summary>
public sealed class SaveNotices : Component
{
    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || ui == null) return;
        // The tutorial's race and popups come first; the notice waits for the plain main menu.
        if (gm.gameState != GameMode.mainmenu || gm.guidedTutorial || ui.tutorialPopup?.isOpen == true) return;
        var notices = GameStorage.StartNotices(Runtime.Current);
        if (notices.Count > 0 && ui.saveNoticePopup != null)
        {
            Log.Info(LogCategory.Save, "Told the player: " + string.Join(" ", notices));
            ui.saveNoticePopup.Show(Message(notices));
        }
        Destroy(this);
    }

    /// <summary>Each notice once, upper-cased as every popup text of the menus is.</summary>
    public static string Message(IReadOnlyList<string> notices) =>
        string.Join("\n", notices.Distinct()).ToUpperInvariant();
}
