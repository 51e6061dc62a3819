/*
 * Shows the credit balance and asks for a rewarded ad as soon as the popup opens, so that one can
 * be ready by the time the watch button is pressed.
 */
using Engine.UI;
using Varnholt.AdMonetisation;

/// <summary>The header's "+": the offer to watch an ad for credits.</summary>
public class BuyCashMenu : Menu
{
    public UILabel? balanceText;

    public BuyCashMenu() => mode = Mode.popup;

    public override void Open()
    {
        Refresh();
        base.Open();
        RewardedAdManager.Instance.LoadAdIfNotReady();
    }

    public void Refresh()
    {
        if (balanceText != null && GameManager.Instance is { } gm) balanceText.text = "BALANCE  " + gm.creditsTextAndIcon;
    }

    public void OnWatchAdBtn()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        InterstitialAdManager.Instance.ResetAdAttemptCount();
        // The reward is paid before Refresh, so the label shows the new balance.
        RewardedAdManager.Instance.Show(() => { gm.BuyCashRewardedVideoReward(); Refresh(); }, RewardedAdManager.BUYCASHMENU_PLACEMENT_NAME);
    }

    public void OnCloseBtn() => Close();

    protected override void Update()
    {
        base.Update();
        // The back key is not taken while an ad is showing, so it cannot close this popup
        // underneath.
        if (!MenuChecks.AdShowing && BackKey.Take()) OnCloseBtn();
    }
}
