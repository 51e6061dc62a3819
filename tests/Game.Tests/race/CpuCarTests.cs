/*
 * Checks how the CPU car drives, first by calling its rules directly and then by letting the
 * headless game run. The direct tests set a few fields, call a method such as UpdateGear or
 * DragFor and compare the result with worked figures. The running tests choose the game state
 * themselves, because the car's behaviour depends on it: held while staged, timing its reaction on
 * green, driving while racing. Time passes in frames of 1/60 s with physics steps of 0.01 s, so
 * one frame holds one or two steps and many checks allow a range.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class CpuCarTests
{
    /// <summary>
    /// The rows fit 2.2 + 0.34 × wins ÷ limit: 5 wins of 10 give 2.2 + 0.17 = 2.37, and 10 of 10
    /// give 2.54. A win count equal to the limit still counts.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2.2f)]
    [InlineData(5, 10, 2.36999995f)]
    [InlineData(10, 10, 2.5399999f)]
    [InlineData(11, 10, 99f)]       // beyond the limit: unchanged
    [InlineData(1, 100, 2.203399999f)]
    public void The_handicap_grows_with_the_players_wins_up_to_the_limit(int wins, int limit, float topSpeed)
    {
        using var race = new RaceFixture();
        race.Gm.player.wins = wins;
        race.Gm.handicapLimit = limit;
        // A value the formula cannot produce here, so the row past the limit shows that nothing
        // was written.
        race.Cpu.topSpeed = 99f;
        race.Cpu.setDifficulty();
        Assert.Equal(topSpeed, race.Cpu.topSpeed, 5);
    }

    /// <summary>
    /// The gear is the number of table speeds already passed: 0.6 is past 0.55 only, giving gear 1,
    /// while 1.6 is past the first four, giving gear 4. Rolling backwards stays in gear 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(1.6f, 4)]
    [InlineData(-1f, 0)]
    public void The_gear_table_follows_the_top_speed(float forwardSpeed, int gear)
    {
        using var race = new RaceFixture();
        var cpu = race.Cpu;
        cpu.topSpeed = 2.2f;
        cpu.SetupGears();
        // The first entry is a quarter of the top speed, and each later one closes a quarter of
        // the gap that is left: 0.55 + (2.2 − 0.55) ÷ 4 = 0.9625, then 0.9625 + 1.2375 ÷ 4 =
        // 1.271875. The table therefore nears the top speed without reaching it.
        Assert.Equal([0.55f, 0.9625f, 1.271875f, 1.503906f, 1.67793f], cpu.gearSpeeds.Select(s => MathF.Round(s, 6)));
        Assert.Equal(0.39662f, cpu.engineForceValues[0], 4);
        cpu.UpdateGear(new Vector3(0, 0, forwardSpeed));
        Assert.Equal(gear, cpu.currentGear);
    }

    /// <summary>
    /// The peak grip fits 30 minus the square of the sideways speed, floored at zero, and the
    /// asymptote is half the peak: at 4 it is 30 − 16 = 14 and 7, at 6 it would be −6 and becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 15f)]
    [InlineData(4f, 14f, 7f)]
    [InlineData(6f, 0f, 0f)]
    public void Under_power_the_grip_falls_away_with_the_sideways_speed(float sideways, float extremum, float asymptote)
    {
        using var race = new RaceFixture();
        var cpu = race.Cpu;
        cpu.throttle = 1;
        cpu.UpdateFriction(new Vector3(sideways, 0, 20));
        var expected = new WheelFrictionCurve(1, extremum, 2, asymptote, 1);
        Assert.All(cpu.wheels, w => Assert.Equal(expected, w.collider!.sidewaysFriction));
        Assert.All(cpu.wheels, w => Assert.Equal(expected, w.collider!.forwardFriction));
        // Off the throttle the curve is a fixed one, the same in all three rows whatever the
        // sideways speed.
        cpu.throttle = 0;
        cpu.UpdateFriction(new Vector3(sideways, 0, 20));
        Assert.Equal(new WheelFrictionCurve(0.2f, 1, 0.5f, 0.75f, 1), cpu.wheels[0].collider!.sidewaysFriction);
    }

    /// <summary>
    /// Without the handbrake the sideways drag is −2 times the sideways speed, so 3 gives −6. With
    /// it the last row works out at −7.92.
    /// </summary>
    [Theory]
    [InlineData(false, -6f)]
    [InlineData(true, -2f * 9 * 2.2f / 5f)]    // quadratic: −3·|3|·2·(topSpeed ÷ |v|), |v| = 5
    public void Slow_sideways_drift_is_dragged_linearly_unless_the_handbrake_is_on(bool handbrake, float drag)
    {
        using var race = new RaceFixture();
        var cpu = race.Cpu;
        cpu.topSpeed = 2.2f;
        cpu.handbrake = handbrake;
        Assert.Equal(drag, cpu.DragFor(new Vector3(3, 0, 4)).X, 4);
    }

    [Fact]
    public void The_driver_reacts_in_the_first_frame_past_its_reaction_time_counting_from_the_green()
    {
        using var race = new RaceFixture(cpuReaction: 0.5f);
        var gm = race.Gm;
        var cpu = race.Cpu;
        gm.gameState = GameMode.green;
        float green = race.Now;
        // Stops just short of the reaction time, to show that the driver is still idle there.
        race.RunUntil(() => cpu.reactionTimer > 0.45f, 1);
        Assert.False(cpu.driverHasReacted);
        Assert.Equal(0, cpu.throttle);
        Assert.True(race.RunUntil(() => cpu.driverHasReacted, 1));
        // The timer is compared once a frame, so it can overshoot the half second by up to one
        // frame.
        Assert.True(cpu.reactionTimer > 0.5f && cpu.reactionTimer < 0.5f + 1 / 60f + 1e-4f);
        Assert.Equal(1, cpu.throttle);
        // The recorded reaction is the configured figure, not the overshot timer.
        Assert.Equal(0.5f, gm.Opponent!.reaction);
        Assert.Equal(race.Now, gm.ETbeginTimeOpponent, 4);
        Assert.Equal(GameMode.green, gm.gameState);
        Assert.InRange(race.Now - green, 0.5f, 0.55f);
    }

    [Fact]
    public void Small_seeds_die_out_in_the_first_racing_frame()
    {
        using var race = new RaceFixture();
        // Components of different size and sign, all of which have to be cleared by the one frame.
        race.Cpu.randomSeed = new Vector3(0.7f, 80, -60);
        race.Gm.gameState = GameMode.racing;
        race.Game.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, race.Cpu.randomSeed);
        Assert.Equal(0, race.Cpu.smokeCount);
    }

    [Fact]
    public void Past_the_line_the_power_runs_down_at_two_hundred_a_second()
    {
        using var race = new RaceFixture(cpuPower: 5f);
        var gm = race.Gm;
        gm.gameState = GameMode.racing;
        // With no reaction to wait for, three frames are enough to reach full throttle and the
        // full power of 5.
        race.Cpu.reactionTime = 0;
        race.Game.Host.RunFrames(3);
        Assert.Equal(5f, race.Cpu.currentEnginePower);
        // This flag makes the car lift. The power only starts to fall in the physics steps of the
        // following frame, which is why the next two frames are run separately.
        gm.NPC_finishedRace = true;
        race.Game.Host.RunFrames(1);    // the frame update lifts the throttle
        Assert.Equal(0, race.Cpu.throttle);
        race.Game.Host.RunFrames(1);    // one or two steps of 0.01 s: 2 each
        Assert.InRange(race.Cpu.currentEnginePower, 0.9f, 3.1f);
        // Runs at least two more steps. From 3 the power goes to 1 and then would go to −1, so an
        // exact zero shows that it is floored.
        race.Game.Host.RunFor(0.025);
        Assert.Equal(0f, race.Cpu.currentEnginePower);
    }

    [Fact]
    public void Rolling_back_under_throttle_it_is_pushed_forward_by_the_reverse_gear_not_the_engine()
    {
        using var race = new RaceFixture(cpuPower: 50f);
        var gm = race.Gm;
        var cpu = race.Cpu;
        var body = cpu.GetComponent<Rigidbody>()!;
        gm.gameState = GameMode.racing;
        cpu.reactionTime = 0;
        // Clears the random kicks so that they cannot disturb the measured speed.
        cpu.randomSeed = Vector3.Zero;
        // Lets the driver react and open the throttle before the car is thrown backwards.
        race.Game.Host.RunFrames(2);
        body.velocity = new Vector3(0, 0, -3);
        race.Game.Host.RunFrames(1);
        // Engine power 50 would have it moving forward in one step; the reverse push only slows it.
        Assert.InRange(body.velocity.Z, -3f, -2.5f);
    }

    [Fact]
    public void Held_still_until_the_green()
    {
        using var race = new RaceFixture();
        var body = race.Cpu.GetComponent<Rigidbody>()!;
        race.Gm.gameState = GameMode.staged;
        // Its models ride a little above its origin, so it sinks slowly onto its tyres first.
        race.Game.Host.RunFor(2);
        // Taken after the settling, so that the sinking is not mistaken for movement.
        var at = body.position;
        body.velocity = new Vector3(0, 0, 10);
        race.Game.Host.RunFor(0.5);
        // Zeroed every step before the physics runs: the push never moves it down the strip.
        Assert.InRange(body.velocity.Length(), 0f, 0.05f);
        Assert.Equal(at.Z, body.position.Z, 2);
    }

    [Fact]
    public void It_stands_on_all_four_wheels_with_its_models_on_them()
    {
        using var race = new RaceFixture();
        var cpu = race.Cpu;
        // Racing lifts the hold on the car, and the ten-second reaction keeps it from driving off,
        // so it rests on its suspension alone.
        race.Gm.gameState = GameMode.racing;
        cpu.reactionTime = 10;
        race.Game.Host.RunFor(1);
        Assert.All(cpu.wheels, w => Assert.True(w.collider!.isGrounded, w.collider.name));
        // The chassis put the front colliders on its tyres; the tyres touch the road.
        for (int i = 0; i < 2; i++)
        {
            var w = cpu.wheels[i];
            Assert.Equal(w.tireGraphic!.position.Z, w.collider!.transform.position.Z, 3);
            Assert.InRange(w.tireGraphic.position.Y - w.collider.radius, -0.05f, 0.05f);
        }
        // The height of the unit forward vector is the sine of the pitch, so this keeps the nose
        // within half a degree of level.
        Assert.InRange(MathF.Asin(cpu.transform.forward.Y) * MathUtil.Rad2Deg, -0.5f, 0.5f);
    }

    [Fact]
    public void Without_steering_its_tyres_keep_it_in_its_lane_whatever_its_kicks()
    {
        float worst = 0;
        for (int seed = 1; seed <= 50; seed++)
        {
            // A fresh game for each seed, disposed at the end of the pass, so no run inherits
            // another's state.
            using var race = new RaceFixture(seed: seed);
            var cpu = race.Cpu;
            var gm = race.Gm;
            float lane = gm.spawnPoint[gm.getOpponentLane()]!.position.X;
            cpu.reactionTime = 0;
            gm.gameState = GameMode.racing;
            Assert.True(race.RunUntil(() => cpu.lineCrossed, 12), $"seed {seed}: no finish");
            float off = MathF.Abs(cpu.transform.position.X - lane);
            Assert.True(off < 2.5f, $"seed {seed} ({cpu.randomSeed}): {off} m off its lane");
            Assert.InRange(cpu.timer, 6f, 7.5f);
            worst = MathF.Max(worst, off);
        }
        // Guards the test itself: if the kicks did nothing, every run would pass the lane check
        // without proving anything.
        Assert.True(worst > 0.05f, "the kicks moved no car sideways");
    }

    [Fact]
    public void The_reset_puts_it_back_on_its_lane_ready_to_race_again()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        var cpu = race.Cpu;
        // Leaves the car far down the track and a metre off its lane, with the flags and top speed
        // of a finished run, so that each check below has something to undo.
        cpu.transform.position += new Vector3(1, 0, 300);
        cpu.lineCrossed = cpu.driverHasReacted = true;
        cpu.maxSpeed = 200;
        cpu.StartCoroutine(cpu.resetVehicle(0));
        race.Game.Host.RunFor(0.05);
        var spawn = gm.spawnPoint[gm.getOpponentLane()]!;
        Assert.Equal(spawn.position.Z, cpu.transform.position.Z, 1);
        Assert.Equal(spawn.position.X, cpu.transform.position.X, 1);
        Assert.False(cpu.lineCrossed || cpu.driverHasReacted);
        Assert.Equal(0, cpu.maxSpeed);
        // The body must be handed back to the physics, since a kinematic one would not answer to
        // forces in the next race.
        Assert.False(cpu.GetComponent<Rigidbody>()!.isKinematic);
    }
}
