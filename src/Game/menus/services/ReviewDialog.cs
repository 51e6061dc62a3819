using Engine;

/// <summary>The game's own "rate us" dialog: rating opens the store page (when one is set), either button closes it.</summary>
public class ReviewDialog : Menu
{
    public Engine.UI.UIButton? rateButton;

    public ReviewDialog() => mode = Mode.popup;

    public override void Open()
    {
        if (rateButton != null) rateButton.gameObject.SetActive(PlatformServices.Current.StorePage != null);
        base.Open();
    }

    public void OnRateBtn()
    {
        var page = PlatformServices.Current.StorePage;
        if (page != null)
        {
            Log.Info("Opening the store page " + page);
            PlatformServices.Current.OpenUrl(page);
        }
        Close();
    }

    public void OnNotNowBtn() => Close();

    protected override void Update()
    {
        base.Update();
        if (!MenuChecks.AdShowing && BackKey.Take()) OnNotNowBtn();
    }
}
