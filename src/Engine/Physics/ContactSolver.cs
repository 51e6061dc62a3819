using System.Numerics;

namespace Engine;

/// <summary>
/// Sequential-impulse contact solver: every touching point gets a non-penetration impulse and two
/// friction impulses bounded by μ times the normal impulse, iterated a fixed number of times.
/// Approach faster than the bounce threshold rebounds with the colliders' mean bounciness.
/// Overlap beyond a small slop is pushed out by a separate pass on position-only velocities
/// (split impulses), so pushing shapes apart never adds speed: a car that hits a wall stops.
/// </summary>
internal sealed class ContactSolver
{
    struct Constraint
    {
        public Rigidbody? A, B;
        public Vector3 RA, RB, N, T1, T2;
        public float MassN, MassT1, MassT2, Bias, PushOut, Friction;
        public float Pn, Pt1, Pt2, Pp;
        public ContactPair Pair;
    }

    Constraint[] items = new Constraint[32];
    int count;
    (int Start, int Count)[] manifolds = new (int, int)[16];
    int manifoldCount;

    public int Iterations = 10;
    /// <summary>Share of the overlap beyond the slop that one step pushes out.</summary>
    public float Baumgarte = 0.2f;
    public float Slop = 0.005f;
    public float BounceThreshold = 1f;

    public void Clear() => count = manifoldCount = 0;

    public void Add(ContactPair pair, float dt)
    {
        var m = pair.Manifold;
        var a = pair.A.body; var b = pair.B.body;
        float friction = (pair.A.friction + pair.B.friction) * 0.5f;
        float bounce = (pair.A.bounciness + pair.B.bounciness) * 0.5f;
        var n = m.Normal;
        var relative = Vector3.Zero;
        if (manifoldCount == manifolds.Length) Array.Resize(ref manifolds, manifoldCount * 2);
        manifolds[manifoldCount++] = (count, m.Count);
        for (int i = 0; i < m.Count; i++)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            ref var c = ref items[count++];
            var p = m.Points[i];
            c.A = a; c.B = b; c.Pair = pair; c.N = n; c.Friction = friction;
            c.RA = a != null ? p - a.ComWorld : Vector3.Zero;
            c.RB = b != null ? p - b.ComWorld : Vector3.Zero;
            var vRel = Velocity(b, c.RB) - Velocity(a, c.RA);
            relative += vRel;
            float vn = Vector3.Dot(vRel, n);
            var tangent = vRel - n * vn;
            c.T1 = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : AnyPerpendicular(n);
            c.T2 = Vector3.Cross(n, c.T1);
            c.MassN = EffectiveMass(a, b, c.RA, c.RB, n);
            c.MassT1 = EffectiveMass(a, b, c.RA, c.RB, c.T1);
            c.MassT2 = EffectiveMass(a, b, c.RA, c.RB, c.T2);
            c.PushOut = Baumgarte / dt * MathF.Max(0f, m.Depths[i] - Slop);
            c.Bias = vn < -BounceThreshold ? -bounce * vn : 0f;
            c.Pn = c.Pt1 = c.Pt2 = c.Pp = 0;
        }
        pair.RelativeVelocity = m.Count > 0 ? relative / m.Count : Vector3.Zero;
        pair.NormalImpulse = 0;
    }

    public void Solve()
    {
        for (int i = 0; i < manifoldCount; i++) PreSolve(manifolds[i].Start, manifolds[i].Count);
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var c = ref items[i];
                // Friction first, bounded by the normal impulse found so far.
                var vRel = Velocity(c.B, c.RB) - Velocity(c.A, c.RA);
                float limit = c.Friction * c.Pn;
                float p1 = Math.Clamp(c.Pt1 - Vector3.Dot(vRel, c.T1) * c.MassT1, -limit, limit);
                float p2 = Math.Clamp(c.Pt2 - Vector3.Dot(vRel, c.T2) * c.MassT2, -limit, limit);
                Apply(ref c, c.T1 * (p1 - c.Pt1) + c.T2 * (p2 - c.Pt2));
                c.Pt1 = p1; c.Pt2 = p2;

                vRel = Velocity(c.B, c.RB) - Velocity(c.A, c.RA);
                float pn = MathF.Max(0f, c.Pn + (c.Bias - Vector3.Dot(vRel, c.N)) * c.MassN);
                Apply(ref c, c.N * (pn - c.Pn));
                c.Pn = pn;
            }
        }
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var c = ref items[i];
                float vn = Vector3.Dot(PushVelocity(c.B, c.RB) - PushVelocity(c.A, c.RA), c.N);
                float pp = MathF.Max(0f, c.Pp + (c.PushOut - vn) * c.MassN);
                Apply(ref c, c.N * (pp - c.Pp), pushOut: true);
                c.Pp = pp;
            }
        }
        for (int i = 0; i < count; i++) items[i].Pair.NormalImpulse += items[i].Pn;
        for (int i = 0; i < count; i++) items[i].Pair = null!;
    }

    /// <summary>
    /// Stops a face's approach with one impulse at the centre of its points and shares it out as
    /// their starting impulses. Point by point alone, the first corner of a square hit would take
    /// the whole blow and leave the body spinning.
    /// </summary>
    void PreSolve(int start, int n)
    {
        if (n < 2) return;
        ref var first = ref items[start];
        Vector3 ra = Vector3.Zero, rb = Vector3.Zero;
        float bias = 0;
        for (int i = start; i < start + n; i++) { ra += items[i].RA; rb += items[i].RB; bias += items[i].Bias; }
        ra /= n; rb /= n; bias /= n;
        float vn = Vector3.Dot(Velocity(first.B, rb) - Velocity(first.A, ra), first.N);
        float p = MathF.Max(0f, (bias - vn) * EffectiveMass(first.A, first.B, ra, rb, first.N));
        if (p == 0) return;
        Apply(first.A, ra, first.B, rb, first.N * p);
        for (int i = start; i < start + n; i++) items[i].Pn = p / n;
    }

    /// <summary>Pushes B along the impulse and A against it (or only their poses, for a push-out).</summary>
    static void Apply(ref Constraint c, Vector3 impulse, bool pushOut = false) => Apply(c.A, c.RA, c.B, c.RB, impulse, pushOut);

    static void Apply(Rigidbody? a, Vector3 ra, Rigidbody? b, Vector3 rb, Vector3 impulse, bool pushOut = false)
    {
        a?.ApplyImpulse(-impulse, ra, pushOut);
        b?.ApplyImpulse(impulse, rb, pushOut);
    }

    static Vector3 PushVelocity(Rigidbody? body, Vector3 r) =>
        body is not { IsDynamic: true } ? Vector3.Zero : body.pushVelocity + Vector3.Cross(body.pushAngularVelocity, r);

    static Vector3 Velocity(Rigidbody? body, Vector3 r) =>
        body == null ? Vector3.Zero : body.velocity + Vector3.Cross(body.angularVelocity, r);

    static float EffectiveMass(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        float k = 0;
        if (a is { IsDynamic: true })
            k += a.invMass + Vector3.Dot(Vector3.Cross(a.ApplyInverseInertia(Vector3.Cross(ra, dir)), ra), dir);
        if (b is { IsDynamic: true })
            k += b.invMass + Vector3.Dot(Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(rb, dir)), rb), dir);
        return k > 0 ? 1f / k : 0f;
    }

    static Vector3 AnyPerpendicular(Vector3 n) =>
        Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
}
