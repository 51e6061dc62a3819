public partial class UIManager
{
    // Hooks the advertising and tutorial work fill in.

    /// <summary>Asks the ad layer for its post-race interstitial, which it shows when its rules allow.</summary>
    public static void RequestInterstitialAd() { }

    /// <summary>The stage the guided tutorial's popup is at (0 while it has none).</summary>
    public int TutorialPopupStage => 0;

    /// <summary>The guided tutorial's own look of the start panel.</summary>
    public void EnableGuidedTutorialMode() { }
}
