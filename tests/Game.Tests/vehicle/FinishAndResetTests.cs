/*
 * Follows the race car from the finish line on: chute and coast-down, the reset to the lane start,
 * and the two ways out of a rollover. The finish and reset tests begin with RunToTheLine, which
 * drives a full-throttle run on a DragStrip and hands back strip and car with the line just
 * crossed and the pedal still down. The flip and rollover tests only spawn a car and set its
 * rotation by hand. Each test disposes the strip it uses.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

public class FinishAndResetTests
{
    /// <summary>
    /// The caller owns the returned strip and has to dispose it, which the tests do with a using on
    /// the tuple's first part.
    /// </summary>
    static (DragStrip Strip, vehicleControllerScript Car) RunToTheLine()
    {
        var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // Zero seeds, with the resurgence put out of reach, keep random kicks from pushing the car
        // off its straight run.
        car.randomSeed = Vector3.Zero;
        car.crazynessResurgence = int.MaxValue;
        strip.GoRacing();
        strip.Pedal(true);
        Assert.True(strip.Host.RunUntil(() => car.lineCrossed, 10));
        return (strip, car);
    }

    [Fact]
    public void Past_the_line_the_chute_opens_shows_for_a_while_and_the_car_coasts_down_under_drag()
    {
        var (strip, car) = RunToTheLine();
        using var _ = strip;
        Assert.True(car.parachuteDeployed);
        Assert.Equal(1, car.parachuteMaterial!.color.a);
        Assert.True(car.parachute!.IsPlaying(vehicleControllerScript.DeployClip));
        // The top speed is kept in MPH, so the body's speed in m/s is converted further down
        // before the two are compared.
        float trap = car.maxSpeed;
        // The race sequence closes the pedal at the line; the chute itself applies no force.
        car.input = false;
        strip.Host.RunFor(1);
        Assert.True(car.parachute.IsPlaying(vehicleControllerScript.DeployedClip), "the billow did not follow the opening");
        strip.Host.RunFor(3.6);
        Assert.Equal(0, car.parachuteMaterial.color.a);
        Assert.True(car.lineCrossed);

        // Ten windows of 2 s each have to end slower than the one before, so a car that merely
        // holds its speed fails too.
        float last = strip.Body.velocity.Z;
        for (int i = 0; i < 10; i++)
        {
            strip.Host.RunFor(2);
            Assert.True(strip.Body.velocity.Z < last, "the coasting car sped up");
            last = strip.Body.velocity.Z;
        }
        Assert.True(last * vehicleControllerScript.MphPerMetrePerSecond < trap * 0.3f, $"still at {last} m/s");
        Assert.Equal(trap, car.maxSpeed, 1);
    }

    [Fact]
    public void Reset_puts_the_car_back_on_its_lane_start_at_rest_with_the_chute_stowed()
    {
        var (strip, car) = RunToTheLine();
        using var _ = strip;
        // The probe takes the place of the chassis model, so the message the reset sends to that
        // model can be read back.
        var probe = new GameObject("chassis").AddComponent<MessageProbe>();
        strip.Gm.player.spawnedChassisModel = probe.gameObject;
        // These are the zeros set by RunToTheLine, so any difference after the reset shows that
        // new seeds were drawn.
        var oldSeeds = car.randomSeed;
        // The single-player reset closes the pedal and goes back to the panel before it moves the car.
        strip.Pedal(false);
        car.input = false;
        strip.Gm.gameState = GameMode.tapToContinue;
        car.transform.rotation = MathUtil.FromEuler(0, 30, 10);
        // No frame runs between this call and the checks below, so they cover what the coroutine
        // does before its first wait. The body is still kinematic then and is released only within
        // the next two frames.
        car.StartCoroutine(car.resetVehicle(0));
        var spawn = strip.Gm.spawnPoint[strip.Gm.player.laneId]!.position;
        Assert.True(strip.Body.isKinematic);
        Assert.Equal(spawn, car.transform.position);
        Assert.Equal(Quaternion.Identity, car.transform.rotation);
        Assert.False(car.lineCrossed);
        Assert.False(car.parachuteDeployed);
        Assert.Equal(["resetAnim"], probe.Received);
        Assert.NotEqual(oldSeeds, car.randomSeed);
        Assert.InRange(car.maxDistSkids, 180, 319);

        strip.Host.RunFrames(2);
        Assert.False(strip.Body.isKinematic);
        Assert.Equal(0, car.maxSpeed);
        Assert.Equal(spawn.Z, car.startDistance);
        Assert.True(strip.Body.velocity.Length() < 0.5f);
    }

    [Fact]
    public void FlipCar_rights_the_car_on_its_heading_and_lifts_it()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        strip.Host.RunFrames(1);
        // A roll of 170° leaves the car nearly on its roof, while the yaw of 40° gives a heading
        // that the flip has to keep.
        car.transform.rotation = MathUtil.FromEuler(0, 40, 170);
        var before = car.transform.position;
        var heading = car.transform.forward;
        strip.Body.velocity = new Vector3(1, 2, 3);
        car.resetTimer = 3;
        car.FlipCar();
        Assert.Equal(0, car.transform.up.X, 3);
        Assert.Equal(1, car.transform.up.Y, 3);
        Assert.Equal(heading.X, car.transform.forward.X, 3);
        Assert.Equal(heading.Z, car.transform.forward.Z, 3);
        Assert.Equal(before.Y + 0.5f, car.transform.position.Y, 4);
        Assert.Equal(Vector3.Zero, strip.Body.velocity);
        Assert.Equal(0, car.resetTimer);
    }

    /// <summary>
    /// The limit is a roll of 90° to either side: 280° is the same as -80° and does not count as
    /// rolled over, while 90° itself does.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(200f, true)]
    [InlineData(80f, false)]
    [InlineData(280f, false)]
    public void A_car_lying_rolled_over_for_longer_than_the_reset_time_resets_the_race(float roll, bool resets)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // A kinematic body is not moved by gravity or contacts, so the roll set here lasts through
        // the whole wait.
        strip.Body.isKinematic = true;
        car.transform.rotation = MathUtil.FromEuler(0, 0, roll);
        // The checks at 4.9 s and 5.1 s bracket the reset time. DragStrip clears the log when it
        // is built, so a message from another test cannot be found here.
        strip.Host.RunFor(4.9);
        Assert.False(Log.Contains("rollover decteted, resetting...."));
        strip.Host.RunFor(0.2);
        Assert.Equal(resets, Log.Contains("rollover decteted, resetting...."));
    }
}
