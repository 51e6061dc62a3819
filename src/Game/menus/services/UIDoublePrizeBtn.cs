using Engine;
using Varnholt.AdMonetisation;

/// <summary>The offer to double the next race's prize for a rewarded ad; hidden while a doubler is waiting.</summary>
public class UIDoublePrizeBtn : Component
{
    static GameManager? M => GameManager.Instance;

    public void Show()
    {
        if (M is { doublePrizeActive: true }) { Log.Info("Double prize already active; its button stays hidden"); return; }
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void Refresh() => gameObject.SetActive(M is { doublePrizeActive: false });

    public void OnDoublePrizeBtn()
    {
        var gm = M;
        if (gm == null || gm.doublePrizeActive) return;
        InterstitialAdManager.Instance.ResetAdAttemptCount();
        RewardedAdManager.Instance.Show(gm.EnableDoublePrizeMoney, RewardedAdManager.PRERACE_PLACEMENT_NAME);
    }
}
