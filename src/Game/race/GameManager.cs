using Engine;
using PellorinKit.SaveSystem;

/// <summary>
/// The one central object of the game: the game state, the racers, the inventory, the career
/// arrays, the credits, and the spawning of the track and the cars. Everything else reaches it
/// through <see cref="Instance"/>. Its behaviour is split over the partial files beside this one.
/// </summary>
public partial class GameManager : Component
{
    sealed class Statics { public GameManager? Instance; public Action? OnItemPurchaseSuccessful; }
    static Statics S => PerGame<Statics>.Value;

    /// <summary>The running game's manager.</summary>
    public static GameManager? Instance { get => S.Instance; set => S.Instance = value; }
    /// <summary>The manager of a given game, whichever game is running (a test stepping two games).</summary>
    public static GameManager? Of(Runtime runtime) => runtime.Services.Get<Statics>().Instance;

    public RaceType gameMode = RaceType.singleplayer;
    public GameMode gameState;
    public GameMode networkPlayerState;
    public bool multiplayer;
    public PellorinKit.GameSettings? projectSettings;
    public UIManager? ui;
    public lightTree_controller? lightTree;
    public float yellowTime = 1;
    public SecureInt credits;
    public vehicle player = new();
    public vehicle networkPlayer = new();
    public opponent? Opponent;
    public int currentOpponentId;
    public itemType[] inventory = [];
    public int[] storeLiveries = [];
    public int[] storeHelmets = [];
    public int[] blueprintingPrice = [];
    public float[] perChassisBurnoutDistances = [];
    public int[] prizeWin_MP = [];
    public int[] prizeLoss_MP = [];
    public Material[] mipMaps = [];
    public bool NPC_finishedRace, player_finishedRace;
    public int NPC_wins;
    public Template? CPUprefab;
    public GameObject? CPUgo;
    public NPC_VehicleController? NPCvehicle;
    /// <summary>The car the race flow races the player against: a stand-in put here, else the CPU car.</summary>
    public IRaceOpponent? RaceOpponent
    {
        get => raceOpponent ?? (NPCvehicle is { IsDestroyed: false } cpu ? cpu : null);
        set => raceOpponent = value;
    }
    IRaceOpponent? raceOpponent;
    public int camMode;
    public bool tiltSteering;
    public bool tutorial;
    public bool clutch;
    public bool prestage;
    public int crashCount;
    public int raceCount, raceCount_MP;
    public float mipMapBias;
    public int handicapLimit = 100;
    public GameObject? track;
    public camController? cam;
    public float raceBeginTime;
    public float ETbeginTimePlayer, ETbeginTimeOpponent;
    public int firstofflineRaceCount, firstofflineRaceCount_MP;
    public AudioClip? buySound;
    public AudioSource? buyAudio;
    public int lossCount;
    public matchmaker? Matchmaker;
    public bool soundOption;
    public string fallbackPlayername = "PLAYER0000";
    public float SteeringSensitivity = 1;
    public AnimationCurve? SteeringCurve;
    public bool CamShakeEnabled = true;
    public CamShakePreset? smoothCamShaker, springyCamShaker, preRaceSustainedCamShake, startRaceBurstCamShake, midRaceSustainedCamShake;
    public CamShakeInstance? currentShakeInstance;
    public CamShaker? currentCamShaker;
    public float camShakeMaxCarSpeed;
    public Gradient? smokeColourIdle, smokeColourPreRace, smokeColourRacing, smokeColourSmokeShots, smokeColourSmokeShotsStartingLine;
    public AnimationCurve? smokeSizeOverLifeBurnout, smokeSizeOverLifePreRace, smokeSizeOverLifeRacing, smokeSizeOverLifeSmokeShots;
    public Transform?[] spawnPoint = new Transform?[5];
    public int[] round = new int[4];
    public int[] level = new int[4];
    public bool[] blueprintingPurchasedForEngine = new bool[16];
    public bool doublePrizeActive, raceHasDoubledPrize;
    public bool justAskedForReview;
    /// <summary>A race reset is under way. Setting it ends every routine of the race (<see cref="StartRaceRoutine"/>).</summary>
    public bool resetting
    {
        get => resettingNow;
        set { resettingNow = value; if (value) raceRoutines.Cancel(); }
    }
    bool resettingNow;
    public bool P1prestaging, P2prestaging, P1staging, P2staging;
    public CAM_SmoothFollow? cam00controller;
    public bool raceAccepted, opponentAccepted, DNFcountdown;
    public float burnoutgame_engineBonus;
    public float burnoutgame_minEngineBonus = 0.01f, burnoutgame_maxEngineBonus = 0.05f;
    public float burnoutgame_increaserate = 0.2f, burnoutgame_decreaserate = 0.035f;
    public GameObject? CPUchassis, CPUengine, CPUtire;
    /// <summary>One handler slot: the shop that is open puts its handler here; assigning replaces it.</summary>
    public static Action? OnItemPurchaseSuccessful { get => S.OnItemPurchaseSuccessful; set => S.OnItemPurchaseSuccessful = value; }
    public bool guidedTutorial;
    public SaveSystemEvents saveSystemEvents = new();
}
