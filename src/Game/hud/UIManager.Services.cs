using Varnholt.AdMonetisation;

public partial class UIManager
{
    public HouseAdScreen? houseAdScreen;
    public ReviewDialog? reviewDialog;
    public GameServicesScreen? gameServicesScreen;
    /// <summary>Tells the player where the share button's picture went.</summary>
    public ComingSoonPopup? shareNotice;

    /// <summary>Asks the ad layer for its post-race interstitial, which it shows when its rules allow.</summary>
    public static void RequestInterstitialAd() => InterstitialAdManager.Instance.Show(false);
}
