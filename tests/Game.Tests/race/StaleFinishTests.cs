/*
 * Runs races through RaceFixture, breaks them off or hurries them on at an awkward moment, and
 * checks that the game continues from a clean state. The moments are a reset while the CPU car is
 * still racing, a tap as soon as the results show, and an exit to the menus. Each test then runs
 * on long enough for left-over work to show itself. The manager's finish flags and its
 * RaceResultShown and RaceResultSettled events tell the tests when to act.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>What is left of a race once it is reset or left must not act on the races after it.</summary>
public class StaleFinishTests
{
    [Fact]
    public void A_reset_while_the_finish_waits_for_the_cpu_car_pays_nothing_and_leaves_the_next_race_alone()
    {
        // The slow reaction of 2.5 keeps the CPU car on the strip when the player finishes, which
        // opens the wait that the reset must cut short.
        using var race = new RaceFixture(cpuReaction: 2.5f);
        var gm = race.Gm;
        int credits = gm.credits, wins = gm.player.wins;
        var shownWhileRacing = new List<float>();
        // Only a result shown while the player is still racing is recorded; the next race's own
        // result, after its finish, does not count.
        gm.RaceResultShown += () => { if (!gm.player_finishedRace) shownWhileRacing.Add(race.Now); };

        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => gm.player_finishedRace, 20), "the player did not finish");
        Assert.False(gm.NPC_finishedRace);
        // The reset takes a disqualified player back to round 1, which the last assertion relies
        // on.
        gm.player.isDisqualified = true;
        gm.resetSingleplayerRace(true);
        float resetAt = race.Now;

        // Straight into the next race, through the moment a left-over finish would count the CPU car out.
        race.Pedal(false);
        race.Game.Host.RunFor(0.1);
        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => gm.player_finishedRace, 20), "the player did not finish the next race");

        // This guards the test itself: had less time passed than the wait for the opponent, an
        // empty list would prove nothing.
        Assert.True(race.Now - resetAt > GameManager.OpponentFinishWait, "the next race ended before a left-over finish would have counted the CPU car out");
        Assert.Empty(shownWhileRacing);
        Assert.Equal(credits, (int)gm.credits);
        Assert.Equal(wins, gm.player.wins);
        Assert.Equal(1, gm.round[0]);
    }

    [Fact]
    public void A_quick_tap_on_the_results_starts_the_next_round_against_the_new_opponent()
    {
        using var race = new RaceFixture(cpuReaction: 0.9f);
        race.Driver.speed = 150;
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        bool shown = false, settled = false;
        gm.RaceResultShown += () => shown = true;
        gm.RaceResultSettled += () => settled = true;
        var first = gm.Opponent;
        int round = gm.round[0];
        // The round must have another one after it, or the step to round + 1 below could not be
        // checked.
        Assert.InRange(round, 1, 3);

        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => shown, 20), "no result");
        Assert.True(gm.player.hasWon);
        race.Pedal(false);
        race.Game.Host.Tap(ui.racingStatsMenu!.tapToContinueBtn!);
        // All three conditions are needed: the old result is settled, the game waits for a tap
        // again and the finish flag is cleared.
        Assert.True(race.RunUntil(() => settled && gm.gameState == GameMode.tapToContinue && !gm.player_finishedRace, 5));
        race.Game.Host.RunFrames(2);

        var next = gm.Opponent!;
        Assert.NotSame(first, next);
        Assert.Equal(round + 1, gm.round[0]);
        Assert.Equal(ui.getRoundName(round + 1), ui.raceInfoUPPER[0]!.text);
        // The player races in lane 2: the opponent's column is the left one.
        Assert.Equal(next.name, ui.raceInfoCPU[0]!.text);
        Assert.InRange(race.Cpu.reactionTime, next.reaction_min, next.reaction_max);
    }

    [Fact]
    public void Leaving_from_the_results_leaves_no_finish_behind_and_the_next_race_begins_with_the_first_tap()
    {
        using var race = new RaceFixture();
        race.Driver.speed = 150;
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        bool settled = false;
        gm.RaceResultSettled += () => settled = true;
        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => settled, 20), "no result");
        race.Pedal(false);

        ui.pauseMenu!.OnLeaveBtn();
        // The dummy dragster as the player's car is the sign that the exit has got back to the
        // menu's set-up.
        Assert.True(race.RunUntil(() => gm.player.controller is { } dummy && dummy.gameObject.name == "SPAWN: dummy dragster", 5));
        race.Game.Host.RunFrames(2);
        Assert.False(gm.player_finishedRace || gm.NPC_finishedRace);

        gm.StartCoroutine(gm.startSingleplayerRace(0));
        // The tap must come after the set-up delay, and a single one has to be enough to reach
        // waitingForBurnout.
        race.Game.Host.RunFor(GameManager.RaceSetupDelay + 0.1);
        ui.racingStatsMenu!.OnTapToContinueBtn();
        race.Game.Host.RunFrames(2);
        Assert.Equal(GameMode.waitingForBurnout, gm.gameState);
    }

    [Fact]
    public void The_exit_to_the_menus_runs_its_last_step_even_when_started_on_the_game_manager()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        var popup = UIManager.Instance!.tutorialPopup!;
        gm.guidedTutorial = true;
        popup.SetTutorialStage(2);

        // The coroutine runs on the manager itself, so stopping the manager's coroutines on the
        // way out could end the exit too. The move from stage 2 to 3 shows that it reached its
        // end.
        gm.StartCoroutine(gm.exitRaceToMainMenu());

        Assert.True(race.RunUntil(() => popup.GetCurrentTutorialStage() == 3, 5), "the exit stopped itself before the tutorial's next stage");
    }
}
