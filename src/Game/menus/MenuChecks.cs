/// <summary>Questions many screens ask of the UI hub before they act.</summary>
public static class MenuChecks
{
    public static bool IsShown(Menu? menu) => menu != null && menu.isOpen && !menu.IsDestroyed;

    /// <summary>A dialog (purchase confirmation, cash menu, an ad, a services popup) is up: the screens under it leave Escape alone.</summary>
    public static bool DialogHoldsBackKey
    {
        get
        {
            var ui = UIManager.Instance;
            return ui != null && (IsShown(ui.purchaseConfirmationMenu) || IsShown(ui.cashMenu) || ServicePopupShown);
        }
    }

    /// <summary>A house ad, the review dialog, a link's splash or a game-services screen is up.</summary>
    public static bool ServicePopupShown
    {
        get
        {
            var ui = UIManager.Instance;
            return ui != null && (IsShown(ui.houseAdScreen) || IsShown(ui.reviewDialog) || IsShown(ui.deeplinkPopup)
                || IsShown(ui.playGameServicesMenu) || IsShown(ui.gameServicesScreen) || IsShown(ui.shareNotice));
        }
    }

    /// <summary>A house ad is on screen: every popup under it leaves Escape to the ad.</summary>
    public static bool AdShowing => IsShown(UIManager.Instance?.houseAdScreen);

    public static bool GuidedTutorial => GameManager.Instance?.guidedTutorial ?? false;

    /// <summary>The stage the tutorial popup shows (-1 before its first stage).</summary>
    public static int TutorialStage => UIManager.Instance?.tutorialPopup?.GetCurrentTutorialStage() ?? -1;
}
