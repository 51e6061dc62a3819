/*
 * Fills the race statistics panel before and after a single-player race. Both entry points put the
 * game in tapToContinue, open the panel and reset the widgets around it, then write the row
 * headings and one column per driver through SetHeadings and FillColumn. The player's lane decides
 * which column and badge belong to whom, so results are written through the Player and Opponent
 * properties and not to the label arrays directly. The end-of-race panel also uses up the newBest
 * flags, which say which figures should pulse.
 */
using Engine;
using Engine.UI;

public partial class UIManager
{
    /// <summary>[0] round name, [1] track name and level.</summary>
    public UILabel?[] raceInfoUPPER = new UILabel?[2];
    /// <summary>Column of the driver in lane 1: [0] name, [1]..[4] figures.</summary>
    public UILabel?[] raceInfoCPU = new UILabel?[5];
    /// <summary>Row headings [1]..[4].</summary>
    public UILabel?[] raceInfoCENTRE = new UILabel?[5];
    /// <summary>Column of the driver in lane 2.</summary>
    public UILabel?[] raceInfoPLAYER = new UILabel?[5];
    public UIwinloseButton? winlose_left, winlose_right;
    public GameObject? acceptRejectButtons, joinRaceButton, joinRaceCountdown, tapForNewRace, acceptLightLeft, acceptLightRight;

    public const string DisqualifiedFigure = "[ff0000]---";
    /// <summary>The elapsed and total time of a CPU car that never reached the line.</summary>
    public const string DidNotFinishFigure = "[ff0000]DNF";

    /// <summary>
    /// A player in lane 1 is written to raceInfoCPU and the opponent to raceInfoPLAYER. Any other
    /// lane, or no game manager, gives the reverse. The badges below follow the same test, so all
    /// four properties must change together.
    /// </summary>
    UILabel?[] PlayerColumn => GM?.player.laneId == 1 ? raceInfoCPU : raceInfoPLAYER;
    UILabel?[] OpponentColumn => GM?.player.laneId == 1 ? raceInfoPLAYER : raceInfoCPU;
    UIwinloseButton? PlayerBadge => GM?.player.laneId == 1 ? winlose_left : winlose_right;
    UIwinloseButton? OpponentBadge => GM?.player.laneId == 1 ? winlose_right : winlose_left;

    /// <summary>The panel before a single-player race: both drivers' bests, waiting for the tap to continue.</summary>
    public void showRaceInfo_SP_start()
    {
        var gm = GM;
        if (gm == null) return;
        gm.gameState = GameMode.tapToContinue;
        refreshHelmets();
        refreshBurnoutBar();
        clearScoreboards();
        if (HUDMenu?.camButton != null) HUDMenu.camButton.interactable = true;
        header?.DQ(HeaderMenuController.DQTYPE.OK);

        racingStatsMenu?.Open();
        racingStatsMenu?.tapToContinueBtn?.gameObject.SetActive(true);
        blackout?.SetActive(false);
        hideFeedback();
        ShowBadges(false);
        joinRaceButton?.SetActive(false);

        refreshBluepritingUI();
        HUDMenu?.doublePrizeBtn?.gameObject.SetActive(true);
        HUDMenu?.doublePrizeBtn?.gameObject.SendMessage("Refresh");
        HUDMenu?.SetActiveBlueprintingBtn(true);

        HUDMenu?.vehicleInput?.Close();
        HideHints();
        disablePulseAnims();
        header?.Refresh();
        refreshUpperInfoPanel();
        HideMultiplayerWidgets();

        SetHeadings("ET", "MPH", "WINS", "WINS%");
        // With no opponent a blank one supplies the name and figures, while
        // getOpponentWinsPercentage checks for the missing opponent itself and gives 0%.
        var opp = gm.Opponent ?? new opponent();
        FillColumn(PlayerColumn, getPlayername(), FormatTime(gm.player.bestET), FormatSpeed(gm.player.bestMPH),
            gm.player.wins.ToString(Inv), getCareerWinsPercentage());
        FillColumn(OpponentColumn, opp.name, FormatTime(opp.bestET), FormatSpeed(opp.bestSpeed),
            opp.wins.ToString(Inv), getOpponentWinsPercentage());
        // Comes last because it closes the statistics menu and hides the header, which the steps
        // above have just opened and refreshed.
        if (gm.guidedTutorial) EnableGuidedTutorialMode();
    }

    /// <summary>The panel after a single-player race: both runs, the badges, and pulses for new bests.</summary>
    public void showRaceInfo_SP_endOfRace()
    {
        var gm = GM;
        // In the guided tutorial nothing here runs, so the game state and the newBest flags stay
        // as they were.
        if (gm == null || gm.guidedTutorial) return;
        racingStatsMenu?.Open();
        racingStatsMenu?.HideHelpCards();
        blackout?.SetActive(false);
        gm.gameState = GameMode.tapToContinue;
        HideHints();
        joinRaceButton?.SetActive(false);
        HUDMenu?.vehicleInput?.Close();
        header?.Refresh();
        ShowBadges(true);
        hideFeedback();
        HideMultiplayerWidgets();

        // Must come before the pulses started below, or it would stop those as well.
        disablePulseAnims();
        int lane = gm.player.laneId;
        if (newBestET) pulseET(lane);
        if (newBestRT) pulseRT(lane);
        if (newBestSPD) pulseMPH(lane);
        // Cleared once used, so the next race's panel does not pulse again for the same record.
        newBestET = newBestRT = newBestSPD = false;

        SetHeadings("RT", "ET", "MPH", "TOTAL");
        var p = gm.player;
        var opp = gm.Opponent ?? new opponent();
        // A disqualified player loses all four figures, whatever was measured.
        if (p.isDisqualified)
            FillColumn(PlayerColumn, getPlayername(), DisqualifiedFigure, DisqualifiedFigure, DisqualifiedFigure, DisqualifiedFigure);
        else
            FillColumn(PlayerColumn, getPlayername(), FormatTime(p.RT), FormatTime(p.ET), FormatSpeed(p.MPH), FormatTime(p.TT));
        // Only the elapsed and total times give way to DNF; the opponent's reaction time and speed
        // are still shown.
        bool dnf = gm.opponentDidNotFinish;
        FillColumn(OpponentColumn, opp.name, FormatTime(opp.reaction), dnf ? DidNotFinishFigure : FormatTime(opp.ET),
            FormatSpeed(opp.speed), dnf ? DidNotFinishFigure : FormatTime(opp.TT));

        // The order matters: disqualification outranks hasWon, and wonFinal counts only together
        // with hasWon. A player with both flags set who is disqualified therefore still gets the
        // disqualified badge, and the opponent the winner's.
        if (p.isDisqualified) { OpponentBadge?.setWinner(); PlayerBadge?.setDisqualified(); }
        else if (p.hasWon && p.wonFinal) { PlayerBadge?.setLevelUp(); OpponentBadge?.setLoser(); }
        else if (p.hasWon) { PlayerBadge?.setWinner(); OpponentBadge?.setLoser(); }
        else { PlayerBadge?.setLoser(); OpponentBadge?.setWinner(); }
    }

    public void refreshUpperInfoPanel()
    {
        var gm = GM;
        if (gm == null) return;
        int t = gm.player.singleplayerSelectedTrack;
        var tracks = gm.inventory[(int)itemCategory.track].items;
        // The unsigned cast rejects negative and too large indexes in one comparison, as -1
        // becomes 4294967295. A bad index passes round 0, which getRoundName turns into an empty
        // text, whereas the track label below keeps its old text.
        if (raceInfoUPPER[0] != null) raceInfoUPPER[0]!.text = getRoundName((uint)t < (uint)gm.round.Length ? gm.round[t] : 0);
        if (raceInfoUPPER[1] != null && (uint)t < (uint)tracks.Length) raceInfoUPPER[1]!.text = tracks[t].name + "  LEVEL " + getTrackLevel();
    }

    /// <summary>
    /// Heading i goes to entry i + 1, level with text i + 1 of FillColumn, whose text 0 is the
    /// driver's name. The headings must therefore keep the order of the figures: "ET" as heading 0
    /// stands beside the second text given to each column.
    /// </summary>
    void SetHeadings(params string[] headings)
    {
        for (int i = 0; i < headings.Length; i++)
            if (raceInfoCENTRE.Length > i + 1 && raceInfoCENTRE[i + 1] != null) raceInfoCENTRE[i + 1]!.text = headings[i];
    }

    /// <summary>
    /// Texts beyond the column's length are dropped, and labels beyond the texts given keep what
    /// they showed.
    /// </summary>
    static void FillColumn(UILabel?[] column, params string[] texts)
    {
        for (int i = 0; i < texts.Length && i < column.Length; i++)
            if (column[i] != null) column[i]!.text = texts[i];
    }

    void ShowBadges(bool show)
    {
        winlose_left?.gameObject.SetActive(show);
        winlose_right?.gameObject.SetActive(show);
    }

    void HideMultiplayerWidgets()
    {
        acceptRejectButtons?.SetActive(false);
        acceptLightLeft?.SetActive(false);
        acceptLightRight?.SetActive(false);
    }
}
