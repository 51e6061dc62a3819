using Engine;

/// <summary>The game's own "rate us" dialog: rating opens the store page (when one is set), either button closes it.</summary>
public class ReviewDialog : Menu
{
    public Engine.UI.UIButton? rateButton;

    public ReviewDialog() => mode = Mode.popup;

    public override void Open()
    {
        if (rateButton != null) rateButton.gameObject.SetActive(GamePlatform.Current.Review.StorePage != null);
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
