using System.Numerics;
using Engine;

/// <summary>
/// Drives a recorded run again on the strip, between races: both cars are put where the run
/// began, tuned as they were, and each physics step is given what that step was given in the run.
/// The physics does the rest, so the cars run the same race. The finish handlers stay out of it
/// (nothing of the career changes), and afterwards the cars go back to where they stood.
/// </summary>
public sealed class ReplayDirector : Component
{
    /// <summary>Seconds the cars roll on, chutes out, after the tape ends.</summary>
    public const float CoastSeconds = 1.5f;

    public readonly LaneTrace playerTrace = new(), opponentTrace = new();
    public bool Playing { get; private set; }
    public RunRecord? Run { get; private set; }
    public ReplayTape? Tape { get; private set; }
    /// <summary>Raised when a replay has ended and the cars are back.</summary>
    public event Action? Ended;

    GameManager? gm;
    int step, coastSteps;
    float playerStartZ, opponentStartZ;
    bool playerChute, opponentChute;
    CarState playerBefore, opponentBefore;
    bool playerFinishedBefore, opponentFinishedBefore, clutchBefore;

    struct CarState
    {
        public Vector3 position, velocity, angularVelocity, seed, drag;
        public Quaternion rotation;
        public float throttle, steer, power, basePower, topSpeed, kick, maxSpeed;
        public bool input, lineCrossed;
    }

    protected override void Start() => gm = GetComponent<GameManager>();

    /// <summary>Seconds since the replay's first step, on the tape's clock.</summary>
    public float Clock => Tape == null ? 0 : step * Tape.fixedDeltaTime;

    vehicleControllerScript? Car => gm?.player.controller;
    NPC_VehicleController? Cpu => gm?.NPCvehicle;

    /// <summary>Starts a replay; false when there are no cars to drive or one is already playing.</summary>
    public bool Play(RunRecord run, ReplayTape tape)
    {
        var car = Car;
        var cpu = Cpu;
        if (Playing || gm == null || car?.r == null || cpu?.r == null || tape.StepCount == 0) return false;
        Run = run;
        Tape = tape;
        playerBefore = Save(car.r, car.throttle, car.steer, car.input, car.randomSeed, car.lineCrossed, car.maxSpeed);
        playerBefore.power = car.enginePower; playerBefore.basePower = car.baseEnginePower; playerBefore.topSpeed = car.topSpeed;
        playerBefore.kick = car.kickPowerFromUpgrades; playerBefore.drag = car.dragMultiplier;
        opponentBefore = Save(cpu.r, cpu.throttle, cpu.steer, true, cpu.randomSeed, cpu.lineCrossed, cpu.maxSpeed);
        opponentBefore.power = cpu.enginePower; opponentBefore.basePower = cpu.baseEnginePower; opponentBefore.topSpeed = cpu.topSpeed;
        opponentBefore.drag = cpu.dragMultiplier;
        playerFinishedBefore = gm.player_finishedRace;
        opponentFinishedBefore = gm.NPC_finishedRace;
        clutchBefore = gm.clutch;

        // Finished flags up: the cars are not held at the line; crossed lines: the finish handlers stay quiet.
        gm.player_finishedRace = gm.NPC_finishedRace = true;
        gm.clutch = false;
        car.lineCrossed = cpu.lineCrossed = true;
        car.resetParachute();
        cpu.resetParachute();
        Tune(car, tape.player);
        Tune(cpu, tape.opponent);
        playerTrace.Clear();
        opponentTrace.Clear();
        playerChute = opponentChute = false;
        step = 0;
        coastSteps = (int)MathF.Round(CoastSeconds / tape.fixedDeltaTime);
        Playing = true;
        return true;
    }

    static CarState Save(Rigidbody body, float throttle, float steer, bool input, Vector3 seed, bool crossed, float maxSpeed) => new()
    {
        position = body.transform.position,
        rotation = body.transform.rotation,
        velocity = body.velocity,
        angularVelocity = body.angularVelocity,
        throttle = throttle, steer = steer, input = input, seed = seed, lineCrossed = crossed, maxSpeed = maxSpeed,
    };

    static void Tune(vehicleControllerScript car, ReplayTape.CarStart s)
    {
        car.enginePower = s.enginePower;
        car.baseEnginePower = s.baseEnginePower;
        car.topSpeed = s.topSpeed;
        car.kickPowerFromUpgrades = s.kickPowerFromUpgrades;
        car.dragMultiplier = s.dragMultiplier;
    }

    static void Tune(NPC_VehicleController cpu, ReplayTape.CarStart s)
    {
        cpu.enginePower = s.enginePower;
        cpu.baseEnginePower = s.baseEnginePower;
        cpu.topSpeed = s.topSpeed;
        cpu.dragMultiplier = s.dragMultiplier;
    }

    static void Place(Rigidbody body, ReplayTape.CarStart s)
    {
        body.transform.position = s.position;
        body.transform.rotation = s.rotation;
        body.velocity = s.velocity;
        body.angularVelocity = s.angularVelocity;
    }

    protected override void FixedUpdate()
    {
        if (!Playing) return;
        var car = Car;
        var cpu = Cpu;
        if (car?.r == null || cpu?.r == null || Tape == null) { Stop(); return; }
        if (step == 0)
        {
            Place(car.r, Tape.player);
            Place(cpu.r, Tape.opponent);
            playerStartZ = Tape.player.position.Z;
            opponentStartZ = Tape.opponent.position.Z;
        }
        float t = Clock;
        playerTrace.Add(t, car.transform.position.Z - playerStartZ, RaceRecorder.ForwardMph(car.transform, car.r));
        opponentTrace.Add(t, cpu.transform.position.Z - opponentStartZ, RaceRecorder.ForwardMph(cpu.transform, cpu.r));
        DeployAtTheLine(car, cpu);
        if (step < Tape.StepCount)
        {
            car.stepTap.Feed(Tape.playerSteps[step]);
            cpu.stepTap.Feed(Tape.opponentSteps[step]);
        }
        else if (step < Tape.StepCount + coastSteps)
        {
            car.throttle = cpu.throttle = 0;
            car.input = false;
            car.stepTap.Release();
            cpu.stepTap.Release();
        }
        else { Stop(); return; }
        step++;
    }

    void DeployAtTheLine(vehicleControllerScript car, NPC_VehicleController cpu)
    {
        if (!playerChute && car.transform.position.Z > car.finishLine) { playerChute = true; car.StartCoroutine(car.deployParachute()); }
        if (!opponentChute && cpu.transform.position.Z > cpu.finishLine) { opponentChute = true; cpu.deployParachute(); }
    }

    /// <summary>Ends the replay at once and puts both cars back as they were before it.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        var car = Car;
        var cpu = Cpu;
        if (car?.r != null)
        {
            Restore(car.r, playerBefore);
            car.throttle = playerBefore.throttle; car.steer = playerBefore.steer; car.input = playerBefore.input;
            car.randomSeed = playerBefore.seed; car.lineCrossed = playerBefore.lineCrossed; car.maxSpeed = playerBefore.maxSpeed;
            car.enginePower = playerBefore.power; car.baseEnginePower = playerBefore.basePower; car.topSpeed = playerBefore.topSpeed;
            car.kickPowerFromUpgrades = playerBefore.kick; car.dragMultiplier = playerBefore.drag;
            car.stepTap.Release();
            if (!car.lineCrossed) car.resetParachute();
        }
        if (cpu?.r != null)
        {
            Restore(cpu.r, opponentBefore);
            cpu.throttle = opponentBefore.throttle; cpu.randomSeed = opponentBefore.seed; cpu.lineCrossed = opponentBefore.lineCrossed;
            cpu.maxSpeed = opponentBefore.maxSpeed; cpu.enginePower = opponentBefore.power; cpu.baseEnginePower = opponentBefore.basePower;
            cpu.topSpeed = opponentBefore.topSpeed; cpu.dragMultiplier = opponentBefore.drag;
            cpu.stepTap.Release();
            if (!cpu.lineCrossed) cpu.resetParachute();
        }
        if (gm != null)
        {
            gm.player_finishedRace = playerFinishedBefore;
            gm.NPC_finishedRace = opponentFinishedBefore;
            gm.clutch = clutchBefore;
        }
        Ended?.Invoke();
    }

    static void Restore(Rigidbody body, in CarState s)
    {
        body.transform.position = s.position;
        body.transform.rotation = s.rotation;
        body.velocity = s.velocity;
        body.angularVelocity = s.angularVelocity;
    }

    /// <summary>The replay's split of one lane, as <see cref="LaneSlip.FromTrace"/> takes it from the run.</summary>
    public LaneSlip Splits(bool player)
    {
        if (Tape == null || Run == null) return new LaneSlip();
        float launch = player ? Tape.playerLaunch : Tape.opponentLaunch;
        return LaneSlip.FromTrace(player ? playerTrace : opponentTrace, float.IsNaN(launch) ? 0 : launch, Run.stripLength);
    }
}
