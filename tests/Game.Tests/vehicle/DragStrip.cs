using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

/// <summary>
/// A headless world with the real game manager start-up over one test strip: a flat ground, two
/// lanes with their spawn points and the finish line 402.3 m beyond them. The player's template is
/// the dragster base with the named chute, flame light, body shell and helmet of a fitted car, and
/// a keyboard pedal (Space) standing in for the touch pedal.
/// </summary>
public sealed class DragStrip : IDisposable
{
    public const float StripLength = 402.3f;
    public const float LaneX = 2.5f;
    /// <summary>How far down the road the tests' cars may run.</summary>
    public const float GroundLength = 20000f;

    public GameHost Host { get; } = new();
    public GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("no game manager");
    public vehicleControllerScript Car => Gm.player.controller ?? throw new InvalidOperationException("no player car");
    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;
    public InputState Input => Host.Runtime.Input;

    public DragStrip(int seed = 1)
    {
        Log.EchoToConsole = false;
        Log.Clear();
        SteeringSettings.Unload();
        Host.Runtime.Seed = seed;
        Host.Start(new StripGame());
    }

    /// <summary>Replaces the display car by a single-player race car and runs until it is set up.</summary>
    public vehicleControllerScript SpawnRaceCar(float enginePower = 5.3f)
    {
        Gm.despawnPlayerVehicle();
        Gm.SpawnSingleplayerVehicle();
        Host.RunUntil(() => Gm.player.controller is { init_status: true }, 1);
        Car.enginePower = enginePower;
        return Car;
    }

    /// <summary>The state of the green light: pedal open, no clutch, racing.</summary>
    public void GoRacing()
    {
        Gm.clutch = false;
        Gm.gameState = GameMode.racing;
        Car.input = true;
    }

    public void Pedal(bool down) => Input.SetKey(Key.Space, down);

    /// <summary>Frames until the car has gone this far past its spawn point; the game-clock time it took.</summary>
    public double RunDistance(float metres, double limit = 30)
    {
        double start = Host.Runtime.Clock.Time;
        float from = Gm.spawnPoint[Gm.player.laneId]!.position.Z;
        Assert.True(Host.RunUntil(() => Car.transform.position.Z - from >= metres, limit), $"the car did not cover {metres} m in {limit} s");
        return Host.Runtime.Clock.Time - start;
    }

    public void Dispose() => Host.Dispose();

    sealed class StripGame : IGame
    {
        public string FirstScene => "strip";

        public void Configure(Runtime runtime)
        {
            runtime.Templates.Register(GameManager.PlayerTemplatePath, TestCar.Build);
            runtime.Scenes.Register("strip", Build);
            runtime.Render.Textures.RegisterMaker(vehicleControllerScript.PaintsPath, name =>
                name.EndsWith("missing", StringComparison.Ordinal) ? null : new TextureImage(name, 2, 2));
            runtime.Render.Textures.RegisterMaker(vehicleControllerScript.HelmetTexturePrefix, name => new TextureImage(name, 2, 2));
        }

        static void Build()
        {
            var templates = Runtime.Current.Templates;
            var track = templates.Register("Test/strip", BuildTrack);
            var gm = new GameObject("Game Manager").AddComponent<GameManager>();
            gm.CPUprefab = templates.Register("Test/CPU car", () =>
            {
                var cpu = new GameObject("cpu car");
                cpu.AddComponent<NPC_VehicleController>();
                return cpu;
            });
            gm.player.laneId = 2;
            gm.inventory = new itemType[6];
            for (int i = 0; i < gm.inventory.Length; i++) gm.inventory[i] = new itemType { cat = (itemCategory)i };
            gm.inventory[(int)itemCategory.track].items = [new Item { prefab = track, opponents = [new opponent()] }];
            gm.inventory[(int)itemCategory.livery].items =
                [new Item { name = "Test Stripes", liveryReflection = 0.4f }, new Item { name = "missing", liveryReflection = 0.7f }];
        }

        static GameObject BuildTrack()
        {
            var root = new GameObject("test strip");
            var ground = new GameObject("ground");
            ground.transform.SetParent(root.transform, keepWorld: false);
            ground.AddComponent<PlaneCollider>();
            foreach (var (lane, x) in new[] { (1, -LaneX), (2, LaneX) })
            {
                var spawn = new GameObject($"spawn {lane}");
                spawn.transform.SetParent(root.transform, keepWorld: false);
                spawn.transform.localPosition = new Vector3(x, 0, 0);
            }
            var finish = new GameObject(vehicleControllerScript.FinishLineName);
            finish.transform.SetParent(root.transform, keepWorld: false);
            finish.transform.localPosition = new Vector3(0, 0, StripLength);
            root.AddComponent<TestLanes>();
            return root;
        }
    }
}

/// <summary>Hands the strip's spawn points to the game manager, as a track's set-up does.</summary>
sealed class TestLanes : Component
{
    protected override void Awake()
    {
        var gm = GameManager.Instance!;
        gm.spawnPoint[1] = transform.Find("spawn 1");
        gm.spawnPoint[2] = transform.Find("spawn 2");
    }
}

/// <summary>The touch pedal's job, from the keyboard: Space down is full throttle.</summary>
sealed class KeyboardPedal : Component
{
    protected override void Update()
    {
        var car = GetComponent<vehicleControllerScript>();
        if (car != null && car.input) car.throttle = Engine.Input.GetKey(Key.Space) ? 1 : 0;
    }
}
