using Engine;

public partial class UIManager
{
    // Hooks the advertising and race work fill in.

    /// <summary>Asks the ad layer for its post-race interstitial, which it shows when its rules allow.</summary>
    public static void RequestInterstitialAd() { }

    /// <summary>The first green lamp of the light tree's lane-1 column (its P2green lamps), for the tutorial's arrow; the race work returns it.</summary>
    public Transform? FirstOpponentGreenLamp() => null;
}
