using System.Collections;
using Engine;

public partial class UIManager
{
    // The guided tutorial's steps that the hub schedules; the race core and the garage trigger them.

    /// <summary>The stage of the last step the tutorial popup was given (-1 before the first).</summary>
    public int TutorialPopupStage => tutorialPopup?.GetCurrentTutorialStage() ?? -1;

    /// <summary>The stage that ends the tutorial: after it the help option is on and the popup's close leaves the garage.</summary>
    public const int LastTutorialStage = 6;

    public void ShowTutorialPopupWithDelay(float delay, int stage, bool closePreviousPopup)
    {
        if (closePreviousPopup) tutorialPopup?.Close();
        StartCoroutine(TutorialPopupScheduler(delay, stage));
    }

    public IEnumerator TutorialPopupScheduler(float delay, int stage)
    {
        yield return new WaitForSeconds(delay);
        var popup = tutorialPopup;
        if (popup == null) yield break;
        popup.SetTutorialStage(stage);
        if (popup.GetCurrentTutorialStage() != LastTutorialStage) yield break;
        if (GM != null)
        {
            GM.guidedTutorial = false;
            GM.tutorial = true;
        }
        var upgrades = garageMenu?.upgradesMenu;
        popup.OnClose = upgrades != null ? upgrades.OnBackBtn : null;
    }

    /// <summary>The start-of-race panel in the tutorial: everything but the steering choice is put away.</summary>
    public void EnableGuidedTutorialMode()
    {
        hideBurnoutBar();
        mainMenu?.Close();
        header?.SetTutorialMode(true);
        header?.gameObject.SetActive(false);
        HUDMenu?.SetActiveBlueprintingBtn(false);
        HUDMenu?.doublePrizeBtn?.Hide();
        HUDMenu?.Close();
        if (steeringChoicePopup != null)
        {
            steeringChoicePopup.OnClose = StartTutorialBurnoutCoroutine;
            steeringChoicePopup.Open();
        }
        racingStatsMenu?.Close();
    }

    public void StartTutorialBurnoutCoroutine() => StartCoroutine(GuidedTutorialBurnoutStage());

    public IEnumerator GuidedTutorialBurnoutStage()
    {
        yield return new WaitForSeconds(0.1f);
        refreshBurnoutBar();
        header?.gameObject.SetActive(true);
        HUDMenu?.Open();
        racingStatsMenu?.OnTapToContinueBtn();
        tutorialPopup?.SetTutorialStage(0);
    }

    /// <summary>The tutorial race is won: the popup says so and its close takes the player to the main menu.</summary>
    public void GuidedTutorialPlayerCrossedFinishline()
    {
        if (tutorialPopup == null) return;
        tutorialPopup.SetTutorialStage(2);
        tutorialPopup.OnClose = GuidedTutorialMainMenuStage;
        tutorialPopup.Open();
    }

    /// <summary>The first green lamp of the light tree's lane-1 column, where the tutorial's arrow points at the start.</summary>
    public Transform? FirstOpponentGreenLamp()
    {
        var lamps = GM?.lightTree?._P2green;
        return lamps is { Length: > 0 } ? lamps[0].transform : null;
    }

    public void GuidedTutorialMainMenuStage()
    {
        var gm = GM;
        // The exit runs on the hub: it stops every routine of the game manager near its end.
        if (gm != null) StartCoroutine(gm.exitRaceToMainMenu());
    }
}
