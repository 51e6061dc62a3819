/*
 * Follows single-player races through their states, from waiting for the burnout through burnout,
 * pre-staging, staging and green to racing, and checks the times, lamps and counters on the way.
 * RaceFixture starts the routines and works the pedal. The reaction clock starts with the ambers:
 * the state turns green and raceBeginTime is set there, and the green lamps follow 0.2 s later.
 * Other tests cover a red light, leaving a race and the guided tutorial.
 */
using Engine;

namespace Game.Tests;

public class RaceSequenceTests
{
    [Fact]
    public void A_race_runs_from_the_burnout_to_both_cars_past_the_line_with_the_cpu_reacting_on_its_own()
    {
        using var race = new RaceFixture(cpuReaction: 0.35f);
        var gm = race.Gm;
        int races = gm.raceCount, opponentRaces = gm.Opponent!.raceCount;

        race.RaceToLaunch(launchDelay: 0.25f);

        // RaceToLaunch waits its delay from the green state, which begins with the ambers. A delay
        // of 0.25 s is thus 0.2 s of amber and 0.05 s of green lamp, plus up to two frames for the
        // press to be seen.
        Assert.InRange(gm.player.RT, 0.25f, 0.25f + 2 / 60f);
        // The elapsed time starts with the first physics step after the launch frame: at most a step before it.
        Assert.InRange(gm.ETbeginTimePlayer, gm.raceBeginTime + gm.player.RT - 0.01f - 1e-4f, gm.raceBeginTime + gm.player.RT + 1e-4f);
        Assert.False(gm.player.isDisqualified);
        // A clean launch counts as a race for both drivers at once, before either has finished.
        Assert.Equal(races + 1, gm.raceCount);
        Assert.Equal(opponentRaces + 1, gm.Opponent.raceCount);

        Assert.True(race.RunUntil(() => race.Cpu.driverHasReacted, 1));
        Assert.Equal(0.35f, gm.Opponent.reaction);
        Assert.InRange(gm.ETbeginTimeOpponent - gm.raceBeginTime, 0.35f - 0.01f - 1e-3f, 0.35f + 2 / 60f);

        // The sensor position is relative to the track, so the track's own position is added.
        float finish = TrackSensors.FinishLineZ + gm.track!.transform.position.Z;
        Assert.True(race.RunUntil(() => race.Cpu.lineCrossed && race.Car.transform.position.Z > finish, 20));
        Assert.InRange(race.Cpu.maxSpeed, 150, 260);
        Assert.False(gm.player.isDisqualified);
    }

    [Fact]
    public void The_tree_follows_the_staging_routines_and_lights_the_ambers_then_the_greens()
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        var tree = race.Tree;
        var log = new List<(string What, float At)>();
        // Keeps only the first time each event is seen, since most of the conditions stay true for
        // many frames.
        void Note(string what, bool now) { if (now && log.All(e => e.What != what)) log.Add((what, race.Now)); }

        race.Begin();
        race.Pedal(true);
        race.RunUntil(() => gm.gameState == GameMode.burnout, 2);
        float burnoutBegan = race.Now;
        race.Pedal(false);
        race.RunUntil(() =>
        {
            // The player is in lane 2, which is side P1. The lit colour is taken from the tree,
            // because globes and LEDs light their staging lamps differently.
            Note("player pre-stage", RaceFixture.Lit(tree._P1stagingA, tree.stagingActiveColour));
            Note("cpu pre-stage", RaceFixture.Lit(tree._P2stagingA, tree.stagingActiveColour));
            Note("player stage", RaceFixture.Lit(tree._P1stagingB, tree.stagingActiveColour));
            Note("cpu stage", RaceFixture.Lit(tree._P2stagingB, tree.stagingActiveColour));
            Note("staged", gm.gameState == GameMode.staged && !gm.P1staging && !gm.P2staging);
            Note("ambers", RaceFixture.Lit(tree._P1yellow, tree.colours[0]) && RaceFixture.Lit(tree._P2yellow, tree.colours[0]));
            Note("greens", RaceFixture.Lit(tree._P1green, tree.colours[2]) && RaceFixture.Lit(tree._P2green, tree.colours[2]));
            // Ends the run on the very frame of the greens, so the checks after the log see the
            // tree at that moment.
            return log.Any(e => e.What == "greens");
        }, 15);
        // Throws if the event was never noted, so a run that timed out fails here.
        float At(string what) => log.Single(e => e.What == what).At;
        // One frame plus a little for rounding, as events are only seen once a frame.
        const float frame = 1 / 60f + 1e-4f;

        // Pre-staging comes 2.125 s into the burnout plus a varying wait: 0.5 to 2.5 s for the
        // player, and up to 3.5 s for the CPU car.
        Assert.InRange(At("player pre-stage") - burnoutBegan, 2.125f + 0.5f, 2.125f + 2.5f + 2 * frame);
        Assert.InRange(At("cpu pre-stage") - burnoutBegan, 2.125f, 2.125f + 3.5f + 2 * frame);
        // Neither car stages before both have pre-staged, nor before 2.5 s after the start of the
        // burnout. If the lamps came on at 2.7 s and 4.0 s, the stage waits would count from 4.0
        // s.
        float prestaged = Math.Max(Math.Max(At("player pre-stage"), At("cpu pre-stage")), burnoutBegan + 2.5f);
        Assert.InRange(At("player stage") - prestaged, 0.7f, 2.0f + 2 * frame);
        Assert.InRange(At("cpu stage") - prestaged, 0.7f, 2.0f + 2 * frame);
        Assert.InRange(At("ambers") - At("staged"), 0.3f - frame, 0.3f + frame);
        Assert.Equal(gm.raceBeginTime, At("ambers"), 3);
        Assert.InRange(At("greens") - At("ambers"), 0.2f - frame, 0.2f + frame);
        // The greens put the staging lamps and ambers out.
        Assert.True(RaceFixture.Lit(tree._P1yellow, tree.colours[1]));
        Assert.False(RaceFixture.Shown(tree._flareP1stagingB));
        Assert.Equal(GameMode.green, gm.gameState);
        Assert.False(gm.clutch);
    }

    [Fact]
    public void A_pedal_held_from_the_burnout_into_the_ambers_is_a_red_light()
    {
        using var race = new RaceFixture(lane: 1);
        var gm = race.Gm;
        var tree = race.Tree;
        // Gives the header a label to write to, so that the message can be read back below.
        UIManager.Instance!.header!.roundAndPrizeText = UIManager.Instance.header.gameObject.AddComponent<Engine.UI.UILabel>();
        int races = gm.raceCount;

        race.Begin();
        race.Pedal(true);
        // The begin time is set with the ambers, the moment at which the held pedal is judged.
        Assert.True(race.RunUntil(() => gm.raceBeginTime > 0, 15));

        Assert.True(gm.player.isDisqualified);
        // The race goes on after the foul, so the opponent can still run.
        Assert.Equal(GameMode.racing, gm.gameState);
        Assert.Equal(HeaderMenuController.DQTYPE.REDLIGHT, UIManager.Instance.header.DQstate);
        Assert.Contains("<color=red>REDLIGHTED", UIManager.Instance.header.roundAndPrizeText.text);
        Assert.True(RaceFixture.Lit(tree._P2red, tree.colours[4]));      // lane 1 is side P2
        Assert.True(RaceFixture.Shown(tree._flareP2red));
        // Unlike a clean launch, a red light does not add to the player's race count.
        Assert.Equal(races, gm.raceCount);

        // Just longer than the 0.2 s between ambers and greens.
        race.Game.Host.RunFor(0.25);
        Assert.True(RaceFixture.Lit(tree._P1green, tree.colours[2]));    // the opponent's green still comes
        Assert.True(RaceFixture.Lit(tree._P2green, tree.colours[3]));    // the player's never does
        Assert.False(RaceFixture.Shown(tree._flareP2green));
    }

    /// <summary>
    /// A pressure of 0.01 launches just as full throttle does, so the launch asks only whether the
    /// pedal is pressed, not how far.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void A_press_of_any_strength_right_at_the_green_launches_with_the_two_tenths_before_it(float pressure)
    {
        using var race = new RaceFixture();
        race.Driver.pressure = pressure;
        race.RaceToLaunch(launchDelay: 0.2f);
        Assert.InRange(race.Gm.player.RT, 0.2f, 0.2f + 2 / 60f);
    }

    /// <summary>
    /// Round 4 is the final. Both counters rise at the launch, whoever goes on to win.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(2, 0)]
    public void A_final_counts_as_entered_for_both_drivers_at_the_launch(int round, int added)
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        gm.round[0] = round;
        int player = gm.player.finalsParticipated, opponent = gm.Opponent!.finalsParticipated;
        race.RaceToLaunch();
        Assert.Equal(player + added, gm.player.finalsParticipated);
        Assert.Equal(opponent + added, gm.Opponent.finalsParticipated);
    }

    /// <summary>
    /// The launch alone would take the count from 3 to 4. It is raised to the 9 wins instead.
    /// </summary>
    [Fact]
    public void The_opponent_race_count_never_trails_its_wins()
    {
        using var race = new RaceFixture();
        race.Gm.Opponent!.raceCount = 3;
        race.Gm.Opponent.wins = 9;
        race.RaceToLaunch();
        Assert.Equal(9, race.Gm.Opponent.raceCount);
    }

    /// <summary>
    /// Leaving while racing drops the tournament from round 3 back to 1. Leaving before the run has
    /// begun keeps round 3.
    /// </summary>
    [Theory]
    [InlineData(GameMode.racing, 1)]
    [InlineData(GameMode.tapToContinue, 3)]
    public void Leaving_during_a_run_gives_up_the_tournament_and_puts_the_display_car_back(GameMode state, int roundAfter)
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        gm.round[0] = 3;
        var waiting = gm.StartCoroutine(gm.beginSinglePlayerRace());
        // Set after the start routine has been launched, so that the exit finds the state under
        // test.
        gm.gameState = state;
        UIManager.Instance!.StartCoroutine(gm.exitRaceToMainMenu());
        race.Game.Host.RunFrames(5);
        Assert.Equal(roundAfter, gm.round[0]);
        Assert.Equal(GameMode.mainmenu, gm.gameState);
        Assert.Equal("SPAWN: dummy dragster", gm.player.go!.name);
        Assert.NotNull(gm.CPUgo);
        // The start routine was still waiting for the pedal and must have ended, or a later press
        // could begin a race from the menu.
        Assert.True(waiting.IsDone);
    }

    [Fact]
    public void The_guided_tutorial_sets_up_its_race_in_lane_one()
    {
        // Uses the plain host instead of RaceFixture, which would set up a returning player in a
        // race of its own.
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        gm.InitiateGuidedTutorial();
        game.Host.RunFor(GameManager.RaceSetupDelay + 0.05);
        Assert.Equal(1, gm.player.laneId);
        Assert.NotEqual("SPAWN: dummy dragster", gm.player.go!.name);
        Assert.Equal(RaceType.singleplayer, gm.gameMode);
    }

    [Fact]
    public void With_the_chase_camera_the_pedal_opens_only_once_the_camera_has_swung_back_behind_the_car()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        // The fixture chose camera 1, which does not hold the pedal back. Camera 0 is turned away
        // from the car here before the race begins.
        gm.camMode = 0;
        gm.cam00controller!.LookAtForward();
        race.Car.input = false;
        race.Begin();
        race.Game.Host.RunFor(1);
        Assert.False(race.Car.input);
        // After a full second the routine is still waiting, with the pedal closed.
        Assert.Equal(GameMode.waitingForBurnout, gm.gameState);

        gm.cam00controller.LookAtVehicle();
        race.Game.Host.RunFrames(2);
        Assert.True(race.Car.input);
    }

    [Fact]
    public void The_guided_tutorial_makes_the_cpu_car_slow_once_the_burnout_is_over()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        gm.guidedTutorial = true;
        race.Begin();
        race.Pedal(true);
        Assert.True(race.RunUntil(() => gm.gameState == GameMode.burnout, 2));
        race.Pedal(false);
        Assert.True(race.RunUntil(() => gm.gameState == GameMode.prestaged, 10));
        // The base figure is lowered along with the current one, replacing the power given by the
        // fixture.
        Assert.Equal(1f, race.Cpu.baseEnginePower);
        Assert.Equal(1f, race.Cpu.enginePower);
        Assert.Equal(1f, race.Cpu.topSpeed);
        Assert.Equal(0.736f, race.Cpu.reactionTime);
    }
}
