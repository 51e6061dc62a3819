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
internal static class TyreGrip
{
    const int Iterations = 8;

    [ThreadStatic] static float[]? impulses;
    [ThreadStatic] static float[]? invEffectiveMass;
    [ThreadStatic] static Vector3[]? turnPerImpulse;

    public static void Solve(Rigidbody body, List<WheelCollider> wheels, float dt)
    {
        int n = wheels.Count;
        if (impulses == null || impulses.Length < n)
        {
            impulses = new float[n];
            invEffectiveMass = new float[n];
            turnPerImpulse = new Vector3[n];
        }
        var k = invEffectiveMass!;
        var turn = turnPerImpulse!;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            impulses[i] = 0;
            k[i] = 0;
            if (!w.isGrounded || !(w.sideLimit > 0)) continue;
            turn[i] = body.ApplyInverseInertia(Vector3.Cross(w.Arm, w.SideDir));
            k[i] = body.invMass + Vector3.Dot(Vector3.Cross(w.Arm, w.SideDir), turn[i]);
            any = true;
        }
        if (!any) return;

        // Velocity changes of the body from the impulses so far.
        var dv = Vector3.Zero;
        var dw = Vector3.Zero;
        for (int pass = 0; pass < Iterations; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                if (k[i] <= 0) continue;
                var w = wheels[i];
                float slip = w.SideSpeed + Vector3.Dot(w.SideDir, dv + Vector3.Cross(dw, w.Arm));
                float most = w.sideLimit * dt;
                float next = Math.Clamp(impulses[i] - slip / k[i], -most, most);
                float change = next - impulses[i];
                if (change == 0) continue;
                impulses[i] = next;
                dv += w.SideDir * (change * body.invMass);
                dw += turn[i] * change;
            }
        }
        for (int i = 0; i < n; i++) wheels[i].fSide = impulses[i] / dt;
    }
}
