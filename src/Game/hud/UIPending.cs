using Engine;

// Entry points of the screens the HUD and the career call and whose own work is elsewhere: the
// advertising layer and the double-prize offer.
// Each is replaced by the real widget or operation of the same name.

public partial class UIManager
{
    /// <summary>Asks the ad layer for its post-race interstitial, which it shows when its rules allow.</summary>
    public static void RequestInterstitialAd() { }
}

/// <summary>The offer to double the next race's prize for a rewarded ad.</summary>
public class DoublePrizeButton : Component
{
    public void Hide() => gameObject.SetActive(false);
}
