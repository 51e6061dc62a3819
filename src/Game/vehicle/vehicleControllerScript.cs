using System.Numerics;
using Engine;

/// <summary>
/// The controller of every dragster a human drives: the single-player car, the local and the
/// remote car of a multiplayer race, and the display car in the menus. The engine's power does not
/// go through the wheels: every physics step the car pushes its body forward, drags it on each axis,
/// kicks it sideways at random and yaws it with the steering. Its behaviour is split over the
/// partial files beside this one: physics step, frame update, race events, set-up per role,
/// appearance, network calls and the wheel effects.
/// </summary>
public partial class vehicleControllerScript : Component, ICarTelemetry
{
    // ---- driving ---------------------------------------------------------------------------
    /// <summary>Set on the multiplayer templates; such a car is simulated only on the device that owns it.</summary>
    public bool isMultiplayer;
    public float wheelRadius = 0.9f;
    /// <summary>Figures of the template; the wheel colliders carry the suspension actually used.</summary>
    public float suspensionRange = 0.1f, suspensionDamper = 50, suspensionSpringFront = 18500, suspensionSpringRear = 9000;
    public Material? brakeLights;
    /// <summary>Quadratic drag on the car's sideways, vertical and forward axes.</summary>
    public Vector3 dragMultiplier = new(2, 5, 1);
    /// <summary>Pedal, 0..1. Only whether it is above 0 matters to the thrust; the pressure shapes flames and sound.</summary>
    public float throttle;
    /// <summary>Driving enabled; while false, throttle and steer are forced to 0 every frame.</summary>
    public bool input;
    /// <summary>−1..1, positive to the right.</summary>
    public float steer;
    public Transform? centerOfMass;
    public Transform[] frontWheels = [], rearWheels = [];
    /// <summary>0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public Wheel[] wheels = [];
    public int wheelCount;
    /// <summary>Miles per hour in the template; metres per second once <see cref="init"/> has run.</summary>
    public float topSpeed = 160;
    public int numberOfGears = 5;
    public int maximumTurn = 15, minimumTurn = 10;
    /// <summary>Seconds the car may lie rolled over before the race is reset.</summary>
    public float resetTime = 5;
    public float resetTimer;
    public int currentGear;
    public float baseEnginePower = 5.3f;
    /// <summary>Written by the game manager from the base power and the upgrades.</summary>
    public float enginePower;
    public soundController? sound;
    public CrashController? crashCntrlr;
    public GameManager? m;
    public bool canSteer, canDrive;
    /// <summary>Touch steering, −1..1.</summary>
    public float GUI_steer;
    /// <summary>Trap speed of the run, in the game's MPH figure.</summary>
    public float maxSpeed;
    /// <summary>Forward speed in the game's MPH figure (m/s × 2.09).</summary>
    public float currentSpeed;
    /// <summary>Unpredictability seeds: whole numbers −100..99 when drawn, decaying toward 0 during the run.</summary>
    public Vector3 randomSeed;
    public float unpredictabilityDecay = 0.03f;
    public float kickPowerFromUpgrades = 0.341f;
    public int smokeCount;
    public int RandomLiftPower = 800;
    public int RandomSteerPower = 400;
    public int RandomRollPower = 1000;
    public int SteeringSpeedDecay = 1000;
    public int rollDampening = 10;
    /// <summary>The chute's animation player, clips "deploy" and "deployed".</summary>
    public Animation? parachute;
    /// <summary>Its colour's alpha shows or hides the chute.</summary>
    public Material? parachuteMaterial;
    public bool parachuteDeployed;
    public GameObject? finishLine_marker;
    public float finishLine;
    public bool lineCrossed;
    /// <summary>Odds, 1 in n per racing frame, that the seeds are drawn anew.</summary>
    public int crazynessResurgence;
    public float startDistance;
    public float distanceTraveled;
    public float maxDistSkids;
    public Transform? t;
    public Rigidbody? r;
    public bool init_status;
    public bool started;
    public WheelFrictionCurve wfcForward, wfcSideway;
    public float tiltMulitplier = 1;

    public const int extremiumMax = 30;
    public const int asymptoteMax = 15;
    public const bool handbrake = false;

    // ---- set-up, appearance and flames ---------------------------------------------------------
    /// <summary>Intensity 5 while the flames show, else 0.</summary>
    public Light? flameLight;
    public Color flameLightRed = new(1f, 0.45f, 0.15f), flameLightBlue = new(0.35f, 0.5f, 1f);
    public Material? flameMaterial;
    /// <summary>Flame sprite textures by resource name.</summary>
    public string? flamesRed, flamesBlue;
    /// <summary>Frames of the flame sprite sheet as texture offsets; at least 14.</summary>
    public Vector2[] flameFrames = [];
    public float flameTimeout;
    /// <summary>The engine model's flame group, set when the engine model is attached.</summary>
    public GameObject? flames;
    public Vector3 FlamesScale;
    public List<MeshRenderer> flameSprites = new();
    /// <summary>The rev sound has played for the current pedal press.</summary>
    public bool revSound;
    /// <summary>Parts only the locally driven car keeps.</summary>
    public GameObject? localParts;
    /// <summary>Body shell and helmet, set by the chassis model; their first material takes the paint or helmet texture.</summary>
    public GameObject? liveryPart, helmetPart;
    public bool hasRemoteSpawned;
    /// <summary>Collider objects, moved to the remote layer on the other player's copy.</summary>
    public GameObject[] colliders = [];
    /// <summary>Burnout tyre height, exposed as <see cref="setTireHeight"/>.</summary>
    public float currentTireHieght;

    /// <summary>Layer of the other player's copy, so it does not collide like a local car.</summary>
    public const int RemoteCarLayer = 19;

    INetworkView? networkView;
    System.Random? random, resurgenceRandom, visualRandom;
    /// <summary>What the physics step takes from outside the physics: kept by the run recorder, fed back by a replay.</summary>
    public readonly CarStepTap stepTap = new();

    /// <summary>The unpredictability draws of the run; see <see cref="RestartDraws"/>.</summary>
    internal System.Random Random => random ??= GameRandom.NextStream(DrawsName);
    /// <summary>
    /// The racing ticks' redraw odds, apart from the physics steps' roll draws: how many steps fall
    /// between two ticks depends on the frame rate, and a shared stream would hand each a different number.
    /// </summary>
    System.Random ResurgenceRandom => resurgenceRandom ??= GameRandom.NextStream(OddsName);
    /// <summary>Flicker of the flames, apart from the driving draws so looks never change a run.</summary>
    System.Random VisualRandom => visualRandom ??= new System.Random(CarSeed(0x666c616d));

    // A fixed mix (not HashCode, which differs per process), so a seed repeats across runs.
    int CarSeed(int salt) => unchecked(Runtime.Current.Seed * 73856093 ^ salt ^ carIndex * 19349663);
    int carIndex;
    string DrawsName => "car " + carIndex;
    string OddsName => "car odds " + carIndex;

    /// <summary>
    /// Starts the driving draws and the redraw odds afresh: when the car is set up, at a reset and
    /// at the launch, each time from the game's next run of them. How many steps the pedal was down
    /// in the burnout, or how long the last run went on past its finish, depends on the frame rate;
    /// what a run draws from its launch on must not.
    /// </summary>
    void RestartDraws()
    {
        random = GameRandom.NextStream(DrawsName);
        resurgenceRandom = GameRandom.NextStream(OddsName);
    }

    /// <summary>This device simulates the car: any car that is not a network copy owned elsewhere.</summary>
    public bool IsSimulatedHere => !isMultiplayer || NetworkView == null || NetworkView.isMine;

    /// <summary>The room service's link on a networked car (added by the service), or null on a local car.</summary>
    INetworkView? NetworkView => networkView ??= GetComponent<INetworkView>();

    protected override void Awake()
    {
        carIndex = Runtime.Current.FindObjectsOfType<vehicleControllerScript>().Count;
        DragsterPartNames.FillTemplateSlots(this);
    }

    protected override void Start()
    {
        m = GameManager.Instance;
        started = true;
        foreach (var w in wheels) if (w.collider != null) w.lastEmitPosition = w.collider.transform.position;
        tiltMulitplier = 0.3f;
    }

    bool ICarTelemetry.InputOn => input;
    float ICarTelemetry.Throttle => throttle;
    float ICarTelemetry.CurrentSpeed => currentSpeed;
    float ICarTelemetry.MaxSpeed => maxSpeed;

    public static float Convert_Miles_Per_Hour_To_Meters_Per_Second(float value) => value * 0.44704f;
}
