/*
 * Checks what the race panel and the gauge, scoreboard and hints around it show for given player
 * and manager values. The tests fill in the figures, call one UIManager method and compare label
 * texts, so the values must be in place before the panel is shown. The text columns belong to
 * sides of the screen: raceInfoCPU is the left one and raceInfoPLAYER the right, and the player's
 * lane decides which holds the player's figures. The second class covers the share of races in
 * which the player left the line first.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

public class RacePanelTests
{
    static string[] Texts(UILabel?[] column) => column.Select(l => l!.text).ToArray();

    [Fact]
    public void Tapping_continue_on_the_start_panel_closes_it_and_opens_the_controls()
    {
        using var race = new RaceHud();
        var ui = race.UI;
        ui.showRaceInfo_SP_start();
        race.Host.RunFrame();
        Assert.Equal(GameMode.tapToContinue, race.Manager.gameState);
        Assert.True(ui.racingStatsMenu!.isOpen);
        Assert.False(race.Pedals.isOpen);

        race.Tap(ui.racingStatsMenu.tapToContinueBtn!);
        Assert.False(ui.racingStatsMenu.isOpen);
        Assert.True(race.Pedals.isOpen);
        Assert.False(race.Hud.blueprintBtn!.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_panel_puts_a_lane_two_player_on_the_right()
    {
        using var race = new RaceHud();
        // The name is cut to ten characters and put in capitals. The speed is padded to three
        // digits before the point, and 3 wins in 8 races are 37.5%, which rounds to the even 38.
        var gm = race.Manager;
        gm.player.laneId = 2;
        gm.player.playername = "averyveryverylongname";
        gm.player.bestET = 5.1234f;
        gm.player.bestMPH = 87.5f;
        gm.player.wins = 3;
        gm.raceCount = 8;
        race.UI.showRaceInfo_SP_start();
        Assert.Equal(["AVERYVERYV", "5.123", "087.50", "3", "38%"], Texts(race.UI.raceInfoPLAYER));
        Assert.Equal(gm.Opponent!.name, race.UI.raceInfoCPU[0]!.text);
        // The first entry of the centre column is left out of the comparison; only the row
        // captions are checked.
        Assert.Equal(["ET", "MPH", "WINS", "WINS%"], Texts(race.UI.raceInfoCENTRE)[1..]);
        Assert.True(race.UI.burnoutBarController!.gameObject.ActiveSelf);
        Assert.Equal(-988, race.UI.burnoutBarController.transform.localPosition.X);
        Assert.NotNull(race.UI.helmetRight!.sprite);
    }

    [Theory]
    // lane, won, won final, disqualified, player badge, opponent badge
    [InlineData(1, true, true, false, "LEVEL UP", "LOSER")]
    [InlineData(2, true, false, false, "WINNER", "LOSER")]
    [InlineData(2, false, false, false, "LOSER", "WINNER")]
    [InlineData(1, false, false, true, "DISQUALIFIED", "WINNER")]
    public void The_end_panel_badges_the_result(int lane, bool won, bool final, bool dq, string mine, string theirs)
    {
        using var race = new RaceHud();
        var p = race.Manager.player;
        p.laneId = lane;
        (p.hasWon, p.wonFinal, p.isDisqualified) = (won, final, dq);
        // The times show three decimals and the speed two, so 201.234 becomes 201.23. A
        // disqualified player gets red dashes instead, although these figures are set.
        p.RT = 0.347f; p.ET = 6.5f; p.MPH = 201.234f; p.TT = 6.847f;
        race.UI.showRaceInfo_SP_endOfRace();

        // Badges belong to sides, not to racers: the player's is on the left in lane 1 and on the
        // right in lane 2.
        var (myBadge, theirBadge) = lane == 1 ? (race.UI.winlose_left!, race.UI.winlose_right!) : (race.UI.winlose_right!, race.UI.winlose_left!);
        Assert.Equal(mine, myBadge.state);
        Assert.Equal(theirs, theirBadge.state);
        // A losing opponent's badge still has its state set but is made fully transparent; only a
        // winning opponent's badge is seen.
        Assert.Equal(theirs == "LOSER" ? 0f : 1f, theirBadge.sprite!.alpha);
        var column = lane == 1 ? race.UI.raceInfoCPU : race.UI.raceInfoPLAYER;
        string[] figures = dq ? ["[ff0000]---", "[ff0000]---", "[ff0000]---", "[ff0000]---"] : ["0.347", "6.500", "201.23", "6.847"];
        Assert.Equal(figures, Texts(column)[1..]);
    }

    [Fact]
    public void A_new_best_pulses_once_on_the_players_side()
    {
        using var race = new RaceHud();
        race.Manager.player.laneId = 2;
        // The end panel uses up this flag: it starts the pulse on the player's side and clears the
        // flag, so the next panel does not pulse again.
        race.UI.newBestET = true;
        race.UI.showRaceInfo_SP_endOfRace();
        Assert.True(race.UI.pulseAnimsRight[1]!.enabled);
        Assert.False(race.UI.pulseAnimsLeft[1]!.enabled);
        Assert.False(race.UI.newBestET);
        race.UI.showRaceInfo_SP_start();
        Assert.False(race.UI.pulseAnimsRight[1]!.enabled);
        // Stopping a pulse midway could leave the label enlarged, so its scale must return to 1.
        // The ET is at index 2 of the column, below the name, but at index 1 of the pulse arrays.
        Assert.Equal(1f, race.UI.raceInfoPLAYER[2]!.transform.localScale.X);
    }

    [Theory]
    [InlineData(0.347f, ".347")]
    [InlineData(1.2f, "")]
    public void Reaction_times_over_a_second_are_left_off_the_scoreboard(float rt, string shown)
    {
        using var race = new RaceHud();
        // The order matters: the first slot handed over serves lane 2 and the second lane 1. Only
        // the player's own lane may change.
        var labels = new[] { new GameObject("lane 2").AddComponent<TextSlot>(), new GameObject("lane 1").AddComponent<TextSlot>() };
        race.UI.TakeScoreboards(labels);
        race.Manager.player.laneId = 2;
        race.UI.updatePlayerScoreboard(rt);
        Assert.Equal(shown, labels[0].text);
        Assert.Equal("", labels[1].text);
    }

    /// <summary>
    /// Three wins in 8 are 37.5 and become 38, while one in 8 is 12.5 and becomes 12. With no races
    /// the answer is 0, which avoids a division by zero.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 38)]
    [InlineData(8, 1, 12)]
    [InlineData(0, 4, 0)]
    public void Win_percentages_round_halves_to_even(int races, int wins, int percent) =>
        Assert.Equal(percent, UIManager.GetWinsPercent(races, wins));

    /// <summary>
    /// A bar value of 0.8 counts as 100%, so the text is the value divided by 0.8: 0.4 reads 50%
    /// and a full bar 125%. The slider keeps the raw value.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.4f, "50%")]
    [InlineData(0.8f, "100%")]
    [InlineData(1f, "125%")]
    public void The_burnout_gauge_reads_up_to_125_percent(float value, string text)
    {
        using var race = new RaceHud();
        race.UI.SetBurnoutBar(value);
        Assert.Equal(text, race.UI.burnoutPercent!.text);
        Assert.Equal(value, race.UI.burnoutBarSlider!.value);
    }

    /// <summary>
    /// The garage hint needs more than 200 credits, so 200 fails and 201 passes. The blueprint hint
    /// appears at exactly five losses, not at six.
    /// </summary>
    [Theory]
    [InlineData(200, 5, false, false)]
    [InlineData(201, 4, true, false)]
    [InlineData(5000, 5, true, true)]
    [InlineData(5000, 6, true, false)]
    public void Hints_point_to_the_garage_once_and_to_blueprints_after_five_losses(int credits, int losses, bool upgrades, bool blueprint)
    {
        using var race = new RaceHud();
        var gm = race.Manager;
        gm.credits = credits;
        gm.lossCount = losses;
        // The blueprint price is looked up by the player's current stage, so the test sets it at
        // that index.
        gm.blueprintingPrice[gm.player.upgradeStages[0]] = 1000;
        race.UI.refreshHints();
        Assert.Equal(upgrades, race.UI.HintUpgrades!.ActiveSelf);
        Assert.Equal(blueprint, race.UI.HintBlueprinting!.ActiveSelf);
        // Once shown and hidden, the garage hint must stay hidden on a later refresh, even though
        // the credits still qualify.
        race.UI.HintUpgrades.SetActive(false);
        race.UI.refreshHints();
        Assert.False(race.UI.HintUpgrades.ActiveSelf);
    }
}

public class FirstOffLineTextTests
{
    /// <summary>
    /// One in 20 is padded to 05%, and halves go to the even number: 12.5 gives 12% and 37.5 gives
    /// 38%. With no races counted, dashes replace the number, unlike the win percentage, which
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "67%")]
    [InlineData(1, 3, "33%")]
    [InlineData(1, 20, "05%")]
    [InlineData(1, 8, "12%")]
    [InlineData(3, 8, "38%")]
    [InlineData(0, 0, "--%")]
    public void The_first_off_the_line_percentage_rounds_like_the_win_percentage(int firsts, int races, string text)
    {
        using var race = new RaceHud(openHud: false);
        race.Manager.player.firstoffline = firsts;
        race.Manager.firstofflineRaceCount = races;
        Assert.Equal(text, race.UI.getFirstoffline());
    }
}
