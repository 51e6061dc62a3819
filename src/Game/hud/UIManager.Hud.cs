/*
 * Updates the parts of the HUD that change around a race: reaction times, pulses on new bests, the
 * burnout gauge, the feedback line and the hints. Callers of the scoreboard and pulse code work
 * with lane numbers, from which the left or right element is picked. GameManager supplies the
 * lanes, credits and engine stage; without it the scoreboard, hint and blueprinting updates do
 * nothing.
 */
using System.Globalization;
using Engine;
using Engine.UI;

public partial class UIManager
{
    public GameObject? HintUpgrades, HintBlueprinting;
    /// <summary>Pulses of the RT [0], ET [1] and MPH [2] figures of the left and right columns.</summary>
    public UIScalePulse?[] pulseAnimsLeft = new UIScalePulse?[3], pulseAnimsRight = new UIScalePulse?[3];
    public UISlider? burnoutBarSlider;
    public UILabel? burnoutPercent;
    public UIburnoutBar? burnoutBarController;
    /// <summary>
    /// Read by showRaceInfo_MP_endOfRace, which starts a pulse for each one set and then clears all
    /// three.
    /// </summary>
    public bool newBestET, newBestRT, newBestSPD;
    public GameObject? blackout;
    public UIImage? helmetLeft, helmetRight;
    public SpriteAtlas[] helmetAtlases = [];
    public GameObject? feedback;
    public UILabel? feedbackLabel;
    public UILabel? playerCount;

    static GameManager? GM => GameManager.Instance;

    // ---- scoreboards -----------------------------------------------------------------------

    public void updatePlayerScoreboard(float reaction)
    {
        if (GM != null) ShowReaction(GM.getPlayerLane(), reaction);
    }

    public void updateOpponentScoreboard(float reaction)
    {
        if (GM != null) ShowReaction(GM.getOpponentLane(), reaction);
    }

    /// <summary>Reaction times above a second are not shown; the label keeps what it had.</summary>
    void ShowReaction(int lane, float reaction)
    {
        // A reaction of exactly 1 still shows. Lane 1 writes to slot 1 and any other lane to slot
        // 0.
        if (reaction > 1.0f) return;
        var label = scoreboard_reaction[lane == 1 ? 1 : 0];
        label?.SetNumber(reaction, ".000");
    }

    public void clearScoreboards()
    {
        // Each slot is tested by itself, so a missing first label does not keep the second from
        // being cleared.
        if (scoreboard_reaction[0] == null) Log.Info("ui.clearScoreboards() skipped becuase scoreboards are null!");
        else scoreboard_reaction[0]!.text = "";
        if (scoreboard_reaction[1] != null) scoreboard_reaction[1]!.text = "";
    }

    // ---- pulses of new bests ---------------------------------------------------------------

    public void pulseRT(int lane) => Pulse(lane, 0);
    public void pulseET(int lane) => Pulse(lane, 1);
    public void pulseMPH(int lane) => Pulse(lane, 2);

    void Pulse(int lane, int figure)
    {
        var pulse = (lane == 1 ? pulseAnimsLeft : pulseAnimsRight)[figure];
        if (pulse == null) return;
        // Switched off first so that a pulse still enabled from an earlier best is enabled anew
        // and not left as it was.
        pulse.enabled = false;
        pulse.enabled = true;
    }

    public void disablePulseAnims()
    {
        foreach (var p in pulseAnimsLeft) if (p != null) p.enabled = false;
        foreach (var p in pulseAnimsRight) if (p != null) p.enabled = false;
    }

    // ---- burnout gauge ---------------------------------------------------------------------

    public void refreshBurnoutBar()
    {
        burnoutBarController?.gameObject.SetActive(true);
        // A player in lane 1, whose figures stand in the left column, gets the gauge on the right;
        // with no game manager it goes left.
        if (GM?.getPlayerLane() == 1) burnoutBarController?.setRight();
        else burnoutBarController?.setLeft();
    }

    /// <summary>The gauge's 0..1 shows as 0 % to 125 %, with at least two digits.</summary>
    public void SetBurnoutBar(float sliderValue)
    {
        burnoutBarSlider?.SetValueWithoutNotify(sliderValue);
        if (burnoutPercent != null) burnoutPercent.text = BurnoutPercentText(sliderValue);
    }

    /// <summary>
    /// The % in the format multiplies by 100: 0.8 becomes 1.0 and shows as "100%", 0.04 as "05%".
    /// </summary>
    public static string BurnoutPercentText(float sliderValue) =>
        (sliderValue * 1.25f).ToString("00%", CultureInfo.InvariantCulture);

    public void hideBurnoutBar() => burnoutBarController?.gameObject.SetActive(false);

    // ---- feedback line ---------------------------------------------------------------------

    public void setFeedback(string text) { if (feedbackLabel != null) feedbackLabel.text = text.ToUpperInvariant(); }
    /// <summary>
    /// The old text is blanked before the panel is shown, so an earlier message does not reappear.
    /// </summary>
    public void showFeedback() { if (feedbackLabel != null) feedbackLabel.text = " "; feedback?.SetActive(true); }
    public void hideFeedback() { if (feedbackLabel != null) feedbackLabel.text = " "; feedback?.SetActive(false); }
    public void feedbackAddLine(string text) { if (feedbackLabel != null) feedbackLabel.text += "\n" + text.ToUpperInvariant(); }

    public void updatePlayerCount(int count) { if (playerCount != null) playerCount.text = count + " RACES AVAILABLE"; }

    // ---- hints -----------------------------------------------------------------------------

    public void refreshHints()
    {
        var gm = GM;
        if (gm == null) return;
        // HideHints leaves the flag set, so a hint that has been shown and hidden does not come
        // back on the next refresh.
        if (gm.credits > 200 && !UpgradeHintShown)
        {
            HintUpgrades?.SetActive(true);
            UpgradeHintShown = true;
        }
        int stage = gm.player.upgradeStages[(int)itemCategory.engine];
        // Guards the price lookup below, which relies on && stopping early when the stage has no
        // price.
        bool priced = (uint)stage < (uint)gm.blueprintingPrice.Length;
        // The loss count must be exactly 5 at the time of the call: a refresh at 4 or 6 does not
        // turn the hint on. Nor does a refresh turn it off; HideHints does that.
        if (priced && gm.blueprintingPrice[stage].Affordable() && !BlueprintBought(gm, stage) && gm.lossCount == 5)
            HintBlueprinting?.SetActive(true);
    }

    void HideHints() { HintUpgrades?.SetActive(false); HintBlueprinting?.SetActive(false); }

    /// <summary>
    /// A stage outside the array counts as not bought.
    /// </summary>
    static bool BlueprintBought(GameManager gm, int stage) =>
        (uint)stage < (uint)gm.blueprintingPurchasedForEngine.Length && gm.blueprintingPurchasedForEngine[stage];

    // ---- blueprinting and leaving ----------------------------------------------------------

    public void refreshBluepritingUI()
    {
        var gm = GM;
        if (gm == null) return;
        bool bought = BlueprintBought(gm, gm.player.upgradeStages[(int)itemCategory.engine]);
        HUDMenu?.PurchaseBlueprinting(bought);
        // The flame colour takes the opposite flag, true while the blueprint is not bought.
        gm.player.controller?.setFlameColor(!bought);
    }

    public void pauseBTN()
    {
        var gm = GM;
        // On the hub: the exit stops the game manager's routines near its end.
        if (gm != null) StartCoroutine(gm.exitRaceToMainMenu());
    }

    /// <summary>Escape does not pause over the purchase confirmation, the steering choice, the loading cover, or the tutorial's second stage.</summary>
    public bool PauseIsHeldOff()
    {
        if (purchaseConfirmationMenu != null && purchaseConfirmationMenu.isOpen) return true;
        if (steeringChoicePopup != null && steeringChoicePopup.isOpen) return true;
        if (loadingMenu != null && loadingMenu.isOpen) return true;
        var gm = GM;
        // An open popup alone is not enough: it must be at stage 2 while the guided tutorial runs.
        return gm != null && gm.guidedTutorial && tutorialPopup != null && tutorialPopup.isOpen && TutorialPopupStage == 2;
    }
}
