/*
 * Runs the panels of a network race from the accept question to the offer of a new race.
 * showRaceInfo_MP_readyToRace fills the columns and starts AutoAccept; bothPlayersAccepted counts
 * down and starts the race on the game manager; showRaceInfo_MP_endOfRace shows the result and
 * starts the countdown to the next one. The routines compare gm.gameState between their waits and
 * stop themselves once it has moved on, some with < or > tests, so the order of the GameMode
 * values matters. Figures are placed by lane, not by who is the local player.
 */
using System.Collections;
using Engine;
using Engine.UI;

// The network race's panels: the ready panel with accept, reject and the automatic accept, the
// start countdown, the burnout countdown, the result panel and the join-new-race countdown.
// Lane 1 is always the left column, lane 2 the right.

public partial class UIManager
{
    public const string OnlineTitle = "[f6d54f]ONLINE MULTIPLAYER";
    const string AcceptPad = "         ", StartPad = "           ", BurnoutPad = "            ";

    static IRoomClient Room => GamePlatform.Current.Room;

    /// <summary>
    /// Go by the lane, not the field names: raceInfoCPU is the left column and holds the player's
    /// own figures when the player is in lane 1.
    /// </summary>
    UILabel?[] ColumnOfLane(int lane) => lane == 1 ? raceInfoCPU : raceInfoPLAYER;
    UIwinloseButton? BadgeOfLane(int lane) => lane == 1 ? winlose_left : winlose_right;

    /// <summary>Starts a routine of the race under way: a reset of the race ends it.</summary>
    public void StartRaceUiRoutine(IEnumerator routine)
    {
        if (GM != null) GM.StartRaceRoutine(routine, this);
        else StartCoroutine(routine);
    }

    public void showRaceInfo_MP_readyToRace()
    {
        var gm = GM;
        if (gm == null) return;
        LobbyScreen.Current?.Close();
        HUDMenu?.Open();
        header?.OpenInRacingMode();
        refreshBurnoutBar();
        playerCount?.gameObject.SetActive(false);
        if (HUDMenu?.camButton != null) HUDMenu.camButton.interactable = true;
        racingStatsMenu?.Open();
        racingStatsMenu?.tapToContinueBtn?.gameObject.SetActive(false);
        joinRaceButton?.SetActive(false);
        ShowBadges(false);
        resetAcceptLights();
        acceptRejectButtons?.SetActive(true);
        refreshHelmets();
        clearScoreboards();
        // Must come before the refresh, because the header writes the prize and hides the foul
        // banner only while its state is OK.
        header?.DQ(HeaderMenuController.DQTYPE.OK);
        header?.Refresh();

        if (raceInfoUPPER[0] != null) raceInfoUPPER[0]!.text = OnlineTitle;
        var tracks = gm.inventory[(int)itemCategory.track].items;
        // An unknown track id leaves the former name in place.
        if (raceInfoUPPER[1] != null && (uint)gm.player.MP_trackID < (uint)tracks.Length) raceInfoUPPER[1]!.text = tracks[gm.player.MP_trackID].name;
        SetHeadings("ET", "MPH", "WINS", "WINS%");
        var p = gm.player;
        var o = gm.networkPlayer;
        FillColumn(ColumnOfLane(gm.getPlayerLane()), getPlayername(), FormatTime(p.bestET_MP), FormatSpeed(p.bestMPH_MP),
            p.wins_MP.ToString(Inv), getCareerWinsPercentageMP());
        FillColumn(ColumnOfLane(gm.getOpponentLane()), getNetworkPlayername(), FormatTime(o.bestET), FormatSpeed(o.bestMPH),
            o.wins.ToString(Inv), o.winsPercent.ToString(Inv) + "%");
        showFeedback();
        setFeedback(AcceptPad + "ACCEPT OPPONENT?");

        // Checked after the panel is filled; with nobody else in the room the race is rejected and
        // the automatic accept is not started.
        if (Room.OtherPlayerCount < 1)
        {
            gm.raceRejected();
            Log.Info("opponent has left. Rejecting race...");
            return;
        }
        StartRaceUiRoutine(AutoAccept(gm));
    }

    /// <summary>Ten seconds to choose, then a five-second countdown that accepts for the player.</summary>
    IEnumerator AutoAccept(GameManager gm)
    {
        // With this second, the ten below and the five counted ones, an untouched panel accepts
        // about 16 seconds after it appears.
        yield return new WaitForSeconds(1f);
        if (gm.gameState != GameMode.tapToContinue) yield break;
        float end = Time.time + 10f;
        // Polled each frame, so an opponent who leaves is noticed at once; in the countdown below
        // the check comes once a second.
        while (Time.time < end)
        {
            // Accepted by both (or reset) first: a player leaving after that is the race's business, not a rejection.
            if (gm.gameState != GameMode.tapToContinue) yield break;
            if (Room.OtherPlayerCount < 1) { gm.raceRejected(); yield break; }
            yield return null;
        }
        Log.Info("starting auto-accept countdown");
        for (int n = 5; n >= 1; n--)
        {
            if (!StillChoosing(gm)) yield break;
            setFeedback(AcceptPad + "ACCEPTING IN " + n + "...");
            yield return new WaitForSeconds(1f);
        }
        if (!StillChoosing(gm)) yield break;
        setFeedback(" ");
        // Skipped when raceAccepted is already set, so that youAcceptedRace is not called a second
        // time.
        if (gm.gameState == GameMode.tapToContinue && !gm.raceAccepted)
        {
            gm.youAcceptedRace();
            acceptRejectButtons?.SetActive(false);
        }
    }

    /// <summary>False (and the race rejected, or the feedback cleared) once the choice is over.</summary>
    bool StillChoosing(GameManager gm)
    {
        // The state is tested first: once it has moved on, an opponent leaving must not reject the
        // race.
        if (gm.gameState != GameMode.tapToContinue) { setFeedback(" "); return false; }
        if (Room.OtherPlayerCount < 1) { gm.raceRejected(); return false; }
        return true;
    }

    public void acceptBTN()
    {
        var gm = GM;
        if (gm == null || gm.gameState != GameMode.tapToContinue) return;
        gm.youAcceptedRace();
        acceptRejectButtons?.SetActive(false);
        // The call above may have moved the state on; the waiting text would then overwrite what
        // the next step shows.
        if (gm.gameState == GameMode.tapToContinue) setFeedback("                 WAITING...");
    }

    public void rejectBTN()
    {
        var gm = GM;
        // Ignores a press that arrives after the choice is over, when a rejection would hit a race
        // already under way.
        if (gm == null || gm.gameState != GameMode.tapToContinue) return;
        gm.raceRejected();
    }

    public void activateAcceptLight(int lane)
    {
        var light = lane == 1 ? acceptLightLeft : acceptLightRight;
        light?.SetActive(true);
        light?.GetComponent<AcceptLightState>()?.Set(AcceptLightState.On);
    }

    public void hideAcceptLights()
    {
        acceptLightLeft?.SetActive(false);
        acceptLightRight?.SetActive(false);
    }

    public void resetAcceptLights()
    {
        foreach (var light in new[] { acceptLightLeft, acceptLightRight })
        {
            light?.SetActive(true);
            light?.GetComponent<AcceptLightState>()?.Set(AcceptLightState.Off);
        }
    }

    /// <summary>Both have accepted: "starting in 3... 2... 1...", then the race begins.</summary>
    public void bothPlayersAccepted() => StartRaceUiRoutine(StartCountdown());

    IEnumerator StartCountdown()
    {
        var gm = GM;
        if (gm == null) yield break;
        acceptRejectButtons?.SetActive(false);
        blackout?.SetActive(false);
        for (int n = 3; n >= 1; n--)
        {
            // The state must be above tapToContinue from the start, or the routine ends before its
            // first line; dropping back during the count cancels the race start.
            if (gm.gameState <= GameMode.tapToContinue) yield break;
            setFeedback(StartPad + "starting in " + n + "...");
            yield return new WaitForSeconds(1f);
        }
        if (gm.gameState <= GameMode.tapToContinue) yield break;
        hideFeedback();
        // Runs on the game manager itself, not as a routine of this component.
        gm.StartCoroutine(gm.beginMultiplayerRace());
        racingStatsMenu?.Close();
        HUDMenu?.vehicleInput?.Open();
        HUDMenu?.SetActiveBlueprintingBtn(false);
        HUDMenu?.doublePrizeBtn?.gameObject.SetActive(false);
        header?.Refresh();
    }

    /// <summary>Two blank seconds, then "burnout in 3... 2... 1...", ending as the automatic burnout starts.</summary>
    public IEnumerator burnoutCountdown()
    {
        var gm = GM;
        if (gm == null) yield break;
        showFeedback();
        for (int step = 0; step < 5; step++)
        {
            if (gm.gameState > GameMode.waitingForBurnout) yield break;
            // Steps 0 and 1 are blank, then 5 - step counts 3, 2, 1 over steps 2 to 4.
            setFeedback(step < 2 ? " " : BurnoutPad + "burnout in " + (5 - step) + "...");
            yield return new WaitForSeconds(1f);
        }
    }

    public void showRaceInfo_MP_endOfRace()
    {
        var gm = GM;
        if (gm == null) return;
        racingStatsMenu?.Open();
        racingStatsMenu?.HideHelpCards();
        ShowBadges(true);
        HideHints();
        HUDMenu?.vehicleInput?.Close();
        hideFeedback();
        racingStatsMenu?.tapToContinueBtn?.gameObject.SetActive(false);
        hideAcceptLights();
        acceptRejectButtons?.SetActive(false);
        joinRaceButton?.SetActive(true);
        StartRaceUiRoutine(startCountdownJoinNewRace());
        header?.Refresh();

        int lane = gm.getPlayerLane(), other = gm.getOpponentLane();
        // Old pulses go off before the new bests switch theirs on, and the flags are cleared
        // afterwards so that the next result does not pulse for them again.
        disablePulseAnims();
        if (newBestET) pulseET(lane);
        if (newBestRT) pulseRT(lane);
        if (newBestSPD) pulseMPH(lane);
        newBestET = newBestRT = newBestSPD = false;

        if (raceInfoUPPER[0] != null) raceInfoUPPER[0]!.text = OnlineTitle;
        SetHeadings("RT", "ET", "MPH", "TOTAL");
        Fill(ColumnOfLane(lane), getPlayername(), gm.player);
        Fill(ColumnOfLane(other), getNetworkPlayername(), gm.networkPlayer);
        // The order sets the precedence: both lanes start as losers, one becomes the winner, and a
        // foul is set last. If the player wins because the opponent was disqualified, the other
        // lane ends as disqualified and not as loser.
        BadgeOfLane(lane)?.setLoser();
        BadgeOfLane(other)?.setLoser();
        BadgeOfLane(gm.player.hasWon ? lane : other)?.setWinner();
        if (gm.player.isDisqualified) BadgeOfLane(lane)?.setDisqualified();
        if (gm.networkPlayer.isDisqualified) BadgeOfLane(other)?.setDisqualified();
    }

    static void Fill(UILabel?[] column, string name, vehicle v)
    {
        // A foul replaces all four figures, even when the vehicle holds measured times.
        if (v.isDisqualified) FillColumn(column, name, DisqualifiedFigure, DisqualifiedFigure, DisqualifiedFigure, DisqualifiedFigure);
        else FillColumn(column, name, FormatTime(v.RT), FormatTime(v.ET), FormatSpeed(v.MPH), FormatTime(v.TT));
    }

    /// <summary>"READY IN 3... 2... 1...", then the button offers a new race.</summary>
    public IEnumerator startCountdownJoinNewRace()
    {
        var gm = GM;
        var button = joinRaceButton?.GetComponent<UIButton>();
        if (gm == null || button == null) yield break;
        button.interactable = false;
        var label = joinRaceCountdown?.GetComponent<UILabel>();
        var tap = tapForNewRace?.GetComponent<UILabel>();
        joinRaceCountdown?.SetActive(true);
        tapForNewRace?.SetActive(false);
        if (label != null) label.alpha = 0.5f;
        if (tap != null) tap.alpha = 0.5f;
        for (int n = 3; n >= 1; n--)
        {
            // Once the state is at racing or below, the routine ends with the button still locked,
            // as the offer no longer applies.
            if (gm.gameState <= GameMode.racing) yield break;
            if (label != null) label.text = "READY IN " + n + "...";
            yield return new WaitForSeconds(1f);
        }
        if (label != null) label.text = "TAP FOR NEW RACE";
        button.interactable = true;
        joinRaceCountdown?.SetActive(false);
        tapForNewRace?.SetActive(true);
        if (tap != null) tap.alpha = 1f;
    }

    public void joinRaceBTN()
    {
        var gm = GM;
        // Only a finished race can be left this way; a press in any other state does nothing.
        if (gm == null || gm.gameState != GameMode.finished) return;
        joinRaceButton?.SetActive(false);
        gm.resetMultiplayerRace(true);
        PellorinKit.SaveSystem.GameSaver.HardSave();
    }
}
