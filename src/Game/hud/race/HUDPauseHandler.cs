using Engine;

/// <summary>
/// Pauses a race: from the header's back button, the Escape or Menu key, or the application
/// going to the background. Single-player time stands still while paused; a network race runs on.
/// </summary>
public class HUDPauseHandler : Component
{
    public void Init() => gameObject.SetActive(false);

    public void Open()
    {
        HeaderMenuController.OnBackBtnPressed = OnPauseBtn;
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);

    public void OnPauseBtn() => PauseGame();

    public void PauseGame()
    {
        var gm = GameManager.Instance;
        gm?.PauseCurrentCamShakeInstance(true);
        if (gm == null || gm.gameMode != RaceType.multiplayer) Time.timeScale = 0;
        UIManager.Instance?.pauseMenu?.Open();
    }

    public void UnPauseGame() => UIManager.Instance?.pauseMenu?.OnResumeBtn();

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape) && !Input.GetKeyUp(Key.Menu)) return;
        var ui = UIManager.Instance;
        if (ui?.pauseMenu != null && ui.pauseMenu.isOpen) UnPauseGame();
        else if (ui == null || !ui.PauseIsHeldOff()) PauseGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !isActiveAndEnabled) return;
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || gm.gameMode != RaceType.singleplayer) return;
        if (ui?.pauseMenu != null && ui.pauseMenu.isOpen) return;
        PauseGame();
    }
}
