using System.Numerics;
using Engine;

// The CPU car's physics step: finish line, grip, drag, push and kicks, and the hold before the race.
public partial class NPC_VehicleController
{
    protected override void FixedUpdate()
    {
        if (t == null || r == null) return;
        while (ruleTicks.NextInStep(out _)) RuleTick(LocalVelocity());
        bool driving = true;
        stepTap.Apply(ref throttle, ref steer, ref driving, ref randomSeed);
        if (t.position.Z > finishLine && !lineCrossed)
        {
            deployParachute();
            lineCrossed = true;
            m?.opponentCrossFinishline();
        }
        var vl = LocalVelocity();
        CalculateState();
        UpdateFriction(vl);
        UpdateDrag(vl);
        CalculateEnginePower();
        ApplyThrottle(canDrive, vl);
        ApplySteering(canSteer, vl);
    }

    void CalculateState() => (canSteer, canDrive) = DragsterDynamics.ContactState(wheels);

    /// <summary>Under power the grip is huge while the car runs straight and gone once it slides sideways.</summary>
    public void UpdateFriction(Vector3 vl)
    {
        if (throttle > 0)
        {
            float e = Math.Clamp(extremiumMax - vl.X * vl.X, 0, extremiumMax);
            float s = Math.Clamp(asymptoteMax - 0.5f * vl.X * vl.X, 0, asymptoteMax);
            wfcForward = wfcSideway = new WheelFrictionCurve(1, e, 2, s, 1);
        }
        else
        {
            wfcForward = DragsterDynamics.ForwardGrip;
            wfcSideway = DragsterDynamics.SidewaysGrip;
        }
        DragsterDynamics.ApplyGrip(wheels, wfcForward, wfcSideway);
    }

    /// <summary>The drag in the car's own axes, per unit of mass and step; see <see cref="UpdateDrag"/>.</summary>
    public Vector3 DragFor(Vector3 vl) => DragsterDynamics.Drag(vl, vl.Length(), dragMultiplier, topSpeed,
        handbrake ? DragsterDynamics.LowSlide.Quadratic : DragsterDynamics.LowSlide.Linear);

    void UpdateDrag(Vector3 vl) =>
        r!.AddForce(t!.TransformDirection(DragFor(vl)) * r.mass * Time.deltaTime, ForceMode.Force);

    void CalculateEnginePower() =>
        currentEnginePower = throttle != 0 ? enginePower : Math.Max(currentEnginePower - 200 * Time.deltaTime, 0);

    void ApplyThrottle(bool drive, Vector3 vl)
    {
        if (drive && throttle != 0)
        {
            float dt = Time.deltaTime;
            var body = r!;
            // Rolling back against the throttle, the reverse gear's push brings it forward again.
            float force = vl.Z >= 0 ? (handbrake ? 0 : currentEnginePower * body.mass) : engineForceValues[0] * body.mass;
            var fwd = t!.forward;
            body.AddForce(new Vector3(randomSeed.X * 0.2f + force * fwd.X * dt, force * fwd.Y * dt,
                                   Math.Abs(randomSeed.Z) * 0.2f + force * fwd.Z * dt), ForceMode.Acceleration);
            float reach = randomSeed.Z * RandomRollPower;
            float roll = reach + (float)stepTap.Double(Random) * (-reach - reach);
            body.AddRelativeTorque(new Vector3(-randomSeed.X * RandomLiftPower, randomSeed.Y * RandomSteerPower, roll));
        }
        ZeroVeloBeforeRace();
    }

    /// <summary>Until the green (staged or earlier) the car stands still, whatever pushes it.</summary>
    void ZeroVeloBeforeRace()
    {
        if (m != null && DragsterDynamics.HeldBeforeRace(m.gameState, m.NPC_finishedRace)) DragsterDynamics.HoldStill(r!);
    }

    /// <summary>The player's turn rule; with <see cref="steer"/> always 0 the car keeps its heading.</summary>
    void ApplySteering(bool steerable, Vector3 vl)
    {
        if (!steerable || steer == 0) return;
        float turn = DragsterDynamics.TurnLimit(r!.velocity.Length(), topSpeed, maximumTurn, minimumTurn);
        t!.Rotate(new Vector3(0, DragsterDynamics.YawDegrees(steer, vl.Z, turn, Time.deltaTime), 0));
    }
}
