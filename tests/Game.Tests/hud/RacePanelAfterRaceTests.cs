/*
 * Runs whole races that the player loses by a red light and checks what the race panel shows
 * before and after. RedLightedRace holds the pedal from the start, waits for the racing state and
 * then for the result event, leaving the result on screen. The caller must continue from there, by
 * the handler or a tap, before another race can begin. Because the figures come from real races,
 * they are compared with the opponent object and not with fixed numbers.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>The race-information panel after real races, driven through the race flow.</summary>
public class RacePanelAfterRaceTests
{
    /// <summary>Holds the pedal from the burnout through the ambers, then waits for the result.</summary>
    static void RedLightedRace(RaceFixture race)
    {
        var gm = race.Gm;
        bool shown = false;
        void Shown() => shown = true;
        // The handler is attached before the race begins so that the result cannot be missed, and
        // detached afterwards so that a second race starts with a fresh flag.
        gm.RaceResultShown += Shown;
        race.Begin();
        race.Pedal(true);
        Assert.True(race.RunUntil(() => gm.gameState == GameMode.racing, 20));
        // With the pedal held through the countdown, the player is already disqualified by the
        // time the state becomes racing.
        Assert.True(gm.player.isDisqualified);
        Assert.True(race.RunUntil(() => shown, 30), "no result");
        gm.RaceResultShown -= Shown;
        race.Pedal(false);
    }

    [Fact]
    public void After_two_red_lights_the_start_panel_shows_the_opponents_figures_and_no_more_than_all_its_races_won()
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        var opp = gm.Opponent!;
        // The opponent may already have wins, so the count is noted first and the two forfeited
        // races must add exactly two.
        int wins = opp.wins;
        for (int i = 0; i < 2; i++)
        {
            RedLightedRace(race);
            ui.racingStatsMenu!.OnTapToContinueBtn();
            race.Game.Host.RunFrames(2);
            Assert.Equal(GameMode.tapToContinue, gm.gameState);
        }

        Assert.Same(opp, gm.Opponent);
        Assert.Equal(wins + 2, opp.wins);
        // A race count lagging behind the wins would push the percentage in the panel above 100.
        Assert.True(opp.raceCount >= opp.wins);
        Assert.True(opp.bestET > 0 && opp.bestSpeed > 0);
        // The player races in lane 2: the opponent's figures are in the left column.
        var column = ui.raceInfoCPU;
        Assert.Equal(opp.bestET.ToString("0.000", CultureInfo.InvariantCulture), column[1]!.text);
        Assert.Equal(opp.bestSpeed.ToString("000.00", CultureInfo.InvariantCulture), column[2]!.text);
        Assert.Equal((wins + 2).ToString(CultureInfo.InvariantCulture), column[3]!.text);
        Assert.Equal(UIManager.GetWinsPercentText(opp.raceCount, opp.wins), column[4]!.text);
        Assert.True(UIManager.GetWinsPercent(opp.raceCount, opp.wins) <= 100);
    }

    [Fact]
    public void The_burnout_help_card_is_gone_when_the_results_show_and_the_tap_to_continue_reaches_its_button()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        var menu = UIManager.Instance!.racingStatsMenu!;
        // The help option shows it as the race is set up.
        menu.tutorialA!.SetActive(true);
        RedLightedRace(race);

        Assert.False(menu.tutorialA.activeInHierarchy);
        Assert.False(menu.tutorialB!.activeInHierarchy);
        // This goes through a screen tap and not the handler, so a help card left over the button
        // would matter.
        race.Game.Host.Tap(menu.tapToContinueBtn!);
        Assert.False(gm.player_finishedRace);
        Assert.Equal(GameMode.tapToContinue, gm.gameState);
    }
}
