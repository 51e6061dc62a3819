using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Stands in for the player's pedal and drivetrain until the car's own controller drives it:
/// Space held while driving is enabled is full throttle (the pedal's job), and once the race is
/// on the car is carried down its lane at a steady speed (the drivetrain's job). The car gets a
/// kinematic body and a box so the track's sensors can see it.
/// </summary>
sealed class PlayerStandIn : Component
{
    public float speed = 60f;
    public float pressure = 1f;
    vehicleControllerScript? car;
    Rigidbody? body;

    protected override void Awake()
    {
        car = GetComponent<vehicleControllerScript>();
        body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        body.isKinematic = true;
        if (GetComponent<BoxCollider>() == null)
        {
            var box = AddComponent<BoxCollider>();
            box.center = new Vector3(0, 0.45f, 0);
            box.size = new Vector3(0.9f, 0.35f, 5.5f);
        }
    }

    protected override void Update()
    {
        if (car == null) return;
        car.throttle = car.input && Input.GetKey(Key.Space) ? pressure : 0;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        if (gm == null || body == null || gm.gameState != GameMode.racing || gm.clutch) return;
        body.MovePosition(transform.position + new Vector3(0, 0, speed * Time.deltaTime));
    }
}

/// <summary>A single-player race on the headless game, set up to the race information panel.</summary>
sealed class RaceFixture : IDisposable
{
    public readonly GameTestHost Game;
    public GameManager Gm => Game.Manager;
    public InputState Input => Game.Runtime.Input;
    public lightTree_controller Tree => Gm.lightTree!;
    public NPC_VehicleController Cpu => Gm.NPCvehicle!;
    public vehicleControllerScript Car => Gm.player.controller!;
    public PlayerStandIn Driver = null!;

    /// <summary>A returning player (no guided tutorial) in <paramref name="lane"/>, facing a CPU car of the given figures.</summary>
    public RaceFixture(int lane = 2, float cpuReaction = 0.35f, float cpuPower = 4.843421f, int seed = 1)
    {
        Game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, seed: seed).StartToMenu();
        Gm.player.laneId = lane;
        Gm.camMode = 1;
        Gm.StartCoroutine(Gm.startSingleplayerRace(0));
        Game.Host.RunFor(GameManager.RaceSetupDelay + 0.05);
        Driver = Car.gameObject.AddComponent<PlayerStandIn>();
        Cpu.reactionTime = cpuReaction;
        Cpu.enginePower = cpuPower;
        Gm.gameState = GameMode.tapToContinue;
    }

    public void Begin() => Gm.StartCoroutine(Gm.beginSinglePlayerRace());

    public void Pedal(bool down) => Input.SetKey(Key.Space, down);

    public bool RunUntil(Func<bool> condition, double limit = 30) => Game.Host.RunUntil(condition, limit);

    public float Now => Time.time;

    /// <summary>Drives the start as a player would: burnout, lift for staging, launch on the green after <paramref name="launchDelay"/>.</summary>
    public void RaceToLaunch(float launchDelay = 0.25f)
    {
        Begin();
        Pedal(true);
        Assert.True(RunUntil(() => Gm.gameState == GameMode.burnout, 2));
        Game.Host.RunFor(0.5);
        Pedal(false);
        Assert.True(RunUntil(() => Gm.gameState == GameMode.green, 15));
        Game.Host.RunFor(launchDelay);
        Pedal(true);
        Assert.True(RunUntil(() => Gm.gameState == GameMode.racing, 2));
    }

    public static bool Lit(GameObject[] lamps, Color colour) =>
        lamps.Length > 0 && lamps.All(l => l.GetComponent<MeshRenderer>()!.material.color == colour);

    public static bool Shown(GameObject[] flares) => flares.Length > 0 && flares.All(f => f.ActiveSelf);

    public void Dispose() => Game.Dispose();
}
