using System.Numerics;
using Engine;

public partial class vehicleControllerScript
{
    // The physics step: the steering input, finish line, contact state, friction, drag, thrust and
    // kicks, the hold before the race, steering. Thrust and drag are multiplied by the step time and then
    // integrated over it once more, so the car's figures are tuned against the fixed step.

    bool Clutch => m != null && m.clutch;

    protected override void FixedUpdate()
    {
        if (!init_status || !IsSimulatedHere || r == null || t == null) return;
        while (ruleTicks.NextInStep(out _)) RuleTick(t.InverseTransformDirection(r.velocity).Z);
        GetInput();
        stepTap.Apply(ref throttle, ref steer, ref input, ref randomSeed);
        CheckFinishLine();
        var vl = t.InverseTransformDirection(r.velocity);
        CalculateState();
        UpdateFriction();
        if (!Clutch) UpdateDrag(vl);
        ApplyThrottle(canDrive, vl);
        if (canSteer && !Clutch) ApplySteering(canSteer, vl);
    }

    void CheckFinishLine()
    {
        // Only once the finish line is known: a car that was never given one (the display car)
        // must not finish a race it is not in.
        if (finishLine_marker == null || lineCrossed || t!.position.Z <= finishLine) return;
        StartCoroutine(deployParachute());
        lineCrossed = true;
        if (m == null) return;
        m.StartCoroutine(m.gameMode == RaceType.multiplayer ? m.playerCrosslineMultiplayer() : m.playerCrosslineSingleplayer());
    }

    /// <summary>Which kinds of wheel touch the ground: a steering one, a driven one.</summary>
    public void CalculateState() => (canSteer, canDrive) = DragsterDynamics.ContactState(wheels);

    /// <summary>The same grip for every car and every stage.</summary>
    public void UpdateFriction()
    {
        wfcForward = DragsterDynamics.ForwardGrip;
        wfcSideway = DragsterDynamics.SidewaysGrip;
        DragsterDynamics.ApplyGrip(wheels, wfcForward, wfcSideway);
    }

    /// <summary>Quadratic drag on each of the car's own axes; none sideways below 5 m/s of slide.</summary>
    public void UpdateDrag(Vector3 vl)
    {
        var d = DragsterDynamics.Drag(vl, r!.velocity.Length(), dragMultiplier, topSpeed, DragsterDynamics.LowSlide.None);
        r.AddForce(t!.TransformDirection(d) * r.mass * Time.deltaTime);
    }

    /// <summary>Full power on any pedal, the random sideways push and the yaw and roll kicks; then the hold before the race.</summary>
    public void ApplyThrottle(bool canDrive, Vector3 vl)
    {
        // Held before the race, the car gets no push at all: the hold stops it only at the start of
        // each step, so a push in the same step would still creep it forward.
        bool push = !Clutch && !HeldBeforeRace;
        if (canDrive && throttle > 0 && input)
        {
            var body = r!;
            float speed = body.velocity.Length();
            float penalty = speed >= 50 ? MathF.Abs(steer * SteeringSpeedDecay) : 0;
            if (push)
            {
                float thrust = MathF.Abs(enginePower * body.mass) - penalty;
                float lateral = LateralKick();
                var fwd = t!.forward;
                float dt = Time.deltaTime;
                body.AddForce(new Vector3(
                    lateral + thrust * fwd.X * dt,
                    thrust * fwd.Y * dt,
                    MathF.Abs(randomSeed.Z) * 0.2f + thrust * fwd.Z * dt), ForceMode.Acceleration);
                MotorFix(true);
            }
            float yaw = MathF.Round(randomSeed.Y * RandomSteerPower, MidpointRounding.ToEven);
            float rollPower = randomSeed.Z * RandomRollPower;
            float roll = MathF.Round(RandomRange(rollPower, -rollPower), MidpointRounding.ToEven);
            float spin = t!.InverseTransformDirection(body.angularVelocity).Z;
            if (push) body.AddRelativeTorque(new Vector3(0, yaw, roll - 1000f * rollDampening * spin));
        }
        ZeroVeloBeforeRace();
    }

    /// <summary>The sideways push, m/s², from the x seed.</summary>
    internal float LateralKick() => Math.Clamp(randomSeed.X * KickScale(), -130f, 130f) * 0.2f;

    /// <summary>Sideways kick per seed unit: grows with the upgrade margin (at least 1), a fifth more for a wild seed.</summary>
    internal float KickScale()
    {
        float k = kickPowerFromUpgrades * MathF.Max(enginePower - baseEnginePower, 1);
        float kick = randomSeed.X * k;
        if (kick < -90 || kick > 90) k *= 1.2f;
        return k;
    }

    /// <summary>Until the green light the car stands still, whatever the pedal says.</summary>
    bool HeldBeforeRace => m != null && DragsterDynamics.HeldBeforeRace(m.gameState, m.player_finishedRace);

    void ZeroVeloBeforeRace()
    {
        if (HeldBeforeRace) DragsterDynamics.HoldStill(r!);
    }

    /// <summary>Yaws the car itself in proportion to the steering; the wheels are not steered.</summary>
    public void ApplySteering(bool canSteer, Vector3 vl)
    {
        float turn = EvaluateSpeedToTurn(r!.velocity.Length());
        t!.Rotate(new Vector3(0, DragsterDynamics.YawDegrees(steer, vl.Z, turn, Time.deltaTime), 0));
    }

    /// <summary>The turn limit: from <see cref="maximumTurn"/> at rest down to <see cref="minimumTurn"/> at half the top speed.</summary>
    public float EvaluateSpeedToTurn(float speed) => DragsterDynamics.TurnLimit(speed, topSpeed, maximumTurn, minimumTurn);

    /// <summary>A token drive torque on the wheels while the car is pushed from standstill.</summary>
    public void MotorFix(bool on)
    {
        float torque = on && r!.velocity.Length() < 0.5f ? 0.01f : 0f;
        foreach (var w in wheels) if (w.collider != null) w.collider.motorTorque = torque;
    }

    float RandomRange(float a, float b) => a + (b - a) * stepTap.Single(Random);
}
