using System.Numerics;

namespace Engine;

/// <summary>
/// Shares the sideways tyre forces out over all the wheels of one body. Each tyre may push up to its
/// curve's value at its slip times its load; together they push no further than stops every
/// contact's sideways slip within the step. The wheels are solved as one: front and rear tyres of a
/// yawing car push opposite ways and stop the yaw through the body's inertia, which a split of the
/// mass per wheel would not see (it would let the tyres stop only a sliding car's share each, and a
/// long car turned by a torque would keep turning almost freely).
/// Sequential impulses, each clamped to its tyre's limit, settle on that shared solution.
/// </summary>
internal sealed class TyreGrip
{
    const int Iterations = 8;

    /// <summary>One grounded wheel's part in the solve, copied out of the wheel once per body and step.</summary>
    struct Tyre
    {
        public Vector3 Side, Arm, TurnPerImpulse;
        public float SideSpeed, InvEffectiveMass, Most, Impulse;
        public int Wheel;
    }

    Tyre[] tyres = new Tyre[4];

    public void Solve(Rigidbody body, List<WheelCollider> wheels, float dt)
    {
        int n = wheels.Count;
        if (tyres.Length < n) tyres = new Tyre[n];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            w.fSide = 0;
            if (!w.isGrounded || !(w.sideLimit > 0)) continue;
            ref var t = ref tyres[count++];
            t.Wheel = i;
            t.Side = w.SideDir;
            t.Arm = w.Arm;
            t.SideSpeed = w.SideSpeed;
            t.TurnPerImpulse = body.ApplyInverseInertia(Vector3.Cross(t.Arm, t.Side));
            t.InvEffectiveMass = body.invMass + Vector3.Dot(Vector3.Cross(t.Arm, t.Side), t.TurnPerImpulse);
            t.Most = w.sideLimit * dt;
            t.Impulse = 0;
        }
        if (count == 0) return;

        // Velocity changes of the body from the impulses so far.
        var dv = Vector3.Zero;
        var dw = Vector3.Zero;
        float invMass = body.invMass;
        for (int pass = 0; pass < Iterations; pass++)
        {
            // A pass that changes nothing leaves the state as it found it, so every later pass would too.
            bool changed = false;
            for (int i = 0; i < count; i++)
            {
                ref var t = ref tyres[i];
                if (t.InvEffectiveMass <= 0) continue;
                float slip = t.SideSpeed + Vector3.Dot(t.Side, dv + Vector3.Cross(dw, t.Arm));
                float next = Math.Clamp(t.Impulse - slip / t.InvEffectiveMass, -t.Most, t.Most);
                float change = next - t.Impulse;
                if (change == 0) continue;
                t.Impulse = next;
                dv += t.Side * (change * invMass);
                dw += t.TurnPerImpulse * change;
                changed = true;
            }
            if (!changed) break;
        }
        for (int i = 0; i < count; i++) wheels[tyres[i].Wheel].fSide = tyres[i].Impulse / dt;
    }
}
