using System.Numerics;

namespace Engine;

/// <summary>
/// A rigid body that moves its object. Each physics step it integrates the forces added since
/// the last step, gravity and damping (semi-implicit Euler: velocity first, then pose) and writes
/// the pose back to the transform. If game code moved the transform in between, the body takes
/// that pose as its own. Velocities are world-space; angular velocity is in rad/s.
/// </summary>
public sealed class Rigidbody : PhysicsComponent
{
    float massValue = 1f;
    bool kinematic;
    Vector3 comLocal, inertiaLocal = Vector3.One;
    bool customCom, customInertia, massDirty = true;

    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool useGravity = true;
    /// <summary>Linear damping per second: each step v scales by max(0, 1 − drag·dt).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Spin is clamped to this many rad/s, which keeps violent torques stable.</summary>
    public float maxAngularVelocity = 7f;

    internal float invMass = 1f;
    internal Vector3 invInertiaLocal = Vector3.One;
    /// <summary>The wheel colliders that carry this body.</summary>
    internal readonly List<WheelCollider> wheels = new();

    // Pose the body last wrote, to notice when game code moves the transform.
    internal Vector3 posePosition;
    internal Quaternion poseRotation = Quaternion.Identity;
    Vector3 writtenLocalPosition;
    Quaternion writtenLocalRotation;
    bool poseKnown;

    // Accumulated since the last step, one slot per force mode.
    Vector3 force, acceleration, impulse, velocityChange;
    Vector3 torque, angularAcceleration, angularImpulse, angularVelocityChange;

    Vector3? movePosition;
    Quaternion? moveRotation;

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(mass), "Mass must be positive.");
            massValue = value;
            massDirty = true;
        }
    }

    /// <summary>A kinematic body moves only where it is put (transform, MovePosition) and pushes others without being pushed.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            velocity = angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Centre of mass in the object's axes (unscaled). Computed from the box colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get { EnsureMassProperties(); return comLocal; }
        set { comLocal = value; customCom = true; massDirty = true; }
    }

    public void ResetCenterOfMass() { customCom = false; massDirty = true; }

    /// <summary>Principal moments of inertia about the centre of mass, in the object's axes (kg·m²).</summary>
    public Vector3 inertiaTensor
    {
        get { EnsureMassProperties(); return inertiaLocal; }
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(inertiaTensor), "Inertia must be positive.");
            inertiaLocal = value; customInertia = true; massDirty = true;
        }
    }

    public void ResetInertiaTensor() { customInertia = false; massDirty = true; }

    public Vector3 position
    {
        get { Poses.World(transform, out var p, out _); return p; }
        set { Poses.World(transform, out _, out var r); Poses.SetWorld(transform, value, r); }
    }

    public Quaternion rotation
    {
        get { Poses.World(transform, out _, out var r); return r; }
        set { Poses.World(transform, out var p, out _); Poses.SetWorld(transform, p, value); }
    }

    public Vector3 worldCenterOfMass
    {
        get
        {
            Poses.World(transform, out var p, out var r);
            return p + Vector3.Transform(centerOfMass, r);
        }
    }

    // ---- forces --------------------------------------------------------------------------------

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: impulse += f; break;
            default: velocityChange += f; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, rotation), mode);

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: angularAcceleration += t; break;
            case ForceMode.Impulse: angularImpulse += t; break;
            default: angularVelocityChange += t; break;
        }
    }

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, rotation), mode);

    /// <summary>A force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(f, mode);
        AddTorque(Vector3.Cross(point - worldCenterOfMass, f), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a position at the next step; a kinematic body gets there with the matching velocity.</summary>
    public void MovePosition(Vector3 target) => movePosition = target;
    public void MoveRotation(Quaternion target) => moveRotation = Quaternion.Normalize(target);

    // ---- lifecycle --------------------------------------------------------------------------------

    private protected override void Join(PhysicsWorld w) => w.Add(this);
    private protected override void Leave(PhysicsWorld w) => w.Remove(this);
    private protected override void Enabled() => poseKnown = false;

    internal void MarkMassDirty() => massDirty = true;

    void EnsureMassProperties()
    {
        world?.EnsureLinks();
        if (!massDirty) return;
        massDirty = false;
        invMass = 1f / massValue;
        if (!customCom || !customInertia)
        {
            MassFromColliders(out var com, out var inertia);
            if (!customCom) comLocal = com;
            if (!customInertia) inertiaLocal = inertia;
        }
        invInertiaLocal = new Vector3(1f / inertiaLocal.X, 1f / inertiaLocal.Y, 1f / inertiaLocal.Z);
    }

    /// <summary>
    /// Centre of mass and principal inertia of the body's solid boxes, the mass shared by volume
    /// (parallel axis theorem, products of inertia dropped). Without boxes: a unit cube at the origin.
    /// </summary>
    void MassFromColliders(out Vector3 com, out Vector3 inertia)
    {
        com = Vector3.Zero;
        inertia = Vector3.One * (massValue / 6f);
        if (world == null) return;
        Poses.World(transform, out var bodyPos, out var bodyRot);
        var toLocal = Quaternion.Conjugate(bodyRot);
        float totalVolume = 0;
        var sum = Vector3.Zero;
        var boxes = world.Colliders;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i] is not BoxCollider b || b.body != this || b.isTrigger) continue;
            b.UpdateWorldShape();
            float v = 8 * b.Shape.Half.X * b.Shape.Half.Y * b.Shape.Half.Z;
            totalVolume += v;
            sum += Vector3.Transform(b.Shape.Center - bodyPos, toLocal) * v;
        }
        if (totalVolume <= 0) return;
        com = customCom ? comLocal : sum / totalVolume;
        inertia = Vector3.Zero;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i] is not BoxCollider b || b.body != this || b.isTrigger) continue;
            var s = b.Shape;
            float m = massValue * (8 * s.Half.X * s.Half.Y * s.Half.Z) / totalVolume;
            // Box moments about its own axes, turned into the body's axes (diagonal terms only).
            var own = m / 3f * new Vector3(s.Half.Y * s.Half.Y + s.Half.Z * s.Half.Z,
                                           s.Half.X * s.Half.X + s.Half.Z * s.Half.Z,
                                           s.Half.X * s.Half.X + s.Half.Y * s.Half.Y);
            var ax = Vector3.Transform(s.AxisX, toLocal);
            var ay = Vector3.Transform(s.AxisY, toLocal);
            var az = Vector3.Transform(s.AxisZ, toLocal);
            inertia += ax * ax * own.X + ay * ay * own.Y + az * az * own.Z;
            var d = Vector3.Transform(s.Center - bodyPos, toLocal) - com;
            inertia += m * new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y);
        }
        inertia = Vector3.Max(inertia, new Vector3(1e-6f));
    }

    // ---- the step (called by the world) ---------------------------------------------------------

    internal Vector3 ComWorld;
    internal bool IsDynamic => !kinematic;
    /// <summary>Velocities that only move the pose in this step, to push overlapping shapes apart.</summary>
    internal Vector3 pushVelocity, pushAngularVelocity;

    /// <summary>Takes the transform's pose if it changed, applies pending moves, and caches the centre of mass.</summary>
    internal void BeginStep(float dt)
    {
        EnsureMassProperties();
        var t = transform;
        if (!poseKnown || t.localPosition != writtenLocalPosition || t.localRotation != writtenLocalRotation)
        {
            Poses.World(t, out posePosition, out poseRotation);
            poseKnown = true;
            writtenLocalPosition = t.localPosition;
            writtenLocalRotation = t.localRotation;
        }
        if (kinematic)
        {
            velocity = movePosition is { } p ? (p - posePosition) / dt : Vector3.Zero;
            angularVelocity = moveRotation is { } q ? AngularVelocityBetween(poseRotation, q, dt) : Vector3.Zero;
        }
        else
        {
            if (movePosition is { } p) posePosition = p;
            if (moveRotation is { } q) poseRotation = q;
            movePosition = null; moveRotation = null;
        }
        ComWorld = posePosition + Vector3.Transform(comLocal, poseRotation);
        UpdateWorldInertia();
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0) d = -d;
        float s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    // Columns of the inverse world inertia R · I⁻¹ · Rᵀ, fixed for the step (the pose moves last).
    Vector3 invInertiaX, invInertiaY, invInertiaZ;

    void UpdateWorldInertia()
    {
        var m = Matrix4x4.CreateFromQuaternion(poseRotation);   // rows are the body's axes
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        invInertiaX = ax * (ax.X * invInertiaLocal.X) + ay * (ay.X * invInertiaLocal.Y) + az * (az.X * invInertiaLocal.Z);
        invInertiaY = ax * (ax.Y * invInertiaLocal.X) + ay * (ay.Y * invInertiaLocal.Y) + az * (az.Y * invInertiaLocal.Z);
        invInertiaZ = ax * (ax.Z * invInertiaLocal.X) + ay * (ay.Z * invInertiaLocal.Y) + az * (az.Z * invInertiaLocal.Z);
    }

    /// <summary>Inverse world inertia applied to a vector, as of the start of the step.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v) => invInertiaX * v.X + invInertiaY * v.Y + invInertiaZ * v.Z;

    /// <summary>
    /// A contact impulse at an arm from the centre of mass; a push-out only moves the pose in this
    /// step. Kinematic bodies are not moved by contacts.
    /// </summary>
    internal void ApplyImpulse(Vector3 impulse, Vector3 arm, bool pushOut)
    {
        if (kinematic) return;
        var dv = impulse * invMass;
        var dw = ApplyInverseInertia(Vector3.Cross(arm, impulse));
        if (pushOut) { pushVelocity += dv; pushAngularVelocity += dw; }
        else { velocity += dv; angularVelocity += dw; }
    }

    /// <summary>Force added by the world itself (wheels), as a force at a point.</summary>
    internal void AddWorldForceAt(Vector3 f, Vector3 point)
    {
        force += f;
        torque += Vector3.Cross(point - ComWorld, f);
    }

    internal void IntegrateVelocity(float dt, Vector3 gravity)
    {
        if (!kinematic)
        {
            if (useGravity) velocity += gravity * dt;
            velocity += (force * invMass + acceleration) * dt + impulse * invMass + velocityChange;
            angularVelocity += ApplyInverseInertia(torque * dt + angularImpulse) + angularAcceleration * dt + angularVelocityChange;
            velocity *= MathF.Max(0f, 1f - drag * dt);
            angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
            float w = angularVelocity.Length();
            if (w > maxAngularVelocity) angularVelocity *= maxAngularVelocity / w;
        }
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
    }

    /// <summary>Moves the centre of mass and turns about it, then writes the pose to the transform.</summary>
    internal void IntegratePose(float dt)
    {
        if (kinematic)
        {
            if (movePosition is { } p) posePosition = p;
            if (moveRotation is { } q) poseRotation = q;
            movePosition = null; moveRotation = null;
        }
        else
        {
            ComWorld += (velocity + pushVelocity) * dt;
            var w = (angularVelocity + pushAngularVelocity) * (0.5f * dt);
            var spin = new Quaternion(w.X, w.Y, w.Z, 0) * poseRotation;
            poseRotation = Quaternion.Normalize(new Quaternion(
                poseRotation.X + spin.X, poseRotation.Y + spin.Y, poseRotation.Z + spin.Z, poseRotation.W + spin.W));
            posePosition = ComWorld - Vector3.Transform(comLocal, poseRotation);
            pushVelocity = pushAngularVelocity = Vector3.Zero;
        }
        var t = transform;
        Poses.SetWorld(t, posePosition, poseRotation);
        writtenLocalPosition = t.localPosition;
        writtenLocalRotation = t.localRotation;
    }
}
