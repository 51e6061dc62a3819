using Engine;

/// <summary>The game's own "rate us" dialog: rating opens the store page (when one is set), either button closes it.</summary>
public class ReviewDialog : Menu
{
    public Engine.UI.UIButton? rateButton, notNowButton;
    /// <summary>Where "not now" sits beside the rate button; alone it takes the middle.</summary>
    public float notNowBesideX = -210;

    public ReviewDialog() => mode = Mode.popup;

    public override void Open()
    {
        bool canRate = GamePlatform.Current.Review.StorePage != null;
        rateButton?.gameObject.SetActive(canRate);
        if (notNowButton?.gameObject.GetComponent<Engine.UI.RectTransform>() is { } rt)
            rt.anchoredPosition = new System.Numerics.Vector2(canRate ? notNowBesideX : 0, rt.anchoredPosition.Y);
        base.Open();
    }

    public void OnRateBtn()
    {
        GamePlatform.Current.Review.OpenStorePage();
        Close();
    }

    public void OnNotNowBtn() => Close();

    protected override void Update()
    {
        base.Update();
        if (!MenuChecks.AdShowing && BackKey.Take()) OnNotNowBtn();
    }
}
