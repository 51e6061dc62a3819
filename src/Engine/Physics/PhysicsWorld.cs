using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The rigid-body world the main loop steps after each round of FixedUpdate. One step:
/// bodies take any pose game code gave their transforms; collider shapes are refreshed;
/// wheels cast their rays, their sideways grip is shared out over each body's wheels, and they
/// add suspension and tyre forces; velocities integrate forces,
/// gravity and damping; touching pairs are found and solved; poses integrate and are written
/// to the transforms; then trigger and collision callbacks go out.
/// Everything runs in registration order with no clock and no randomness, so the same inputs
/// give the same results.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld
{
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<WheelCollider> wheels = new();
    // This step's colliders that move with a body, by their place in the list.
    readonly List<int> movers = new();
    // This step's live solid colliders, the only ones a wheel's ray can stand on.
    readonly List<int> solids = new();
    ColliderProxy[] proxies = new ColliderProxy[16];
    int proxyCount;
    readonly uint[] layerCollides = new uint[32];
    readonly Manifold scratch = new();
    readonly ContactEvents events = new();
    readonly TyreGrip grip = new();
    int nextId;
    bool linksDirty;

    internal ContactSolver Solver { get; } = new();
    /// <summary>The axes of the rotations the shapes and wheels stand at.</summary>
    internal RotationAxes Axes { get; } = new();
    internal IReadOnlyList<Collider> Colliders => colliders;

    public PhysicsWorld() => Array.Fill(layerCollides, uint.MaxValue);

    public int SolverIterations { get => Solver.Iterations; set => Solver.Iterations = Math.Max(1, value); }

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Makes two layers pass through each other (or collide again). Also applies to wheel rays.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (ignore) { layerCollides[layerA] &= ~(1u << layerB); layerCollides[layerB] &= ~(1u << layerA); }
        else { layerCollides[layerA] |= 1u << layerB; layerCollides[layerB] |= 1u << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (layerCollides[layerA] & (1u << layerB)) == 0;
    }

    bool LayersCollide(int a, int b) => LayersCollide(layerCollides, a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool LayersCollide(uint[] matrix, int a, int b) => (uint)a < 32 && (uint)b < 32 && (matrix[a] & (1u << b)) != 0;

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    // ---- registration ---------------------------------------------------------------------------

    internal void Add(Rigidbody b) { if (!bodies.Contains(b)) bodies.Add(b); linksDirty = true; }
    internal void Remove(Rigidbody b) { bodies.Remove(b); linksDirty = true; }

    internal void Add(Collider c)
    {
        if (colliders.Contains(c)) return;
        c.id = nextId++;
        colliders.Add(c);
        linksDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (colliders.Remove(c)) linksDirty = true;
        c.body?.MarkMassDirty();
    }

    internal void Add(WheelCollider w) { if (!wheels.Contains(w)) wheels.Add(w); linksDirty = true; }
    internal void Remove(WheelCollider w) { wheels.Remove(w); linksDirty = true; }

    /// <summary>Components unregister themselves when disabled; nothing else is held per object.</summary>
    public void OnObjectDestroyed(GameObject go) { }

    /// <summary>Ties each collider and wheel to the nearest registered body on its object or above.</summary>
    internal void EnsureLinks()
    {
        if (!linksDirty) return;
        linksDirty = false;
        foreach (var b in bodies) { b.wheels.Clear(); b.MarkMassDirty(); }
        foreach (var c in colliders) c.body = BodyFor(c.transform);
        foreach (var w in wheels)
        {
            w.body = BodyFor(w.transform);
            w.body?.wheels.Add(w);
        }
    }

    Rigidbody? BodyFor(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            var components = at.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody b && b.world == this) return b;
        }
        return null;
    }

    // ---- the step -----------------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        EnsureLinks();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeginStep(dt);
        movers.Clear();
        solids.Clear();
        if (proxies.Length < colliders.Count) proxies = new ColliderProxy[Math.Max(colliders.Count, proxies.Length * 2)];
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.UpdateWorldShape();
            proxies[i] = ColliderProxy.Of(c);
            if (c.body != null) movers.Add(i);
            if (!c.isTrigger && !c.IsDestroyed) solids.Add(i);
        }
        // Drop what removed colliders left behind, so the array holds no body alive.
        if (proxyCount > colliders.Count) Array.Clear(proxies, colliders.Count, proxyCount - colliders.Count);
        proxyCount = colliders.Count;
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var carried = bodies[i].wheels;
            if (carried.Count == 0) continue;
            grip.Solve(bodies[i], carried, dt);
            for (int j = 0; j < carried.Count; j++) carried[j].ApplyForces();
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].IntegrateVelocity(dt, Gravity);

        Solver.Clear();
        events.Begin();
        // Pairs in registration order, which the contact events and the solver depend on. Two
        // static colliders never touch, so a static one is only paired with the moving ones after it.
        int n = colliders.Count, nextMover = 0;
        for (int i = 0; i < n; i++)
        {
            if (proxies[i].Body != null)
            {
                for (int j = i + 1; j < n; j++) TestPair(i, j, dt);
                continue;
            }
            while (nextMover < movers.Count && movers[nextMover] <= i) nextMover++;
            for (int k = nextMover; k < movers.Count; k++) TestPair(i, movers[k], dt);
        }
        events.EndDetection();
        Solver.Solve();

        for (int i = 0; i < bodies.Count; i++) bodies[i].IntegratePose(dt);
        events.Dispatch();
    }

    void TestPair(int i, int j, float dt)
    {
        if (!ColliderProxy.MayTouch(proxies[i], proxies[j], layerCollides, out bool trigger)) return;
        var a = colliders[i];
        var b = colliders[j];
        if (trigger)
        {
            if (Narrowphase.Overlap(a, b)) events.Touch(a, b, trigger: true);
        }
        else if (Narrowphase.Collide(a, b, scratch))
        {
            var pair = events.Touch(a, b, trigger: false);
            pair.Manifold.CopyFrom(scratch);
            Solver.Add(pair, dt);
        }
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>Nearest collider along a ray on the masked layers; rays that start inside a shape miss it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0)) return false;
        var dir = direction / len;
        EnsureLinks();
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || c.isTrigger && !hitTriggers || c.IsDestroyed) continue;
            c.UpdateWorldShape();
            if (c.Raycast(origin, dir, best, out float d, out var n) && (!found || d < best))
            {
                best = d; found = true;
                hit = new RaycastHit { point = origin + dir * d, normal = n, distance = d, collider = c };
            }
        }
        return found;
    }

    /// <summary>A wheel's ray: solid colliders only, not its own body's, on layers its layer collides with. Only within a step.</summary>
    internal bool RaycastForWheel(Vector3 origin, Vector3 dir, float length, int layer, Rigidbody own,
        out Collider ground, out float distance, out Vector3 normal)
    {
        ground = null!; distance = length; normal = Vector3.UnitY;
        bool found = false;
        // The ray's bounds, so the exact test only runs for boxes it could reach. The margin, a
        // centimetre and a ten-thousandth of the distance from the origin, is far above rounding.
        var end = origin + dir * length;
        var reachMin = Vector3.Min(origin, end);
        var reachMax = Vector3.Max(origin, end);
        var far = Vector3.Max(Vector3.Abs(reachMin), Vector3.Abs(reachMax));
        float margin = 0.01f + 1e-4f * MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        for (int k = 0; k < solids.Count; k++)
        {
            int i = solids[k];
            ref var p = ref proxies[i];
            if (p.Body == own || !LayersCollide(layer, p.Layer)) continue;
            if (p.Box && p.ApartFrom(reachMin, reachMax, margin)) continue;
            var c = colliders[i];
            if (c.Raycast(origin, dir, distance, out float d, out var n) && (!found || d < distance))
            {
                distance = d; normal = n; ground = c; found = true;
            }
        }
        return found;
    }
}
