using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>
/// A small headless world for the cameras: the real game manager start-up over four test tracks
/// (each with the track markers and two lanes) and a player car and a CPU car that both carry the
/// car markers, with the camera set from <see cref="CameraRigBuilder"/>.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public const float FinishZ = 400f;

    public GameHost Host { get; } = new();
    public GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("no game manager");
    public camController Cams => Gm.cam!;
    public GameObject Car => Gm.player.go!;
    public TestCar Telemetry => Car.GetComponent<TestCar>()!;

    public CameraScene(int track = 0)
    {
        Log.EchoToConsole = false;
        Host.Runtime.Scenes.Register("cameras", () => Build(track));
        Host.Start(new SceneGame());
    }

    static void Build(int track)
    {
        var templates = Runtime.Current.Templates;
        templates.Register(GameManager.PlayerTemplatePath, () => CarRoot("player car", player: true));
        var cpu = templates.Register("Test/CPU car", () => CarRoot("cpu car", player: false));
        var trackTemplate = templates.Register("Test/track", TrackRoot);

        var cams = CameraRigBuilder.Build();
        var tree = new GameObject("light tree").AddComponent<lightTree_controller>();
        var gm = new GameObject("Game Manager").AddComponent<GameManager>();
        gm.cam = cams;
        gm.cam00controller = cams.smoothFollowCam;
        gm.lightTree = tree;
        gm.CPUprefab = cpu;
        gm.player.laneId = 2;
        gm.player.singleplayerSelectedTrack = track;
        gm.inventory = new itemType[6];
        for (int i = 0; i < gm.inventory.Length; i++) gm.inventory[i] = new itemType { cat = (itemCategory)i };
        gm.inventory[(int)itemCategory.track].items = Enumerable.Range(0, 4)
            .Select(_ => new Item { prefab = trackTemplate, opponents = [new opponent()] }).ToArray();
    }

    static GameObject CarRoot(string name, bool player)
    {
        var car = new GameObject(name);
        if (player) { car.AddComponent<vehicleControllerScript>(); car.AddComponent<TestCar>(); }
        else car.AddComponent<NPC_VehicleController>();
        CameraMarkers.AddToCar(car);
        return car;
    }

    static GameObject TrackRoot()
    {
        var track = new GameObject("test track");
        CameraMarkers.AddToTrack(track, FinishZ);
        foreach (var (slot, x) in new[] { (1, -2.5f), (2, 2.5f) })
        {
            var spawn = new GameObject($"spawn {slot}");
            spawn.transform.SetParent(track.transform, keepWorld: false);
            spawn.transform.localPosition = new Vector3(x, 0, 0);
        }
        track.AddComponent<TestLanes>();
        return track;
    }

    public Transform Marker(string name) => CameraMarkers.Find(name) ?? throw new InvalidOperationException($"no marker {name}");

    /// <summary>The camera objects that are showing.</summary>
    public List<string> Showing()
    {
        var all = Cams.drivingCams.Select(c => c!)
            .Append(Cams.mainMenuCam!).Append(Cams.storeCam!.gameObject).Append(Cams.multiplayerCam!.gameObject);
        return all.Where(c => c.ActiveSelf).Select(c => c.name).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        PellorinKit.Analytics.AnalyticsServiceManager.Reset();
        GameManager.Instance = null;
    }

    sealed class SceneGame : IGame
    {
        public string FirstScene => "cameras";
        public void Configure(Runtime runtime) { }
    }
}

/// <summary>Fills the game manager's lane spawn points from the track's own, as a real track does.</summary>
public sealed class TestLanes : Component
{
    protected override void Awake()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.spawnPoint[1] = transform.Find("spawn 1");
        gm.spawnPoint[2] = transform.Find("spawn 2");
    }
}

/// <summary>The player's car as the cameras see it, set by the test.</summary>
public sealed class TestCar : Component, ICarTelemetry
{
    public bool input;
    public float throttle, currentSpeed, maxSpeed = 250f;
    public bool InputOn => input;
    public float Throttle => throttle;
    public float CurrentSpeed => currentSpeed;
    public float MaxSpeed => maxSpeed;
}
