using Engine;

/// <summary>The promotional splash a link opens: only the picture named by the link is shown.</summary>
public class DeeplinkPopup : Menu
{
    public GameObject[] splashes = [];

    public DeeplinkPopup() => mode = Mode.popup;

    public void OpenWithSplash(string splashName)
    {
        foreach (var s in splashes) s.SetActive(s.name == splashName);
        Open();
    }

    public void OnCloseBtn() => Close();

    protected override void Update()
    {
        base.Update();
        if (!MenuChecks.AdShowing && BackKey.Take()) OnCloseBtn();
    }
}
