using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class WheelColliderTests
{
    const float G = 9.81f;

    [Theory]
    // Spring unloaded at the target; at rest each wheel carries m·g/4 and compresses by m·g/(4k) past it.
    [InlineData(1000f, 35000f, 0f)]
    [InlineData(1000f, 35000f, 0.5f)]
    [InlineData(800f, 50000f, 0.25f)]
    public void Body_rests_on_its_four_springs(float mass, float spring, float target)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (body, wheels) = s.Car(new Vector3(0, 0.7f, 0), mass, spring, targetPosition: target);
        s.Step(400);

        float compression = target * 0.3f + mass * G / (4 * spring);
        float extension = 0.3f - compression;
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(mass * G / 4, hit.force, 0);
            Assert.Equal(Vector3.UnitY, hit.normal);
            w.GetWorldPose(out var centre, out _);
            Assert.Equal(0.4f, centre.Y, 3);                      // tyre bottom on the ground
        }
        Assert.Equal(0.4f + extension, body.transform.position.Y, 3);   // mount = radius + extension
        Assert.Equal(0f, body.velocity.Length(), 3);
        Assert.Equal(0f, body.transform.position.X, 4);
        Assert.Equal(0f, body.transform.position.Z, 4);
    }

    static (PhysicsScene Scene, Rigidbody Body, WheelCollider[] Wheels) SettledCar()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (body, wheels) = s.Car(new Vector3(0, 0.63f, 0));
        s.Step(300);
        return (s, body, wheels);
    }

    [Fact]
    public void Free_wheels_roll_without_slowing_the_car()
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        body.velocity = new Vector3(0, 0, 10);
        s.Step(100);
        Assert.Equal(10f, body.velocity.Z, 2);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal(0f, hit.forwardSlip, 3);
        Assert.Equal(10f / 0.4f * 60f / (2 * MathF.PI), wheels[0].rpm, 0);
        Assert.Equal(0f, body.transform.position.X, 3);
    }

    [Fact]
    public void Sideways_grip_stops_a_sliding_car()
    {
        var (s, body, _) = SettledCar();
        using var __ = s;
        body.velocity = new Vector3(3, 0, 0);
        s.Step(100);
        Assert.Equal(0f, body.velocity.X, 2);
        // Grip is at most one g, so the slide takes at least v²/(2g) metres.
        Assert.InRange(body.transform.position.X, 3f * 3f / (2 * G) - 0.01f, 1f);
    }

    [Theory]
    // Yaw 0.05 rad/s: each contact, 1.5 m ahead of or behind the centre, slides 0.075 m/s across.
    // Each tyre pushes curve × 2452.5 N (a quarter of 1000 kg), four of them at 1.5 m, against 20000 kg·m².
    [InlineData(1f, 1f, 0.2f, 0.045516f)]    // 0.2 m/s peak: t = 0.375, value 0.609375 → 8967 N·m
    [InlineData(2f, 1f, 0.2f, 0.043102f)]    // twice as stiff: read at 0.15 m/s, value 0.9375 → 13795 N·m
    [InlineData(1f, 30f, 1f, 0.018133f)]     // a steep grip: value 30 × 0.144375 = 4.33125 → 63734 N·m
    public void Sideways_grip_damps_a_yawing_car_by_the_curve_at_each_contacts_slip(
        float stiffness, float extremumValue, float extremumSlip, float yawAfterOneStep)
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        body.inertiaTensor = new Vector3(20000f);
        foreach (var w in wheels)
        {
            w.sidewaysFriction = new WheelFrictionCurve(extremumSlip, extremumValue, 2 * extremumSlip, extremumValue / 2, 1);
            w.sidewaysStiffness = stiffness;
        }
        body.angularVelocity = new Vector3(0, 0.05f, 0);
        s.Step();
        Assert.Equal(yawAfterOneStep, body.angularVelocity.Y, 4);
        // Front and rear push opposite ways: no push on the car as a whole.
        Assert.Equal(0f, body.velocity.X, 4);
    }

    [Fact]
    public void Grip_that_could_do_more_stops_a_light_cars_yaw_within_the_step_and_never_turns_it_back()
    {
        var (s, body, _) = SettledCar();
        using var __ = s;
        // 100 kg·m²: the tyres' 1494 N each at 1.5 m would reverse the yaw 18-fold in one step.
        body.inertiaTensor = new Vector3(100f);
        body.angularVelocity = new Vector3(0, 0.05f, 0);
        s.Step();
        Assert.InRange(body.angularVelocity.Y, -1e-4f, 1e-4f);
        s.Step(10);
        Assert.InRange(body.angularVelocity.Y, -1e-4f, 1e-4f);
    }

    [Fact]
    public void Motor_torque_within_grip_pushes_with_torque_over_radius()
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        wheels[2].motorTorque = wheels[3].motorTorque = 250f;   // 625 N each
        s.Step(100);
        Assert.Equal(1.25f, body.velocity.Z, 2);                  // 1250 N / 1000 kg for 1 s
        Assert.True(wheels[2].GetGroundHit(out var hit));
        Assert.True(hit.forwardSlip < 0);                         // the tyre turns faster than the road
    }

    [Fact]
    public void Brakes_within_grip_slow_the_car_with_torque_over_radius()
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        body.velocity = new Vector3(0, 0, 10);
        foreach (var w in wheels) w.brakeTorque = 500f;           // 1250 N each, 5 m/s²
        s.Step(100);
        Assert.Equal(5f, body.velocity.Z, 1);
    }

    [Fact]
    public void Too_much_torque_spins_the_wheels_and_grip_falls_to_the_asymptote()
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        wheels[2].motorTorque = wheels[3].motorTorque = 20000f;
        s.Step(100);
        Assert.True(wheels[2].GetGroundHit(out var hit));
        Assert.True(hit.forwardSlip < -0.8f);
        // Past the asymptote each rear tyre gives half its load; the car speeds up by less than ~g/2.
        Assert.InRange(body.velocity.Z, 1f, 0.6f * G);
    }

    [Fact]
    public void Steering_turns_the_tyre_axes_and_the_model()
    {
        var (s, _, wheels) = SettledCar();
        using var __ = s;
        wheels[0].steerAngle = 90f;
        s.Step();
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal(Vector3.UnitX, hit.forwardDir, new VectorTolerance(1e-4f));
        wheels[0].GetWorldPose(out _, out var rot);
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rot), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void Wheels_of_one_body_steered_apart_each_keep_their_own_tyre_axes()
    {
        var (s, body, wheels) = SettledCar();
        using var _ = s;
        body.isKinematic = true;   // the body's rotation stays the same bit for bit from step to step
        float[][] steps = [[30, -30, 0, 0], [30, 30, 0, 0], [-45, 10, 0, 90], [0, 0, 0, 0]];
        foreach (var angles in steps)
        {
            for (int i = 0; i < 4; i++) wheels[i].steerAngle = angles[i];
            s.Step();
            for (int i = 0; i < 4; i++)
            {
                Assert.True(wheels[i].GetGroundHit(out var hit));
                var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angles[i] * MathF.PI / 180));
                Assert.Equal(expected, hit.forwardDir, new VectorTolerance(1e-4f));
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3000f, 3000f)]     // far out, where a float's step is a few ten-thousandths of a metre
    [InlineData(-2500f, 400f)]
    public void A_car_rests_on_a_box_wherever_the_box_is(float x, float z)
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(x, -0.5f, z), new Vector3(10, 1, 10));   // top at 0
        var (body, wheels) = s.Car(new Vector3(x, 0.63f, z));
        s.Step(300);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        Assert.Equal(0f, body.velocity.Length(), 2);
        Assert.Equal(0.4f + 0.3f - 1000 * G / (4 * 35000f), body.transform.position.Y, 3);
    }

    [Fact]
    public void A_wheel_ray_down_a_box_side_face_finds_the_box()
    {
        using var s = new PhysicsScene();
        // The car's right wheels (x = 0.2 + 0.8) are exactly over the box's left face (6 − 5).
        s.StaticBox(new Vector3(6, -0.5f, 0), new Vector3(10, 1, 10));
        var (_, wheels) = s.Car(new Vector3(0.2f, 0.63f, 0));
        s.Step();
        Assert.Equal([false, true, false, true], wheels.Select(w => w.isGrounded));
    }

    [Fact]
    public void The_tyre_angle_drops_whole_turns_exactly_as_the_remainder_does()
    {
        const float turn = 2f * MathF.PI;
        float[] angles = [0f, -0f, 1.5f, -3f, 6.283185f /* just under a turn */, turn, -turn, 7f, 12.566369f /* just under two */,
                          2 * turn, -7f, -2 * turn, 20f, -1e7f, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        foreach (float angle in angles)
            Assert.Equal(BitConverter.SingleToInt32Bits(angle % turn), BitConverter.SingleToInt32Bits(WheelCollider.WithoutTurns(angle)));
    }

    [Fact]
    public void The_tyre_sign_is_the_usual_sign_and_refuses_a_non_number_alike()
    {
        foreach (float x in new[] { -0f, 0f, float.Epsilon, -float.Epsilon, 3f, -2.5f, float.PositiveInfinity, float.NegativeInfinity })
            Assert.Equal(MathF.Sign(x), WheelCollider.SignOf(x));
        Assert.Throws<ArithmeticException>(() => MathF.Sign(float.NaN));
        Assert.Throws<ArithmeticException>(() => WheelCollider.SignOf(float.NaN));
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_hangs_at_full_travel()
    {
        using var s = new PhysicsScene();
        var (body, wheels) = s.Car(new Vector3(0, 5, 0));
        s.Step();
        Assert.False(wheels[0].isGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        wheels[0].GetWorldPose(out var centre, out _);
        Assert.Equal(body.transform.position.Y - 0.3f, centre.Y, 4);
    }
}
