using System.Numerics;

namespace Engine;

/// <summary>
/// A ray-cast wheel on the nearest <see cref="Rigidbody"/> above it. Each step one ray runs down
/// the object's up axis through the wheel centre, from the tyre top at full compression
/// (<see cref="center"/> + radius) to the tyre bottom at full extension. On a hit:
/// <list type="bullet">
/// <item>Suspension: compression x runs from 0 (fully extended) to <see cref="suspensionDistance"/>.
/// The spring is unloaded at <see cref="targetPosition"/> × travel, so F = spring·(x − target·travel)
/// + damper·(compression speed), never below 0. Past full compression a stiff stop holds the body.</item>
/// <item>Sideways grip: the sideways curve at the contact's sideways speed times the load, opposed
/// to that speed; <see cref="TyreGrip"/> shares it out over all the body's wheels so that together
/// they never push past stopping the slide (or the yaw) within the step.</item>
/// <item>Rolling: the tyre rolls with the road and passes on the motor and brake torques as forces
/// while they stay under the forward curve's extremum; beyond it the wheel spins or locks and the
/// force is the forward curve at the slip times the load.</item>
/// <item>The combined tyre force is held within the larger curve peak times the load.</item>
/// </list>
/// The suspension force acts along the ground normal; all forces act at the contact point, raised by
/// <see cref="forceAppPointDistance"/> along up.
/// Scaling the wheel's object does not change the radius or the travel.
/// </summary>
public sealed class WheelCollider : PhysicsComponent
{
    /// <summary>Wheel centre at full compression, in the object's axes.</summary>
    public Vector3 center;
    public float radius = 0.5f;
    /// <summary>Travel of the wheel centre in metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate in N/m.</summary>
    public float spring = 35000f;
    /// <summary>Damper in N·s/m on the compression speed.</summary>
    public float damper = 4500f;
    /// <summary>0 fully extended .. 1 fully compressed: where the spring carries no load.</summary>
    public float targetPosition = 0.5f;
    /// <summary>Wheel mass in kg; sets the spin inertia (½·m·r²).</summary>
    public float mass = 20f;
    public float forceAppPointDistance;
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>
    /// How stiff the tyre is across: the sideways curve is read at the slip times this. A stiffer
    /// tyre builds its grip at a smaller slip; how much grip it has stays the curve's.
    /// </summary>
    public float sidewaysStiffness = 1f;
    /// <summary>N·m; positive drives forward.</summary>
    public float motorTorque;
    /// <summary>N·m, at least 0.</summary>
    public float brakeTorque;
    /// <summary>Degrees about the up axis; positive turns right.</summary>
    public float steerAngle;

    internal Rigidbody? body;
    bool grounded, spinning;
    WheelHit hit;
    // This step's contact, kept from Simulate to ApplyForces.
    Vector3 contact, normal, forward, side, arm;
    Rigidbody? groundBody;
    float load, fLong;
    /// <summary>The most the sideways curve gives at this step's slip (N), and the force the grip solve settled on.</summary>
    internal float sideLimit, fSide;
    internal Vector3 SideDir => side;
    internal Vector3 Arm => arm;
    internal float SideSpeed => hit.sidewaysSlip;
    float extension;
    float spinSpeed;   // rad/s
    float spinAngle;   // rad

    public bool isGrounded => grounded;
    public float rpm => spinSpeed * 60f / (2f * MathF.PI);
    public Rigidbody? attachedRigidbody { get { world?.EnsureLinks(); return body; } }

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>Where the wheel model goes: the centre at the current compression, steered and spun.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        Mount(out var mount, out var frame);
        var up = Vector3.Transform(Vector3.UnitY, frame);
        pos = mount - up * extension;
        rot = Quaternion.Normalize(frame
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle));
    }

    private protected override void Join(PhysicsWorld w) => w.Add(this);
    private protected override void Leave(PhysicsWorld w) => w.Remove(this);
    private protected override void Enabled() => extension = suspensionDistance;
    private protected override void Disabled() => grounded = false;

    void Mount(out Vector3 mount, out Quaternion frame)
    {
        Vector3 pos;
        if (world != null) Poses.World(transform, world.Axes, out pos, out frame);
        else Poses.World(transform, out pos, out frame);
        mount = pos + Vector3.Transform(center * Poses.LossyScale(transform), frame);
    }

    internal void Simulate(PhysicsWorld w, float dt)
    {
        var b = body;
        if (b == null) { grounded = false; return; }
        Mount(out var mount, out var frame);
        w.Axes.GetSteered(frame, steerAngle, out var up, out var steeredForward, out var steeredSide);
        float travel = MathF.Max(0f, suspensionDistance);
        var origin = mount + up * radius;
        float length = travel + 2f * radius;

        if (!w.RaycastForWheel(origin, -up, length, gameObject.layer, b, out var ground, out float distance, out var normal))
        {
            grounded = false;
            extension = travel;
            hit = default;
            SpinFree(dt);
            return;
        }

        grounded = true;
        extension = Math.Clamp(distance - 2f * radius, 0f, travel);
        float compression = travel - (distance - 2f * radius);
        var contact = origin - up * distance;
        var groundBody = ground.body;
        var vContact = b.velocity + Vector3.Cross(b.angularVelocity, contact - b.ComWorld);
        if (groundBody != null) vContact -= groundBody.velocity + Vector3.Cross(groundBody.angularVelocity, contact - groundBody.ComWorld);
        float compressionSpeed = -Vector3.Dot(vContact, up);
        var arm = contact + up * forceAppPointDistance - b.ComWorld;

        float load = spring * (MathF.Min(compression, travel) - targetPosition * travel) + damper * compressionSpeed;
        if (compression > travel)
            load += SharedMass(b, arm, normal) * (MathF.Max(0f, compressionSpeed) / dt + 0.2f * (compression - travel) / (dt * dt));
        load = MathF.Max(0f, load);

        // Tyre axes on the ground.
        var forward = OnPlane(steeredForward, normal);
        var side = OnPlane(steeredSide, normal);
        float vLong = Vector3.Dot(vContact, forward);
        float vSide = Vector3.Dot(vContact, side);

        fLong = Rolling(vLong, load, SharedMass(b, arm, forward), dt);
        sideLimit = sidewaysFriction.Evaluate(vSide * sidewaysStiffness) * load;
        fSide = 0;
        this.contact = contact; this.normal = normal; this.forward = forward; this.side = side;
        this.arm = arm; this.load = load; this.groundBody = groundBody;

        spinAngle = WithoutTurns(spinAngle + spinSpeed * dt);
        hit = new WheelHit
        {
            point = contact, normal = normal, forwardDir = forward, sidewaysDir = side, force = load,
            forwardSlip = vLong - spinSpeed * radius, sidewaysSlip = vSide, collider = ground,
        };
    }

    /// <summary>
    /// After <see cref="TyreGrip"/> has shared out the sideways forces: the suspension, rolling and
    /// sideways forces on the body (and back on a dynamic ground), within the friction circle.
    /// </summary>
    internal void ApplyForces()
    {
        if (!grounded || body == null) return;
        float limit = MathF.Max(forwardFriction.Peak, sidewaysFriction.Peak) * load;
        float total = MathF.Sqrt(fLong * fLong + fSide * fSide);
        if (total > limit && total > 0) { fLong *= limit / total; fSide *= limit / total; }
        var f = normal * load + forward * fLong + side * fSide;
        body.AddWorldForceAt(f, body.ComWorld + arm);
        if (groundBody is { IsDynamic: true }) groundBody.AddWorldForceAt(-f, contact);
    }

    /// <summary>
    /// The body's mass as felt at the force point along a direction, split between its wheels.
    /// A wheel never pushes harder than stopping that much mass within the step: all wheels push
    /// the same body at once, and more would overshoot and shake it.
    /// </summary>
    static float SharedMass(Rigidbody b, Vector3 arm, Vector3 dir)
    {
        var turn = Vector3.Cross(arm, dir);
        float k = b.invMass + Vector3.Dot(turn, b.ApplyInverseInertia(turn));
        return 1f / (k * Math.Max(1, b.wheels.Count));
    }

    /// <summary>Longitudinal tyre force; updates the wheel's spin.</summary>
    float Rolling(float vLong, float load, float share, float dt)
    {
        float r = MathF.Max(radius, 1e-3f);
        if (!spinning)
        {
            // Rolling with the road: the brake can at most stop the car's share within the step.
            float brake = -SignOf(vLong) * MathF.Min(MathF.Max(0f, brakeTorque) / r, share * MathF.Abs(vLong) / dt);
            float wanted = motorTorque / r + brake;
            if (MathF.Abs(wanted) <= forwardFriction.extremumValue * forwardFriction.stiffness * load)
            {
                float slip = SignOf(wanted) * forwardFriction.SlipForValue(load > 0 ? wanted / load : 0);
                spinSpeed = (vLong + slip) / r;
                return wanted;
            }
            spinning = true;
            spinSpeed = (vLong + SignOf(wanted) * forwardFriction.extremumSlip) / r;
        }
        float s = spinSpeed * r - vLong;
        float force = SignOf(s) * forwardFriction.Evaluate(s) * load;
        SpinBy(motorTorque - force * r, dt);
        if (MathF.Abs(spinSpeed * r - vLong) <= forwardFriction.extremumSlip) spinning = false;
        return force;
    }

    void SpinFree(float dt)
    {
        spinning = false;
        SpinBy(motorTorque, dt);
        spinAngle = WithoutTurns(spinAngle + spinSpeed * dt);
    }

    /// <summary>Spins the wheel by a net torque, then lets the brake slow it (never past standstill).</summary>
    void SpinBy(float netTorque, float dt)
    {
        float inertia = 0.5f * MathF.Max(mass, 1e-3f) * radius * radius + 1e-6f;
        spinSpeed += netTorque / inertia * dt;
        float brakeStep = MathF.Max(0f, brakeTorque) / inertia * dt;
        spinSpeed = MathF.Abs(spinSpeed) <= brakeStep ? 0f : spinSpeed - SignOf(spinSpeed) * brakeStep;
    }

    /// <summary>
    /// −1, 0 or 1 as MathF.Sign gives them, with its exception for a non-number, without its call
    /// (the runtime keeps that out of line, and the tyre's step asks up to four times).
    /// </summary>
    internal static int SignOf(float x) => x > 0 ? 1 : x < 0 ? -1 : x == 0 ? 0 : NotANumber();

    static int NotANumber() => throw new ArithmeticException("Function does not accept floating point Not-a-Number values.");

    const float Turn = 2f * MathF.PI;

    /// <summary>
    /// The angle less its whole turns, exactly as % gives it, mostly without the division: an angle
    /// within a turn is already that, and one of one to two turns less one turn is exact (the two
    /// are within a factor of two of each other), as the remainder is.
    /// </summary>
    internal static float WithoutTurns(float angle)
    {
        if (MathF.Abs(angle) < Turn) return angle;
        if (angle >= Turn && angle < 2 * Turn) return angle - Turn;
        return angle % Turn;
    }

    static Vector3 OnPlane(Vector3 v, Vector3 n)
    {
        var p = v - n * Vector3.Dot(v, n);
        return p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : v;
    }
}
