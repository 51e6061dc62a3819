using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

public class SteeringTests
{
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(17.8816f, 12.5f)]
    [InlineData(35.7632f, 10f)]
    [InlineData(60f, 10f)]
    public void Turn_limit_falls_from_maximum_at_rest_to_minimum_at_half_the_top_speed(float speed, float limit)
    {
        var car = new vehicleControllerScript { topSpeed = vehicleControllerScript.Convert_Miles_Per_Hour_To_Meters_Per_Second(160) };
        Assert.Equal(71.5264f, car.topSpeed, 3);
        Assert.Equal(limit, car.EvaluateSpeedToTurn(speed), 3);
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(-1f, -0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(20f, 1f)]
    public void Touch_steering_is_a_tenth_of_the_button_value(float value, float expected)
    {
        var car = new vehicleControllerScript();
        car.SetTouchSteerValue(value);
        Assert.Equal(expected, car.GUI_steer, 5);
    }

    [Fact]
    public void A_touch_button_steers_by_seven_tenths_of_the_curve_and_the_arrow_key_adds_full_lock()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.input = true;
        var curve = SteeringSettings.Instance.SteeringCurve;
        float curveAtRest = curve.Evaluate(0);
        car.SetTouchSteerValue(1);
        strip.Host.RunFrames(1);
        // Read in the frame's last physics step, at the time held by then.
        float held = UIManager.Instance!.HUDMenu!.vehicleInput!.GetSteeringTimeValue();
        Assert.Equal(0.7f * curve.Evaluate(held), car.steer, 4);

        car.SetTouchSteerValue(0);
        strip.Input.SetKey(Key.Left, true);
        strip.Host.RunFrames(1);
        Assert.Equal(-curveAtRest, car.steer, 4);

        car.input = false;
        strip.Host.RunFrames(1);
        Assert.Equal(0, car.steer);
    }

    [Fact]
    public void Steering_right_turns_the_moving_car_right_and_the_wheels_stay_straight()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.randomSeed = Vector3.Zero;
        car.crazynessResurgence = int.MaxValue;
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFor(1);
        float x = car.transform.position.X;
        strip.Input.SetKey(Key.Right, true);
        strip.Host.RunFor(0.5);
        Assert.True(car.transform.forward.X > 0.05f, $"heading {car.transform.forward}");
        strip.Input.SetKey(Key.Right, false);
        strip.Host.RunFor(0.5);
        Assert.True(car.transform.position.X > x + 0.5f);
        Assert.All(car.wheels, w => Assert.Equal(0, w.collider!.steerAngle));
    }

    /// <summary>
    /// The same press, pressed and let go at the same game times, steers the car through the same
    /// held-time curve whatever the frame length: the curve is read every physics step, not once a
    /// frame (which at 6 frames a second steered a press's first 17 steps at the curve's value a
    /// sixth of a second in).
    /// </summary>
    [Theory]
    [InlineData(1.0 / 6)]
    [InlineData(1.0 / 10)]
    [InlineData(1.0 / 20)]
    [InlineData(1.0 / 144)]
    public void A_press_steers_the_car_alike_at_any_frame_rate(double frame)
    {
        float[] reference = HeadingsThroughAPress(1.0 / 60), run = HeadingsThroughAPress(frame);
        for (int i = 0; i < reference.Length; i++)
            Assert.True(MathF.Abs(reference[i] - run[i]) < 1e-4f, $"at {0.5 * (i + 1)} s the heading is {run[i]:F5} against {reference[i]:F5} at 60 fps");
    }

    /// <summary>The car's heading every half second from a press of the right button held 1.5 s, with nothing but the press turning it.</summary>
    static float[] HeadingsThroughAPress(double frame)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.randomSeed = Vector3.Zero;
        car.crazynessResurgence = int.MaxValue;
        car.RandomSteerPower = 0;
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFor(1);
        // Frames of every length tried end on whole seconds and half seconds.
        var clock = strip.Host.Runtime.Clock;
        strip.Host.RunFor(Math.Ceiling(clock.UnscaledTime + 1e-6) - clock.UnscaledTime);
        strip.Host.FrameDelta = frame;
        var buttons = UIManager.Instance!.HUDMenu!.vehicleInput!;
        var headings = new List<float>();
        buttons.OnTouchSteerRightPress();
        for (int i = 0; i < 3; i++)
        {
            strip.Host.RunFor(0.5);
            headings.Add(car.transform.forward.X);
        }
        buttons.OnTouchSteerRightRelease();
        strip.Host.RunFor(0.5);
        headings.Add(car.transform.forward.X);
        Assert.True(headings[^1] > 0.1f, $"the press turned the car only to {headings[^1]}");
        return headings.ToArray();
    }

    [Fact]
    public void A_tilting_driver_holds_the_lane_that_the_kicks_push_the_car_out_of()
    {
        float Drift(bool steer)
        {
            // A seed whose kicks push hard (8 m off unsteered) but within what a driver can hold.
            using var strip = new DragStrip(2);
            var car = strip.SpawnRaceCar(9f);
            float lane = car.transform.position.X;
            strip.Gm.tiltSteering = steer;
            strip.GoRacing();
            strip.Pedal(true);
            float worst = 0;
            strip.Host.RunUntil(() =>
            {
                float error = car.transform.position.X - lane;
                if (steer) strip.Input.Acceleration = new Vector3(TiltDriver.Tilt(error, strip.Body.velocity), 0, -1);
                worst = MathF.Max(worst, MathF.Abs(error));
                return car.lineCrossed;
            }, 10);
            Assert.True(car.lineCrossed);
            return worst;
        }
        float loose = Drift(false), held = Drift(true);
        // Unsteered, the kicks carry it over the centre line, 3 m away (the walls stop it going much further).
        Assert.True(loose > 3, $"the kicks moved the car only {loose} m");
        Assert.True(held < 1f, $"the driver let the car wander {held} m");
    }
}

/// <summary>A simple driver: tilts against the distance off the lane and the sideways speed, softer the faster the car goes.</summary>
static class TiltDriver
{
    /// <summary>Steer per unit of tilt: the tilt gain 0.3 × 7 × the curve at rest (no held time without the touch input).</summary>
    static float SteerPerTilt => 0.3f * 7f * SteeringSettings.Instance.SteeringCurve.Evaluate(0);

    public static float Tilt(float error, Vector3 velocity)
    {
        float steer = -(0.05f * error + 0.03f * velocity.X) * 100f / MathF.Max(velocity.Z, 20f);
        return Math.Clamp(steer, -1f, 1f) / SteerPerTilt;
    }
}
