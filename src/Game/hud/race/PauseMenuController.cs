/*
 * Offers the ways out of a paused race. Open decides whether a restart is allowed, and both
 * restarting and leaving pass through OnResumeBtn, which saves, closes the menu and sets time
 * running. HUDPauseHandler opens this menu after stopping time, and calls the same OnResumeBtn
 * when its key is released while the menu is open.
 */
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;
using PellorinKit.UI;

/// <summary>The pause menu: resume, restart the round (single-player only), or leave for the menus.</summary>
public class PauseMenuController : Menu
{
    public UIButton? restartBtn;
    public UIButton? leaveBtn;

    public override void Open()
    {
        var gm = GameManager.Instance;
        bool canRestart = gm != null && gm.gameMode == RaceType.singleplayer && gm.gameState != GameMode.burnout && !gm.guidedTutorial;
        Tools.SetButtonState(restartBtn, canRestart);
        base.Open();
    }

    public void OnResumeBtn()
    {
        GameSaver.HardSave();
        Close();
        Time.timeScale = 1;
        GameManager.Instance?.PauseCurrentCamShakeInstance(false);
    }

    /// <summary>Starting over counts as a disqualification: the track goes back to round 1.</summary>
    public void OnRestartBtn()
    {
        // Comes first because pausing set timeScale to 0, and the new round would otherwise begin
        // frozen.
        OnResumeBtn();
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (!gm.justAskedForReview) UIManager.RequestInterstitialAd();
        gm.player.isDisqualified = true;
        gm.resetSingleplayerRace(true);
    }

    public void OnLeaveBtn()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        // Tested before the block below clears guidedTutorial, so leaving a tutorial requests no
        // ad here.
        if (gm != null && gm.gameMode == RaceType.singleplayer && !gm.guidedTutorial && !gm.justAskedForReview)
            UIManager.RequestInterstitialAd();
        if (gm != null && gm.guidedTutorial)
        {
            gm.guidedTutorial = false;
            ui?.tutorialPopup?.Close();
            gm.GuidedTutorialCleanup();
        }
        OnResumeBtn();
        ui?.pauseBTN();
    }
}
