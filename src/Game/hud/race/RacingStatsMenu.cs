/*
 * Runs the panel shown between races, whose tap button has two meanings: after a finish it resets
 * for the next race, otherwise it starts the race and puts the HUD into its driving state. In
 * multiplayer the tap does nothing. The two help cards run in sequence, A then B, and dismissing B
 * clears GameManager's tutorial flag.
 */
using Engine;

/// <summary>The race-information panel between races, with its tap-to-continue button and two help overlays.</summary>
public class RacingStatsMenu : Menu
{
    public Engine.UI.UIButton? tapToContinueBtn;
    public GameObject? infoPanel;
    public GameObject? tutorialA, tutorialB;

    public override void Init()
    {
        infoPanel?.SetActive(false);
        tutorialA?.SetActive(false);
        tutorialB?.SetActive(false);
        base.Init();
    }

    public override void Open() { infoPanel?.SetActive(true); base.Open(); }
    public override void Close() { infoPanel?.SetActive(false); base.Close(); }

    public void OnTapToContinueBtn()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || gm.gameMode == RaceType.multiplayer) return;
        if (gm.player_finishedRace)
        {
            if (!gm.justAskedForReview) UIManager.RequestInterstitialAd();
            gm.resetSingleplayerRace(false);
            return;
        }
        gm.TryUseDoublePrizeThisRace();
        // Started on GameManager rather than on this menu, which closes a few lines down while the
        // sequence runs on.
        gm.StartCoroutine(gm.beginSinglePlayerRace());
        var hud = ui?.HUDMenu;
        hud?.vehicleInput?.Open();
        hud?.SetActiveBlueprintingBtn(false);
        hud?.doublePrizeBtn?.Hide();
        Close();
    }

    /// <summary>The help cards explain the start of a race; nothing after the finish may sit under them.</summary>
    public void HideHelpCards()
    {
        // Unlike a tap on card B, this leaves the tutorial flag as it was.
        tutorialA?.SetActive(false);
        tutorialB?.SetActive(false);
    }

    public void OnTutorialABtn() { tutorialA?.SetActive(false); tutorialB?.SetActive(true); }

    public void OnTutorialBBtn()
    {
        tutorialB?.SetActive(false);
        if (GameManager.Instance != null) GameManager.Instance.tutorial = false;
    }
}
