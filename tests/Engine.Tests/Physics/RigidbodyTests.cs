/*
 * Pins how a Rigidbody turns forces, torques, drag and direct moves into motion. Most tests make
 * one body in a PhysicsScene, usually without gravity or a collider, so that a single effect can
 * be compared with a formula. Forces are queued on the body and show in its velocity after Step,
 * which also writes the new pose to the transform. The last test runs whole host frames instead,
 * to check the order of FixedUpdate and the world's step. VectorTolerance serves the vector
 * comparisons that rounding would upset.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Free_fall_follows_semi_implicit_euler()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(new Vector3(0, 10, 0));
        s.Step(100);
        // v = −g·n·dt; y = y0 − g·dt²·n(n+1)/2 with n = 100 steps of 0.01 s.
        Assert.Equal(-9.81f, rb.velocity.Y, 3);
        // The sum 1 + 2 + … + 100 is 5050, which gives a fall of 4.954 m. The exact g·t²/2 is
        // 4.905 m, so three decimals tell the two apart.
        Assert.Equal(10f - 9.81f * 0.0001f * 5050f, rb.transform.position.Y, 3);
        Assert.Equal(0f, rb.transform.position.X);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.05f)]          // F·dt/m = 10·0.01/2
    [InlineData(ForceMode.Acceleration, 0.1f)]    // a·dt
    [InlineData(ForceMode.Impulse, 5f)]           // J/m
    [InlineData(ForceMode.VelocityChange, 10f)]   // Δv
    public void One_step_of_each_force_mode(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, mass: 2f, gravity: false);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, rb.velocity.X);   // nothing moves until the step integrates
        s.Step();
        Assert.Equal(expected, rb.velocity.X, 5);
        s.Step();
        Assert.Equal(expected, rb.velocity.X, 5);   // applied once, not kept
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]          // τ·dt/I = 4·0.01/2
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void One_step_of_each_torque_mode(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, mass: 2f, gravity: false);
        // Equal inertia on all axes keeps the sums simple. Force and Impulse divide by it
        // (4·0.01/2 = 0.02 and 4/2 = 2); Acceleration and VelocityChange do not (0.04 and 4). All
        // results stay under the speed cap of 7 rad/s.
        rb.inertiaTensor = new Vector3(2, 2, 2);
        rb.AddTorque(new Vector3(0, 4, 0), mode);
        s.Step();
        Assert.Equal(expected, rb.angularVelocity.Y, 5);
    }

    [Fact]
    public void Forces_added_in_a_step_accumulate_and_relative_forces_use_the_body_axes()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, mass: 1f, gravity: false);
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // forward is now +x
        rb.AddRelativeForce(new Vector3(0, 0, 100));
        rb.AddForce(new Vector3(0, 0, 100));
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        s.Step();
        // The relative force ends up along x: 100·0.01/1 = 1. Along z the plain force gives
        // another 1 and the velocity change adds 1, so 2.
        Assert.Equal(1f, rb.velocity.X, 4);
        Assert.Equal(2f, rb.velocity.Z, 4);
    }

    [Fact]
    public void Angular_speed_is_capped_at_max_angular_velocity()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, gravity: false);
        rb.AddTorque(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        s.Step();
        // The test sets no limit, so 7 rad/s is the default; the torque alone would have given
        // 100.
        Assert.Equal(7f, rb.angularVelocity.Length(), 4);
    }

    [Fact]
    public void Force_at_a_point_pushes_and_turns_about_the_centre_of_mass()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(new Vector3(0, 5, 0), mass: 12f, boxSize: new Vector3(2, 1, 4), gravity: false);
        // Inertia of a 2 × 1 × 4 box of 12 kg: m/12·(b² + c²) = (17, 20, 5).
        Assert.Equal(new Vector3(17, 20, 5), rb.inertiaTensor);
        // 12 N along +x at 1 m ahead of the centre (+z): torque r × F = (0, 12, 0).
        rb.AddForceAtPosition(new Vector3(12, 0, 0), new Vector3(0, 5, 1), ForceMode.Impulse);
        s.Step();
        // An impulse is not multiplied by the time step: 12/12 kg = 1 m/s, and the torque 12 over
        // the y inertia 20 gives 0.6 rad/s.
        Assert.Equal(1f, rb.velocity.X, 5);
        Assert.Equal(12f / 20f, rb.angularVelocity.Y, 5);
        // A point 1 m ahead moves with v + ω × r.
        var ahead = rb.worldCenterOfMass + Vector3.UnitZ;
        // ω × r = (0, 0.6, 0) × (0, 0, 1) = (0.6, 0, 0), added to the body's own 1 m/s.
        Assert.Equal(1f + 0.6f, rb.GetPointVelocity(ahead).X, 5);
    }

    [Fact]
    public void Centre_of_mass_follows_the_boxes_unless_set()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, boxSize: new Vector3(1, 1, 1), gravity: false);
        var box = rb.GetComponent<BoxCollider>()!;
        box.center = new Vector3(0, 0.5f, 2);
        Assert.Equal(new Vector3(0, 0.5f, 2), rb.centerOfMass);
        rb.centerOfMass = new Vector3(0, -0.25f, 0);
        box.size = new Vector3(2, 2, 2);
        // A centre set by hand survives a change to the box. ResetCenterOfMass drops it and goes
        // back to the centre worked out from the box.
        Assert.Equal(new Vector3(0, -0.25f, 0), rb.centerOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(new Vector3(0, 0.5f, 2), rb.centerOfMass);
    }

    [Fact]
    public void Body_turns_about_its_centre_of_mass_and_writes_the_transform()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, gravity: false);
        rb.centerOfMass = new Vector3(0, 0, 1);
        rb.angularVelocity = new Vector3(0, 1, 0);
        // 157 steps at 1 rad/s make 1.57 rad, or 89.95°, which rounds to 90. The origin starts 1 m
        // behind the centre of mass, and a quarter turn about y takes that offset from −z to −x.
        s.Step(157);   // about π/2 rad
        // The centre of mass stays at (0, 0, 1); the origin swings around it.
        Assert.Equal(new Vector3(0, 0, 1), rb.worldCenterOfMass, new VectorTolerance(1e-3f));
        Assert.Equal(90f, rb.transform.eulerAngles.Y, 0);
        Assert.Equal(-1f, rb.transform.position.X, 2);
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_the_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        s.Step();
        Assert.Equal(0.01f, rb.transform.position.X, 5);
        // The step must start from the transform as it was written, not from the pose the last
        // step left. The velocity is kept, so the body goes on from 50 by 1·0.01.
        rb.transform.position = new Vector3(50, 0, 0);
        s.Step();
        Assert.Equal(50.01f, rb.transform.position.X, 4);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_goes_where_it_is_moved()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero);
        rb.velocity = new Vector3(3, 0, 0);
        // Turning the body kinematic clears the velocity of 3 at once, before a step. Gravity is
        // on for this body, so staying at zero below shows that gravity is ignored as well as the
        // force.
        rb.isKinematic = true;
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.AddForce(new Vector3(1000, 0, 0));
        s.Step(10);
        Assert.Equal(Vector3.Zero, rb.transform.position);
        rb.MovePosition(new Vector3(0, 0, 0.5f));
        s.Step();
        Assert.Equal(new Vector3(0, 0, 0.5f), rb.transform.position);
        // 0.5 m covered in one step of 0.01 s is 50 m/s.
        Assert.Equal(50f, rb.velocity.Z, 3);   // the speed it moved at, seen by contacts
    }

    [Fact]
    public void Drag_scales_velocity_each_step()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, gravity: false);
        rb.drag = 10f;
        rb.velocity = new Vector3(0, 0, 10);
        s.Step();
        // Drag is a linear factor for the step, 1 − 10·0.01 = 0.9, giving 9. An exponential decay
        // would give 9.048 and fail.
        Assert.Equal(10f * (1f - 10f * 0.01f), rb.velocity.Z, 4);
    }

    /// <summary>
    /// Asks for 2 m/s² in each fixed update. Acceleration mode leaves the body's mass out of the
    /// result.
    /// </summary>
    sealed class Thruster : Component
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 2), ForceMode.Acceleration);
    }

    [Fact]
    public void Runtime_steps_its_world_after_fixed_update()
    {
        using var s = new PhysicsScene();
        var rb = s.Body(Vector3.Zero, gravity: false);
        rb.gameObject.AddComponent<Thruster>();
        s.Host.RunFrames(60);   // 1 s of frames at 0.01 s steps
        Assert.Equal(100, s.Host.Runtime.Clock.StepCount);
        // 100 steps of 2·0.01 make 2 m/s only if each push is queued before its step. Were the
        // world stepped first, the last push would still be waiting and the speed would be 1.98.
        Assert.Equal(2f, rb.velocity.Z, 3);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance bounds the straight-line distance between the two vectors, not each component
    /// on its own; a distance equal to it still passes.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness gives no way to group them,
    /// so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
