using DragRacer.Models;
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

/// <summary>
/// The real game, started to the main menu with its own cars taken off the strip, plus a small test
/// dragster standing on flat ground beside the track: a body on four wheel colliders (0, 1 steering
/// in front, 2, 3 driven at the back) with rim and tyre models, the car controller, the wheel
/// effects and a stand-in for the controller's frame update that runs the wheel pass.
/// </summary>
public sealed class EffectsScene : IDisposable
{
    readonly GameTestHost game;

    public GameHost Host => game.Host;
    public GameManager Gm => game.Manager;
    public readonly vehicleControllerScript Car;
    public readonly DragsterWheelEffects Effects;
    public readonly Rigidbody Body;
    public readonly Cruise Cruise;
    public Skidmarks Marks => Effects.skidmarks ?? throw new InvalidOperationException("no skid marks set up");
    public ParticleSystem Smoke => Effects.smokeParticleSystem!;
    public ParticleSystem PreRaceSmoke => Effects.smokeParticleSystemOld!;

    public EffectsScene()
    {
        game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer);
        game.StartToMenu();
        Gm.despawnPlayerVehicle();
        Gm.despawnCPUvehicle();
        new GameObject("test ground").AddComponent<PlaneCollider>();

        var root = new GameObject("test dragster");
        root.transform.position = new Vector3(40, 0.5f, 0);
        root.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.4f, 5f);
        Body = root.AddComponent<Rigidbody>();
        Body.mass = 500;
        Car = root.AddComponent<vehicleControllerScript>();
        Effects = root.AddComponent<DragsterWheelEffects>();
        root.AddComponent<WheelPass>();
        Cruise = root.AddComponent<Cruise>();
        Car.r = Body;
        Car.m = Gm;
        Car.maxDistSkids = 250;
        Car.wheels = new Wheel[4];
        for (int i = 0; i < 4; i++) Car.wheels[i] = BuildWheel(root.transform, i);
        Host.RunFrames(30);
        Effects.SetUpSkidmarks();
    }

    Wheel BuildWheel(Transform car, int i)
    {
        var at = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 2f : -2f);
        var go = Child(car, $"wheel {i}", at);
        var collider = go.gameObject.AddComponent<WheelCollider>();
        collider.radius = 0.4f;
        collider.suspensionDistance = 0.3f;
        collider.spring = 20000;
        collider.damper = 3000;
        var steering = Child(car, $"steering {i}", at);
        var rim = Child(steering, $"rim {i}", Vector3.Zero);
        var tyre = Child(rim, $"tyre {i}", Vector3.Zero);
        return new Wheel { collider = collider, wheelGraphic = rim, tireGraphic = tyre, steerWheel = i < 2, driveWheel = i >= 2 };
    }

    static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, keepWorld: false);
        t.localPosition = at;
        return t;
    }

    /// <summary>Puts the race into <paramref name="state"/> the way the race sequence leaves it.</summary>
    public void Race(GameMode state, float throttle = 1f)
    {
        Gm.gameState = state;
        Gm.clutch = state <= GameMode.staged;
        Gm.player_finishedRace = false;
        Car.throttle = throttle;
    }

    /// <summary>The running numbers of a wheel's strip, newest first, back to its first section.</summary>
    public List<int> Strip(int wheel)
    {
        var chain = new List<int>();
        for (int n = Car.wheels[wheel].lastSkidmark; n != -1 && chain.Count < Marks.maxMarks; n = Marks.skidmarks[n % Marks.maxMarks].lastIndex)
            chain.Add(n);
        return chain;
    }

    /// <summary>Fits the stock engine model with its puff emitter; the car finds it through the player's flames.</summary>
    public Transform FitEngine()
    {
        var engine = new GameObject("engine").transform;
        engine.SetParent(Car.transform, keepWorld: false);
        engine.localPosition = new Vector3(0, 0.8f, 1f);
        var parts = DragsterModel.BuildEngine(engine, 0);
        ExhaustPuffs.AddEmitter(parts.SmokePoints);
        Car.flames = parts.Flames;
        Gm.player.controller = Car;
        return parts.SmokePoints;
    }

    public void Dispose() => game.Dispose();
}

/// <summary>Stands in for the car controller's frame update, whose step 7 is the wheel pass.</summary>
public sealed class WheelPass : Component
{
    protected override void Update() => GetComponent<DragsterWheelEffects>()!.UpdateWheelGraphics();
}

/// <summary>Holds the test car at a forward speed, in place of the drivetrain.</summary>
public sealed class Cruise : Component
{
    public float speed;
    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.velocity = rb.velocity with { X = 0, Z = speed };
    }
}
