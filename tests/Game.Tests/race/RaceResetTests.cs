/*
 * Resets a race at three points of its start and then runs the clock past the moment when the
 * interrupted routine would have acted. A routine that survived its reset would show itself by
 * lighting a lamp, changing the game state or starting the burnout.
 */
using Engine;

namespace Game.Tests;

/// <summary>A reset that cuts a wait of the race start short ends the routine that waited.</summary>
public class RaceResetTests
{
    [Fact]
    public void A_reset_in_the_pause_before_the_ambers_leaves_the_tree_dark_and_the_cpu_car_held()
    {
        // A very short reaction, so that a green that still came would launch the car within the
        // time run below.
        using var race = new RaceFixture(cpuReaction: 0.05f);
        var gm = race.Gm;
        race.Begin();
        race.Pedal(true);
        race.RunUntil(() => gm.gameState == GameMode.burnout, 2);
        race.Pedal(false);
        // Both cars are staged and their staging flags are down, which is the start of the 0.3 s
        // pause before the ambers. The reset then comes 0.1 s into it.
        Assert.True(race.RunUntil(() => gm.gameState == GameMode.staged && !gm.P1staging && !gm.P2staging, 15));
        race.Game.Host.RunFor(0.1);
        var cpuAt = race.Cpu.transform.position;

        gm.resetSingleplayerRace(true);
        // Far longer than the 0.2 s left of the pause and the 0.2 s from ambers to greens.
        race.Game.Host.RunFor(1.5);

        Assert.True(RaceFixture.Lit(race.Tree._P1yellow, race.Tree.colours[1]));
        Assert.True(RaceFixture.Lit(race.Tree._P1green, race.Tree.colours[3]));
        Assert.Equal(GameMode.tapToContinue, gm.gameState);
        Assert.False(race.Cpu.driverHasReacted);
        // Put back on the line by the reset, never launched past where it was staged.
        Assert.True(race.Cpu.transform.position.Z <= cpuAt.Z + 0.01f);
    }

    [Fact]
    public void A_reset_during_staging_lights_no_stage_lamp_and_clears_the_flags()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        race.Begin();
        race.Pedal(true);
        race.RunUntil(() => gm.gameState == GameMode.burnout, 2);
        race.Pedal(false);
        // Both stage delays are now running.
        Assert.True(race.RunUntil(() => gm.P1staging && gm.P2staging, 10));

        gm.resetSingleplayerRace(true);
        // Outlasts the longest stage delay, about 2 s, so a surviving routine would have lit its
        // lamp by now.
        race.Game.Host.RunFor(2.5);

        Assert.False(gm.P1staging || gm.P2staging);
        Assert.False(RaceFixture.Shown(race.Tree._flareP1stagingB));
        Assert.False(RaceFixture.Shown(race.Tree._flareP2stagingB));
        Assert.NotEqual(GameMode.staged, gm.gameState);
    }

    [Fact]
    public void A_reset_while_waiting_for_the_pedal_ends_the_race_start_and_the_next_one_runs_clean()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        race.Begin();
        race.Game.Host.RunFor(0.5);
        gm.resetSingleplayerRace(true);
        race.Game.Host.RunFor(0.1);
        // The old routine was waiting for exactly this press, so it must no longer lead to a
        // burnout.
        race.Pedal(true);
        race.Game.Host.RunFor(0.5);
        Assert.NotEqual(GameMode.burnout, gm.gameState);

        // Released first, so that the next start gets a new press of its own.
        race.Pedal(false);
        race.Game.Host.RunFor(0.1);
        race.RaceToLaunch();
        Assert.Equal(GameMode.racing, gm.gameState);
        Assert.False(gm.player.isDisqualified);
    }
}
