using Engine;
using Engine.UI;
using Varnholt.AdMonetisation;

/// <summary>
/// A button that shows a rewarded ad: while enabled it checks at once and every second whether an
/// ad is ready, and is clickable only then.
/// </summary>
public class WatchVideoBtn : Component
{
    public UILabel? priceText;
    public UIButton? button;
    public string readyText = "", notReadyText = "";
    public float waitOneSec = 1f;
    public bool ready = true;
    Routine? poll;

    protected override void OnEnable()
    {
        Check();
        poll = StartCoroutine(Poll());
    }

    protected override void OnDisable() => StopCoroutine(poll);

    System.Collections.IEnumerator Poll()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(waitOneSec);
            Check();
        }
    }

    public void Check()
    {
        bool adReady = RewardedAdManager.Instance.Ready();
        if (adReady && !ready) SetReady(true);
        else if (!adReady && ready) SetReady(false);
    }

    void SetReady(bool value)
    {
        ready = value;
        if (priceText != null) priceText.text = value ? readyText : notReadyText;
        if (button != null) button.interactable = value;
    }
}
