using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

/// <summary>
/// The real game started to the main menu, headless, with the player's template replaced by the
/// test car (the dragster base with a chute, a flame light and a keyboard pedal on Space standing
/// in for the touch pedal) and two test paints. Its tracks lay the strip: spawn points, ground and
/// the finish line 402.3 m beyond the spawn points.
/// </summary>
public sealed class DragStrip : IDisposable
{
    public const float StripLength = GameTemplates.StripLength;

    readonly GameTestHost game;
    public GameHost Host => game.Host;
    public GameManager Gm => game.Manager;
    public vehicleControllerScript Car => Gm.player.controller ?? throw new InvalidOperationException("no player car");
    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;
    public InputState Input => Host.Runtime.Input;

    public DragStrip(int seed = 1)
    {
        SteeringSettings.Unload();
        // A returning player, so the guided tutorial does not take the start over.
        game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, seed: seed);
        game.Runtime.Templates.Register(GameManager.PlayerTemplatePath, TestCar.Build);
        game.Runtime.Render.Textures.Add(new TextureImage(vehicleControllerScript.PaintsPath + "Test Stripes", 2, 2));
        game.Runtime.Render.Textures.RegisterMaker(vehicleControllerScript.HelmetTexturePrefix, name => new TextureImage(name, 2, 2));
        game.StartToMenu();
        // Steering by the touch buttons unless a test turns tilt on.
        game.Manager.tiltSteering = false;
        Log.Clear();
        Gm.inventory[(int)itemCategory.livery].items =
            [new Item { name = "Test Stripes", liveryReflection = 0.4f }, new Item { name = "no such paint", liveryReflection = 0.7f }];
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

    /// <summary>Takes the fitted chassis model (and the engine and tyres on it) off the car: no shell, no helmet.</summary>
    public void RemoveChassis()
    {
        Component.Destroy(Gm.player.spawnedChassisModel);
        Gm.player.spawnedChassisModel = null;
        Car.liveryPart = null;
        Car.helmetPart = null;
    }

    /// <summary>Fits the chassis model of a stage to the car through its own hook-up.</summary>
    public chassisInit FitChassis(int stage = 0)
    {
        var template = Gm.inventory[(int)itemCategory.chassis].items[stage].prefab!;
        var chassis = Component.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        chassis.transform.SetParent(Car.transform, keepWorld: false);
        var hookUp = chassis.GetComponent<chassisInit>()!;
        hookUp.InitAsPlayerCar();
        return hookUp;
    }

    /// <summary>The state of the green light: pedal open, no clutch, racing.</summary>
    public void GoRacing()
    {
        Gm.clutch = false;
        Gm.gameState = GameMode.racing;
        Car.input = true;
    }

    public void Pedal(bool down) => Input.SetKey(Key.Space, down);

    public void Dispose() => game.Dispose();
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
