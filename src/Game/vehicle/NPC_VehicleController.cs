using System.Numerics;
using Engine;

/// <summary>
/// The CPU opponent's dragster. It stands still until the green, reacts after this race's drawn
/// reaction time, then holds full throttle to the finish line, where it reports its run. Its
/// difficulty is three numbers set from outside: <see cref="reactionTime"/>, <see cref="enginePower"/>
/// and <see cref="topSpeed"/>, which (despite its name) scales the sideways drag and the reverse push.
/// The physics step, the wheel graphics and the flames are in the partial files beside this one.
/// </summary>
public partial class NPC_VehicleController : Component
{
    public const int extremiumMax = 30;
    public const int asymptoteMax = 15;

    public float wheelRadius = 0.4f;
    // Template suspension figures; the wheel colliders carry their own.
    public float suspensionRange = 0.1f, suspensionDamper = 50, suspensionSpringFront = 18500, suspensionSpringRear = 9000;
    public Material? brakeLights;
    /// <summary>Drag coefficients for the sideways, vertical and forward axes.</summary>
    public Vector3 dragMultiplier = new(2, 5, 1);
    public float throttle;
    /// <summary>Never set: the CPU car does not steer.</summary>
    public float steer;
    public bool handbrake;
    public Transform? centerOfMass;
    public Transform[] frontWheels = [], rearWheels = [];
    public Wheel[] wheels = [];
    public float topSpeed = 160;
    public int numberOfGears = 5;
    public int maximumTurn = 15, minimumTurn = 10;
    public float resetTime = 5;
    public float[] engineForceValues = [];
    public float[] gearSpeeds = [];
    public int currentGear;
    public float currentEnginePower;
    public float baseEnginePower = 4.843421f;
    public float enginePower;
    public float handbrakeXDragFactor = 0.5f, initialDragMultiplierX = 10;
    public float[]? skidmarkTime;
    public NPC_soundController? sound;
    public bool canSteer, canDrive;
    public Transform? sp;
    public int GUI_throttle;
    public bool GUI_reverse, GUI_brake;
    public NPC_CrashController? crashCntrlr;
    public GameManager? m;
    public float maxSpeed, currentSpeed;
    /// <summary>Unpredictability seeds: whole numbers from −100 to 99 when drawn, decaying in the run.</summary>
    public Vector3 randomSeed;
    public float unpredictabilityDecay = 0.03f;
    public int smokeCount;
    public int RandomLiftPower = 800, RandomSteerPower = 400, RandomRollPower = 1000;
    public bool NPC;
    public bool driverHasReacted;
    /// <summary>Seconds since the green light, counted until the driver reacts.</summary>
    public float reactionTimer;
    public float reactionTime;
    public GameObject? finishLine_marker;
    public float finishLine;
    public Animation? parachute;
    /// <summary>Seconds from the green light to the finish.</summary>
    public float timer;
    public bool lineCrossed;
    public float startDistance, maxDistSkids;
    public Transform? liveryPart, helmetPart;
    public Transform? t;
    public Rigidbody? r;
    public WheelFrictionCurve wfcForward, wfcSideway;

    /// <summary>
    /// The driving draws, started afresh when the car is set up and at each reset: how long the
    /// last run went on past its finish depends on the frame rate, and the next run must not.
    /// </summary>
    System.Random Random => random ??= GameRandom.NextStream("cpu car");
    System.Random? random;
    /// <summary>The flicker's stream, the game's one for the purpose: taken at set-up, so the first flame of a race makes none.</summary>
    System.Random FlameDraws => flameDraws ??= GameRandom.Draw("cpu car flames");
    System.Random? flameDraws;
    /// <summary>What the physics step takes from outside the physics: kept by the run recorder, fed back by a replay.</summary>
    public readonly CarStepTap stepTap = new();

    public void init()
    {
        m = GameManager.Instance;
        t = transform;
        r = GetComponent<Rigidbody>();
    }

    public void setFinishLine()
    {
        finishLine_marker = GameObject.Find("finish line");
        if (finishLine_marker != null) finishLine = finishLine_marker.transform.position.Z;
        else Log.Warning("No \"finish line\" on the track");
    }

    protected override void Awake() => sound = GetComponent<NPC_soundController>();

    protected override void Start()
    {
        foreach (var w in wheels) if (w.collider != null) w.lastEmitPosition = w.collider.transform.position;
        resetParachute();
        crashCntrlr = GetComponent<NPC_CrashController>();
        resetRandomSeed();
        SetupCenterOfMass();
        initialDragMultiplierX = dragMultiplier.X;
        SetupGears();
        _ = FlameDraws;
    }

    /// <summary>The handicap: a car that the player keeps beating runs straighter, up to the limit.</summary>
    public void setDifficulty()
    {
        var gm = m ?? GameManager.Instance;
        if (gm == null) return;
        int w = gm.player.wins;
        int h = gm.handicapLimit;
        if (w > h || h <= 0) return;
        topSpeed = Math.Clamp(2.2f + 0.3399999f / h * w, 2.2f, 2.54f);
    }

    /// <summary>The lowest difficulty, used for the gear table when <see cref="topSpeed"/> is not above 0.</summary>
    public const float LowestTopSpeed = 2.2f;

    public void SetupGears()
    {
        int n = Math.Max(1, numberOfGears);
        gearSpeeds = new float[n];
        engineForceValues = new float[n];
        float top = topSpeed;
        if (!(top > 0))
        {
            // A table built from 0 divides 0 by 0: every gear and the reverse push would be a non-number.
            Log.Warning($"CPU car topSpeed {topSpeed} cannot make a gear table; using {LowestTopSpeed}");
            top = LowestTopSpeed;
        }
        float remaining = top;
        for (int i = 0; i < n; i++)
        {
            float step = remaining * 0.25f;
            gearSpeeds[i] = i == 0 ? step : gearSpeeds[i - 1] + step;
            remaining -= step;
        }
        float k = top / gearSpeeds[n - 1];
        for (int i = 0; i < n; i++) engineForceValues[i] = k * gearSpeeds[i] * gearSpeeds[i];
    }

    public void UpdateGear(Vector3 vl)
    {
        currentGear = 0;
        for (int i = 0; i < numberOfGears - 1 && i < gearSpeeds.Length; i++)
            if (vl.Z > gearSpeeds[i]) currentGear = i + 1;
    }

    public void resetRandomSeed() =>
        randomSeed = new Vector3(Random.Next(-100, 100), Random.Next(-100, 100), Random.Next(-100, 100));

    public void SetupCenterOfMass()
    {
        if (centerOfMass != null && r != null) r.centerOfMass = centerOfMass.localPosition;
    }

    bool RaceRunning => m != null && (m.gameState == GameMode.green || m.gameState == GameMode.racing);

    // The driver's reaction, the seeds' decay, the flame frame and the speed record were tuned per
    // frame at 60 frames a second; they run on rule ticks at that rate, so the CPU car's run is the
    // same at any frame rate (the physics step runs the ticks that fall inside it).
    readonly RuleTicks ruleTicks = new();

    protected override void Update()
    {
        var vl = LocalVelocity();
        while (ruleTicks.NextInFrame(out _)) RuleTick(vl);
        // The wheel pass only turns models, so a run that never draws leaves it out.
        if (!Runtime.Current.Render.NeverDrawn && LiveryVisible()) UpdateWheelGraphics();
        UpdateGear(vl);
        // Puffs only feed the picture (the driving draws nothing from their stream), so a run that never draws leaves them out.
        if (!Runtime.Current.Render.NeverDrawn) IdleSmoke();
        UpdateFlames();
        if (RaceRunning && !m!.NPC_finishedRace) timer += Time.deltaTime;
    }

    /// <summary>One 60 Hz tick of the driver's rules.</summary>
    void RuleTick(Vector3 vl)
    {
        UpdateReaction();
        // The flicker has its own stream: sharing the roll draws' would let looks change the run.
        if (FlamesOn && flameFrames.Length > 0) flameFrame = flameFrames[FlameDraws.Next(0, Math.Min(14, flameFrames.Length))];
        if (!RaceRunning) return;
        DecaySeeds();
        if (throttle > 0)
        {
            currentSpeed = vl.Z * 2.09f;
            maxSpeed = Math.Max(maxSpeed, currentSpeed);
        }
    }

    /// <summary>Counts from the green; past this race's reaction time the driver goes.</summary>
    void UpdateReaction()
    {
        if (RaceRunning && !driverHasReacted) reactionTimer += RuleTicks.Seconds;
        if (reactionTimer > reactionTime && !driverHasReacted)
        {
            sound?.takeOffaudio?.Play();
            if (m?.Opponent != null) m.Opponent.reaction = reactionTime;
            UIManager.Instance?.updateOpponentScoreboard(reactionTime);
            // From the step that first pushes the car (this one, or the next after a frame), as the finish is taken in a step.
            if (m != null) m.ETbeginTimeOpponent = Time.fixedTime;
            driverHasReacted = true;
        }
        throttle = RaceRunning && driverHasReacted && !m!.NPC_finishedRace ? 1 : 0;
    }

    void DecaySeeds() => smokeCount = DragsterDynamics.DecaySeeds(ref randomSeed, unpredictabilityDecay) ? 42 : 0;

    Vector3 LocalVelocity() => r == null ? Vector3.Zero : transform.InverseTransformDirection(r.velocity);
}
