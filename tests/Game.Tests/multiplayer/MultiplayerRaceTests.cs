/*
 * Plays complete two-player races over a loopback server and compares what the two games end up
 * showing. RacePair brings both games to the accept panel; from there a test accepts or rejects,
 * runs the burnouts and launches, or leaves a step out to see the automatic one. Times are read
 * from the games' clock, so the countdown checks can be tight. Feedback texts are gathered at each
 * step, because a countdown line is soon replaced by the next.
 */
using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>Two games race each other through a real room server on loopback, on the test's clock.</summary>
public class MultiplayerRaceTests
{
    /// <summary>
    /// One game's view of both players, used as the failure message so that a disagreement between
    /// the two games can be read from it.
    /// </summary>
    static string Figures(NetGame g) =>
        $"dq {g.UI.header!.DQstate} {g.Gm.player.isDisqualified} et {g.Gm.player.ET} rt {g.Gm.player.RT}; opponent dq {g.Gm.networkPlayer.isDisqualified} et {g.Gm.networkPlayer.ET} rt {g.Gm.networkPlayer.RT}";

    /// <summary>
    /// The inequality fails both when the two games each claim the win and when neither does.
    /// </summary>
    static void OneWinner(RacePair pair) =>
        Assert.True(pair.A.Gm.player.hasWon != pair.B.Gm.player.hasWon, Figures(pair.A) + " || " + Figures(pair.B));

    /// <summary>
    /// Columns belong to lanes, not to players: lane 1 is read from raceInfoCPU and lane 2 from
    /// raceInfoPLAYER, whichever lane the local player drew.
    /// </summary>
    static string[] Column(NetGame g, int lane) => (lane == 1 ? g.UI.raceInfoCPU : g.UI.raceInfoPLAYER).Select(l => l!.text).ToArray();

    [Fact]
    public void Both_accept_race_and_show_the_same_winner_and_figures()
    {
        using var pair = new RacePair();
        var (a, b) = (pair.A, pair.B);
        Assert.NotEqual(a.Gm.player.laneMP, b.Gm.player.laneMP);
        Assert.Equal(a.Gm.player.MP_trackID, b.Gm.player.MP_trackID);
        Assert.Equal("[f6d54f]ONLINE MULTIPLAYER", a.UI.raceInfoUPPER[0]!.text);
        Assert.Equal("         ACCEPT OPPONENT?", a.Feedback);
        Assert.True(a.UI.acceptRejectButtons!.ActiveSelf);

        pair.RaceToResults(0.2, 0.3);
        OneWinner(pair);
        // Exact equality with no tolerance: the opponent's figures must be the ones its own game
        // measured, not a local estimate from the streamed car.
        Assert.Equal(a.Gm.player.ET, b.Gm.networkPlayer.ET);
        Assert.Equal(a.Gm.player.RT, b.Gm.networkPlayer.RT);
        Assert.Equal(b.Gm.player.ET, a.Gm.networkPlayer.ET);
        Assert.InRange(a.Gm.player.ET, 3, 10);
        Assert.Equal(1, a.Gm.raceCount_MP);
        // Both panels show the same columns for the same lanes.
        foreach (int lane in new[] { 1, 2 }) Assert.Equal(Column(a, lane), Column(b, lane));
        Assert.Equal(UIManager.FormatTime(a.Gm.player.TT), Column(a, a.Gm.player.laneMP)[4]);
        // The other car's copy has come down the strip on its stream.
        var copy = a.Gm.networkPlayer.controller!;
        // A loose range, since the copy follows a stream and its resting point is not fixed; it
        // only has to have covered the strip. Sideways, the next check rounds to whole units.
        Assert.InRange(copy.transform.position.Z - a.Gm.spawnPoint[b.Gm.player.laneMP]!.position.Z, 300, 600);
        Assert.Equal(a.Gm.spawnPoint[b.Gm.player.laneMP]!.position.X, copy.transform.position.X, 0);

        // The new-race button counts down, then takes both back to matchmaking.
        var join = a.UI.joinRaceButton!.GetComponent<Engine.UI.UIButton>()!;
        // The button does not accept taps during its countdown, so the tap has to wait for this.
        pair.Until(() => join.interactable, "the new-race button", 5);
        Assert.Equal("TAP FOR NEW RACE", a.UI.joinRaceCountdown!.GetComponent<Engine.UI.UILabel>()!.text);
        a.Tap(a.UI.racingStatsMenu!, "Join Race Button");
        pair.Until(() => a.Gm.gameState == GameMode.matchmaking && a.Matchmaker.matchmaking, "back to matchmaking", 5);
    }

    [Fact]
    public void One_rejects_and_both_go_back_to_matchmaking()
    {
        using var pair = new RacePair();
        RacePair.Accept(pair.A);
        // Lets the first player's acceptance reach the other game, so the rejection comes after
        // one side has already agreed.
        pair.Run(0.5);
        RacePair.Reject(pair.B);
        pair.Until(() => pair.Both.All(g => g.Gm.gameState == GameMode.matchmaking && g.Matchmaker.matchmaking), "both search again", 5);
        Assert.Null(pair.A.Gm.player.go);
    }

    [Fact]
    public void Nobody_touches_accept_and_both_accept_16_seconds_after_their_panels()
    {
        using var pair = new RacePair();
        double shown = pair.A.Now;
        var seen = new List<string>();
        // Compares with >= because the state may move past waitingForBurnout between two looks.
        pair.Until(() => { seen.Add(pair.A.Feedback); return pair.Both.All(g => g.Gm.gameState >= GameMode.waitingForBurnout); }, "the automatic accept", 20);
        // Sixteen seconds, with 0.1 s of slack below and 0.5 s above for the acceptance to reach
        // both games.
        Assert.InRange(pair.A.Now - shown, 15.9, 16.5);
        Assert.True(pair.A.Logged("starting auto-accept countdown"));
        Assert.Contains("         ACCEPTING IN 5...", seen);
        Assert.Contains("         ACCEPTING IN 1...", seen);
        pair.Until(() => pair.A.Feedback == "           STARTING IN 3...", "the start countdown", 2);
    }

    [Fact]
    public void The_burnout_starts_by_itself_seven_seconds_into_the_race()
    {
        using var pair = new RacePair();
        RacePair.Accept(pair.A);
        RacePair.Accept(pair.B);
        pair.ToRaceStart();
        double began = pair.A.Now;
        var seen = new List<string>();
        pair.Until(() => { seen.Add(pair.A.Feedback); return pair.A.Gm.gameState >= GameMode.burnout; }, "the automatic burnout", 10);
        Assert.InRange(pair.A.Now - began, 6.95, 7.1);
        // Distinct keeps the order of first appearance, so this checks that the countdown runs 3,
        // 2, 1 and that no other burnout text appears.
        Assert.Equal(["            BURNOUT IN 3...", "            BURNOUT IN 2...", "            BURNOUT IN 1..."], seen.Where(f => f.Contains("BURNOUT")).Distinct());
    }

    [Fact]
    public void A_pedal_held_at_the_ambers_is_a_red_light_and_the_other_player_wins()
    {
        using var pair = new RacePair();
        // The -1 stands for a pedal held from before the green rather than a reaction time; the
        // second player launches normally at 0.25.
        pair.RaceToResults(-1, 0.25);
        Assert.True(pair.A.Gm.player.isDisqualified);
        Assert.Equal(HeaderMenuController.DQTYPE.REDLIGHT, pair.A.UI.header!.DQstate);
        Assert.True(pair.B.Gm.networkPlayer.isDisqualified);
        Assert.True(pair.B.Gm.player.hasWon);
        Assert.False(pair.A.Gm.player.hasWon);
        // Read in the winner's game under the loser's lane, so the disqualification must have
        // crossed the network to show here.
        Assert.Equal(UIManager.DisqualifiedFigure, Column(pair.B, pair.A.Gm.player.laneMP)[2]);
    }

    [Fact]
    public void A_player_who_never_launches_gets_the_DNF_countdown_and_a_DNF()
    {
        using var pair = new RacePair();
        RacePair.Accept(pair.A);
        RacePair.Accept(pair.B);
        pair.ToRaceStart();
        pair.Burnouts();
        int creditsBefore = pair.B.Gm.credits;
        var seen = new List<string>();
        // Null in place of a launch time means the second player never presses the gas; the
        // callback collects its feedback during the wait.
        pair.Launch(0.2, null, () => seen.Add(pair.B.Feedback));
        Assert.Equal(["    HIT THE GAS! DNF IN 5...", "    HIT THE GAS! DNF IN 4...", "    HIT THE GAS! DNF IN 3...", "    HIT THE GAS! DNF IN 2...", "    HIT THE GAS! DNF IN 1..."],
            seen.Where(f => f.Contains("DNF")).Distinct());
        Assert.True(pair.B.Gm.player.isDisqualified);
        Assert.Equal(HeaderMenuController.DQTYPE.DNF, pair.B.UI.header!.DQstate);
        Assert.True(pair.A.Gm.player.hasWon);
        Assert.False(pair.B.Gm.player.hasWon);
        // A disqualified player earns nothing.
        Assert.Equal(creditsBefore, (int)pair.B.Gm.credits);
    }
}
