/*
 * Checks when the pedal turns into thrust and how much of it there is. Each test spawns a race car
 * on a DragStrip, sets the game state and clutch, presses the pedal through the Space key or
 * writes the throttle directly, then runs the host and reads speed or position. The last test
 * replaces the chassis model with a MessageProbe to see the launch message.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

public class LaunchTests
{
    [Fact]
    public void Pedal_through_the_input_layer_launches_the_car_and_it_keeps_accelerating()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        strip.GoRacing();
        strip.Host.RunFor(0.5);
        Assert.True(strip.Body.velocity.Length() < 0.2f, "the car rolled away without the pedal");

        strip.Pedal(true);
        strip.Host.RunFor(1);
        // At 26.5 m/s² one second gives about 26.5 m/s or 59 MPH before drag and kicks, which is
        // why the range is 45 to 75.
        float after1 = car.currentSpeed;
        strip.Host.RunFor(1);
        float after2 = car.currentSpeed;
        Assert.InRange(after1, 45, 75);
        Assert.True(after2 > after1 + 20, $"no longer accelerating: {after1} then {after2} MPH");
        Assert.Equal(after2, car.maxSpeed, 1);
    }

    [Theory]
    [InlineData(GameMode.waitingForBurnout, false)]
    [InlineData(GameMode.staged, false)]
    [InlineData(GameMode.staged, true)]
    public void Before_the_green_light_the_pedal_moves_nothing(GameMode state, bool clutch)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        var start = car.transform.position;
        strip.Gm.gameState = state;
        strip.Gm.clutch = clutch;
        // With input off the controller would zero the throttle, and the car would stand still for
        // the wrong reason. The throttle check at the end proves that the pedal did arrive.
        car.input = true;
        strip.Pedal(true);
        strip.Host.RunFor(2);
        Assert.True(Vector3.Distance(start, car.transform.position) < 0.1f, $"moved to {car.transform.position}");
        Assert.Equal(1, car.throttle);
    }

    [Fact]
    public void While_the_clutch_holds_there_is_no_thrust_even_at_green()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        strip.GoRacing();
        strip.Gm.clutch = true;
        strip.Pedal(true);
        strip.Host.RunFor(1);
        Assert.True(strip.Body.velocity.Length() < 0.2f);

        // The pedal stays down throughout, so releasing the clutch is the only change that can set
        // the car moving.
        strip.Gm.clutch = false;
        strip.Host.RunFor(1);
        Assert.True(car.currentSpeed > 40);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    public void Any_pedal_above_zero_gives_full_power(float pedal)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.randomSeed = Vector3.Zero;
        car.crazynessResurgence = int.MaxValue;
        strip.GoRacing();
        // The value is written past the key, and KeyboardPedal overwrites it from Space on its
        // next Update, so only a single frame is run.
        car.throttle = pedal;
        // The number of physics steps in a frame is counted and not assumed; two steps, for
        // example, should give 0.53 m/s.
        long before = strip.Host.Runtime.Clock.StepCount;
        strip.Host.RunFrames(1);
        long steps = strip.Host.Runtime.Clock.StepCount - before;
        // Each step adds enginePower × m × dt as an acceleration, integrated over dt: 0.265 m/s a step.
        Assert.Equal(5.3f * 500f * 0.01f * 0.01f * steps, strip.Body.velocity.Z, 3);
    }

    [Fact]
    public void Launch_plays_the_chassis_launch_animation()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        var chassis = new GameObject("chassis");
        var probe = chassis.AddComponent<MessageProbe>();
        strip.Gm.player.spawnedChassisModel = chassis;
        car.launch();
        Assert.Equal(["launchAnim"], probe.Received);
    }
}

/// <summary>Records the messages sent to its object.</summary>
sealed class MessageProbe : Component
{
    /// <summary>
    /// Names are kept in order of arrival, so a test can compare the whole list and notice a
    /// message that came twice.
    /// </summary>
    public readonly List<string> Received = new();
    public void launchAnim() => Received.Add("launchAnim");
    public void resetAnim() => Received.Add("resetAnim");
}
