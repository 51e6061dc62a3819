using Engine;

// Entry points of the screens the HUD and the career call and whose own work is elsewhere: the
// guided tutorial, the advertising layer, the purchase confirmation and the double-prize offer.
// Each is replaced by the real widget or operation of the same name.

public partial class UIManager
{
    public void GuidedTutorialPlayerCrossedFinishline() { }

    /// <summary>The guided tutorial's own look of the start panel.</summary>
    public void EnableGuidedTutorialMode() { }

    /// <summary>The stage the guided tutorial's popup is at (0 while it has none).</summary>
    public int TutorialPopupStage => tutorialPopup?.GetCurrentTutorialStage() ?? 0;

    /// <summary>Asks the ad layer for its post-race interstitial, which it shows when its rules allow.</summary>
    public static void RequestInterstitialAd() { }
}

/// <summary>The offer to double the next race's prize for a rewarded ad.</summary>
public class DoublePrizeButton : Component
{
    public void Hide() => gameObject.SetActive(false);
}

/// <summary>The confirmation dialog of a purchase with credits.</summary>
public class PurchaseConfirmationMenu : Menu
{
    public Action? OnConfirmed;

    public void Open(string headingText, string messageText, int price, Action newOnConfirmed)
    {
        OnConfirmed = newOnConfirmed;
        Open();
    }
}
