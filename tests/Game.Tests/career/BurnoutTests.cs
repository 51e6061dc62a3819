/*
 * Covers the burnout before a race, from the formula that scores the gauge to the coroutine that
 * moves both cars and sets the engine bonus. The routine runs on the game clock while a small
 * component holds the pedal, and its bonus is compared with the best one reachable for the car's
 * upgrades.
 */
using Engine;

namespace Game.Tests.Career;

public class BurnoutTests
{
    /// <summary>
    /// Up to 0.8 the listed points rise by 1.25 per unit, so 0.4 pays 0.5 and 0.8 pays 1. Above it
    /// they fit 9.6 - 11s: 0.81 pays 0.69 and 0.9 costs 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.8f, 1.0f)]
    [InlineData(0.81f, 0.69f)]
    [InlineData(0.9f, -0.3f)]
    [InlineData(1.0f, -1.4f)]
    public void The_gauge_pays_most_at_eighty_percent_and_costs_when_overdone(float s, float contribution)
    {
        Assert.Equal(contribution, GameManager.BurnoutContribution(s), 4);
    }

    /// <summary>Holds the pedal at a fixed value in every physics step, as the pedal input does.</summary>
    sealed class HoldPedal : Component
    {
        public float value;
        protected override void FixedUpdate() { var car = GetComponent<vehicleControllerScript>(); if (car != null) car.throttle = value; }
    }

    [Theory]
    [InlineData(0f, 0.0, 0.0)]
    [InlineData(0.6f, 0.99, 1.0)]
    [InlineData(1.0f, -1.41, -1.3)]
    public void The_burnout_bonus_follows_how_well_the_gauge_was_held(float pedal, double minShare, double maxShare)
    {
        using var c = new CareerGame();
        var p = c.M.player;
        p.upgradeStages = [5, 5, 5];
        c.M.spawnUpgrades_localPlayer(p.upgradeStages);
        var car = p.controller!;
        car.gameObject.AddComponent<HoldPedal>().value = pedal;
        // Only the power gained from upgrades scales the bonus, so the parts are mounted before
        // this is read.
        float margin = car.enginePower - car.baseEnginePower;
        float best = c.M.burnoutgame_minEngineBonus + margin * c.M.burnoutgame_maxEngineBonus;
        float z = car.transform.position.Z, cpuZ = c.M.CPUgo!.transform.position.Z;
        double start = c.Game.Runtime.Clock.Time;

        c.RunToEnd(c.M.StartCoroutine(c.M.doLocalPlayerBurnout()));

        Assert.InRange(c.Game.Runtime.Clock.Time - start, 2.49, 2.56);
        // The bounds are shares of the best bonus; full pedal gives a negative share, so overdoing
        // it costs power.
        Assert.InRange(c.M.burnoutgame_engineBonus, best * minShare - 1e-4, best * maxShare + 1e-4);
        Assert.Equal(car.baseEnginePower + margin + c.M.burnoutgame_engineBonus, car.enginePower, 4);
        float d = c.M.perChassisBurnoutDistances[5];
        // Both cars roll forward by the distance listed for chassis stage 5.
        Assert.Equal(z + d, car.transform.position.Z, 2);
        Assert.Equal(cpuZ + d, c.M.CPUgo.transform.position.Z, 2);
        Assert.Equal(1f, car.setTireHeight, 3);
        Assert.Equal(GameMode.burnout, c.M.gameState);
    }

    [Fact]
    public void A_reset_during_the_burnout_ends_it_without_a_bonus()
    {
        using var c = new CareerGame();
        // A leftover bonus is planted so that the final zero proves it was cleared.
        c.M.burnoutgame_engineBonus = 0.2f;
        var routine = c.M.StartCoroutine(c.M.doLocalPlayerBurnout());
        // The full burnout takes about 2.5 s, so the reset arrives midway.
        c.Game.Host.RunFor(1.0);
        c.M.resetting = true;
        c.Game.Host.RunFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal(0f, c.M.burnoutgame_engineBonus);
    }
}
