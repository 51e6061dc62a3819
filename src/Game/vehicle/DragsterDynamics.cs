using System.Numerics;
using Engine;

/// <summary>
/// The dynamics both dragster controllers share (the player's <see cref="vehicleControllerScript"/>
/// and the CPU car's <see cref="NPC_VehicleController"/>): which wheels touch the road, the drag on
/// the car's own axes, the turn limit, the seeds' decay and the hold before the race. Pure apart
/// from the two that write to the wheels and the body they are given.
/// </summary>
public static class DragsterDynamics
{
    /// <summary>Below this sideways speed (m/s) the sideways drag is not the quadratic term.</summary>
    public const float SlideDragThreshold = 5f;

    /// <summary>The grip every car has off the throttle, and the player's car always.</summary>
    public static readonly WheelFrictionCurve ForwardGrip = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static readonly WheelFrictionCurve SidewaysGrip = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Whether a steering and a driven wheel touch the ground.</summary>
    public static (bool canSteer, bool canDrive) ContactState(Wheel[] wheels)
    {
        bool canSteer = false, canDrive = false;
        foreach (var w in wheels)
        {
            if (w.collider == null || !w.collider.isGrounded) continue;
            if (w.steerWheel) canSteer = true;
            if (w.driveWheel) canDrive = true;
        }
        return (canSteer, canDrive);
    }

    /// <summary>Puts one pair of friction curves on every wheel.</summary>
    public static void ApplyGrip(Wheel[] wheels, WheelFrictionCurve forward, WheelFrictionCurve sideways)
    {
        foreach (var w in wheels)
        {
            if (w.collider == null) continue;
            w.collider.forwardFriction = forward;
            w.collider.sidewaysFriction = sideways;
        }
    }

    /// <summary>The sideways drag below <see cref="SlideDragThreshold"/>: none (the player's car), linear (the CPU car), or the quadratic term as above it (the CPU car on its handbrake).</summary>
    public enum LowSlide { None, Linear, Quadratic }

    /// <summary>
    /// The drag per unit of mass and step on the car's own axes, for its local velocity
    /// <paramref name="vl"/> and speed: quadratic on each axis, the sideways term scaled by
    /// <paramref name="topSpeed"/> ÷ speed; below <see cref="SlideDragThreshold"/> of sideways speed as <paramref name="lowSlide"/> says.
    /// </summary>
    public static Vector3 Drag(Vector3 vl, float speed, Vector3 multiplier, float topSpeed, LowSlide lowSlide)
    {
        float dx;
        if (MathF.Abs(vl.X) < SlideDragThreshold && lowSlide != LowSlide.Quadratic)
            dx = lowSlide == LowSlide.Linear ? -multiplier.X * vl.X : 0;
        else
            dx = speed > 0 ? -vl.X * MathF.Abs(vl.X) * multiplier.X * (topSpeed / speed) : 0;
        return new Vector3(dx, -vl.Y * MathF.Abs(vl.Y) * multiplier.Y, -vl.Z * MathF.Abs(vl.Z) * multiplier.Z);
    }

    /// <summary>The turn limit: <paramref name="maximumTurn"/> at rest down to <paramref name="minimumTurn"/> at half the top speed, then flat.</summary>
    public static float TurnLimit(float speed, float topSpeed, int maximumTurn, int minimumTurn)
    {
        float half = topSpeed / 2f;
        if (speed > half) return minimumTurn;
        return (1f - speed / half) * (maximumTurn - minimumTurn) + minimumTurn;
    }

    /// <summary>Degrees to yaw the car in a step of <paramref name="dt"/>: the forward speed times the steering, capped by the turn limit.</summary>
    public static float YawDegrees(float steer, float forwardSpeed, float turnLimit, float dt)
    {
        float a = MathF.Sin((90f - 30f * steer) * MathUtil.Deg2Rad);
        float rate = Math.Clamp(forwardSpeed * a / 3f, -turnLimit / 10f, turnLimit / 10f);
        return steer * dt * rate * 57.29578f;
    }

    /// <summary>
    /// One racing tick of the seeds' decay: each moves the fraction <paramref name="decay"/> toward 0,
    /// and all stop once x is within ±1. True while they still decay (the cars' smoke count is 42 then).
    /// </summary>
    public static bool DecaySeeds(ref Vector3 seed, float decay)
    {
        if (seed.X > -1 && seed.X < 1)
        {
            seed = Vector3.Zero;
            return false;
        }
        seed += (Vector3.Zero - seed) * Math.Clamp(decay, 0f, 1f);
        return true;
    }

    /// <summary>The smallest tyre radius (m) a tyre model is turned for; a smaller one (0 in a template) would turn it by a non-number.</summary>
    public const float MinWheelRadius = 0.01f;

    /// <summary>Degrees a tyre of <paramref name="radius"/> turns in <paramref name="dt"/> rolling at <paramref name="surfaceSpeed"/>; 0 for an unusable radius.</summary>
    public static float SpinDegrees(float surfaceSpeed, float radius, float dt) =>
        radius >= MinWheelRadius ? surfaceSpeed / radius * dt * 57.29578f : 0f;

    /// <summary>Says once per car that its tyre radius cannot turn the tyre models.</summary>
    public static void WarnUnusableWheelRadius(ref bool warned, float radius, string car)
    {
        if (warned || radius >= MinWheelRadius) return;
        warned = true;
        Log.Warning($"wheelRadius {radius} of \"{car}\" is below {MinWheelRadius} m; its tyre models are not turned");
    }

    /// <summary>Until the green (staged or earlier) a car stands still, unless its run is already over.</summary>
    public static bool HeldBeforeRace(GameMode state, bool finished) => state <= GameMode.staged && !finished;

    public static void HoldStill(Rigidbody body)
    {
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
