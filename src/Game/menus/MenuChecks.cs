/// <summary>Questions many screens ask of the UI hub before they act.</summary>
public static class MenuChecks
{
    public static bool IsShown(Menu? menu) => menu != null && menu.isOpen && !menu.IsDestroyed;

    /// <summary>The purchase confirmation or the cash menu is up: the screens under them leave Escape alone.</summary>
    public static bool DialogHoldsBackKey
    {
        get
        {
            var ui = UIManager.Instance;
            return ui != null && (IsShown(ui.purchaseConfirmationMenu) || IsShown(ui.cashMenu));
        }
    }

    public static bool GuidedTutorial => GameManager.Instance?.guidedTutorial ?? false;

    /// <summary>The stage the tutorial popup shows (-1 before its first stage).</summary>
    public static int TutorialStage => UIManager.Instance?.tutorialPopup?.GetCurrentTutorialStage() ?? -1;
}
