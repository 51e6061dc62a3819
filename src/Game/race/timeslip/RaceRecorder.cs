using System.Numerics;
using Engine;

/// <summary>
/// Watches every single-player run from the green to its result: each physics step it samples
/// both cars (time, distance, speed) for the timeslip and keeps what each car's step took from
/// outside the physics for the replay. At the result it writes the run into the history.
/// It sits on the game manager's object, ahead of the cars, so a step is sampled before the cars move in it.
/// </summary>
public sealed class RaceRecorder : Component
{
    public readonly LaneTrace playerTrace = new(), opponentTrace = new();
    public RunHistory? history;
    /// <summary>The last run written into the history (also while its panel is up).</summary>
    public RunRecord? LastRun { get; private set; }
    /// <summary>Raised when a run has been written into the history.</summary>
    public event Action<RunRecord>? RunRecorded;

    GameManager? gm;
    ReplayTape? tape;
    float startTime, playerStartZ, opponentStartZ;
    bool recording;

    public bool Recording => recording;
    /// <summary>Where each car stood at the green (the strip's zero for its lane).</summary>
    public float PlayerStartZ => playerStartZ;
    public float OpponentStartZ => opponentStartZ;

    protected override void Start()
    {
        gm = GetComponent<GameManager>();
        string dir = Runtime.Current.DataDirectory;
        history = new RunHistory(dir);
        if (dir != "") history.Load();
        if (gm != null) gm.RaceResultShown += OnResult;
    }

    protected override void OnDestroy()
    {
        if (gm != null) gm.RaceResultShown -= OnResult;
        // The game is closing (or the recorder goes with its scene): the last runs reach the disk first.
        history?.Flush();
    }

    bool Watching(out vehicleControllerScript car, out NPC_VehicleController cpu)
    {
        car = gm?.player.controller!;
        cpu = gm?.NPCvehicle!;
        return gm != null && car != null && cpu != null && car.r != null && cpu.r != null
               && gm.gameMode == RaceType.singleplayer && !gm.guidedTutorial
               && GetComponent<ReplayDirector>()?.Playing != true;
    }

    protected override void FixedUpdate()
    {
        if (!Watching(out var car, out var cpu)) { recording = false; return; }
        var state = gm!.gameState;
        bool underWay = state is GameMode.green or GameMode.racing;
        if (!recording)
        {
            if (!underWay || gm.player_finishedRace) return;
            Begin(car, cpu);
        }
        else if (!underWay && !gm.player_finishedRace || gm.resetting)
        {
            // Reset before the result: the run is not kept.
            recording = false;
            return;
        }
        Sample(car, cpu);
    }

    void Begin(vehicleControllerScript car, NPC_VehicleController cpu)
    {
        recording = true;
        startTime = Time.time;
        playerStartZ = car.transform.position.Z;
        opponentStartZ = cpu.transform.position.Z;
        playerTrace.Clear();
        opponentTrace.Clear();
        // One tape, sized for the longest run, reused race after race: a physics step allocates nothing.
        tape ??= new ReplayTape(LaneTrace.Capacity);
        tape.Clear(Time.fixedDeltaTime);
        tape.player = StartOf(car.r!, car.enginePower, car.baseEnginePower, car.topSpeed, car.kickPowerFromUpgrades, car.dragMultiplier);
        tape.opponent = StartOf(cpu.r!, cpu.enginePower, cpu.baseEnginePower, cpu.topSpeed, 0, cpu.dragMultiplier);
    }

    static ReplayTape.CarStart StartOf(Rigidbody body, float power, float basePower, float topSpeed, float kick, Vector3 drag) => new()
    {
        position = body.transform.position,
        rotation = body.transform.rotation,
        velocity = body.velocity,
        angularVelocity = body.angularVelocity,
        enginePower = power,
        baseEnginePower = basePower,
        topSpeed = topSpeed,
        kickPowerFromUpgrades = kick,
        dragMultiplier = drag,
    };

    void Sample(vehicleControllerScript car, NPC_VehicleController cpu)
    {
        if (playerTrace.Count > 0) KeepStep(car, cpu);
        float t = Time.time - startTime;
        playerTrace.Add(t, car.transform.position.Z - playerStartZ, ForwardMph(car.transform, car.r!));
        opponentTrace.Add(t, cpu.transform.position.Z - opponentStartZ, ForwardMph(cpu.transform, cpu.r!));
        if (playerTrace.Count == 1) { car.stepTap.Clear(); cpu.stepTap.Clear(); }
    }

    /// <summary>What both cars took in the step just run: read before the next step samples them, so it is the step's own.</summary>
    void KeepStep(vehicleControllerScript car, NPC_VehicleController cpu)
    {
        if (tape == null || tape.StepCount >= LaneTrace.Capacity) return;
        if (!car.stepTap.Stepped && !cpu.stepTap.Stepped) return;
        tape.playerSteps.Add(car.stepTap.Taken);
        tape.opponentSteps.Add(cpu.stepTap.Taken);
        car.stepTap.Clear();
        cpu.stepTap.Clear();
    }

    public static float ForwardMph(Transform t, Rigidbody body) =>
        t.InverseTransformDirection(body.velocity).Z * vehicleControllerScript.MphPerMetrePerSecond;

    void OnResult()
    {
        if (!recording || gm == null || !Watching(out var car, out var cpu)) return;
        recording = false;
        KeepStep(car, cpu);
        var p = gm.player;
        var o = gm.Opponent ?? new opponent();
        float finish = car.finishLine;
        bool dq = p.isDisqualified, dnf = gm.opponentDidNotFinish;
        // A red light has no launch of its own (no reaction taken): its splits count from the green.
        tape!.playerLaunch = p.RT > 0 ? gm.ETbeginTimePlayer - startTime : 0;
        tape.opponentLaunch = cpu.driverHasReacted ? gm.ETbeginTimeOpponent - startTime : float.NaN;
        int track = p.singleplayerSelectedTrack;

        var mine = LaneSlip.FromTrace(playerTrace, tape.playerLaunch, finish - playerStartZ);
        mine.name = gm.ui?.getPlayername() ?? p.playername;
        mine.lane = p.laneId;
        mine.rt = p.RT;
        mine.disqualified = dq;
        mine.won = p.hasWon && !dq;
        if (!dq) { mine.et = p.ET; mine.mph = p.MPH; mine.tt = p.ET + p.RT; }

        var theirs = LaneSlip.FromTrace(opponentTrace, float.IsNaN(tape.opponentLaunch) ? 0 : tape.opponentLaunch, finish - opponentStartZ);
        theirs.name = o.name;
        theirs.lane = gm.getOpponentLane();
        theirs.rt = o.reaction;
        theirs.won = !mine.won;
        if (!dnf)
        {
            // Against a disqualified player the results take no opponent speed or total: they come from the run itself.
            theirs.et = o.ET;
            theirs.mph = o.speed > 0 ? o.speed : opponentTrace.TopSpeedTo(finish - opponentStartZ);
            theirs.tt = o.ET + o.reaction;
        }

        var run = new RunRecord
        {
            track = track,
            date = DateTime.UtcNow,
            round = gm.round[track],
            level = gm.level[track],
            stripLength = finish - playerStartZ,
            player = mine,
            opponent = theirs,
        };
        Margin(run);
        history?.Add(run, tape);
        LastRun = run;
        RunRecorded?.Invoke(run);
    }

    /// <summary>The winner's lead on total time, and how far short of the line the loser was when the winner crossed it.</summary>
    void Margin(RunRecord run)
    {
        LaneSlip w = run.player.won ? run.player : run.opponent, l = run.player.won ? run.opponent : run.player;
        if (w.tt is not { } wt || l.tt is not { } lt) return;
        run.marginSeconds = lt - wt;
        var loserTrace = ReferenceEquals(l, run.player) ? playerTrace : opponentTrace;
        float loserLaunch = ReferenceEquals(l, run.player) ? tape!.playerLaunch : tape!.opponentLaunch;
        float covered = loserTrace.DistanceAt(wt - l.rt + loserLaunch);
        run.marginFeet = Math.Max(0, run.stripLength - covered) / StripMarks.MetresPerFoot;
    }
}
