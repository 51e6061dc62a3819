/// <summary>
/// The game's process-wide state in one place, so a second game in the same process (a test,
/// a restart) starts from nothing.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.Instance = null;
        GameManager.OnItemPurchaseSuccessful = null;
        UIManager.Instance = null;
        HeaderMenuController.OnBackBtnPressed = null;
        PellorinKit.Device.Reset();
        ServiceStatics.Reset();
        Varnholt.AdMonetisation.Ads.active = false;
        PellorinKit.SaveSystem.GPGSSavedGamesAdaptor.SaveDescriptionDelegate = null;
        PellorinKit.SaveSystem.GameSaver.Reset();
        BackKey.Reset();
        GarageMenu.OnPrevBtnPressed = GarageMenu.OnNextBtnPressed = GarageMenu.OnBuyBtnPressed = null;
    }
}
