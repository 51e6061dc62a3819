using Engine;

namespace Game.Tests.Cameras;

/// <summary>
/// The real game, started to the main menu on a given track, with the player's car replaced by a
/// plain one whose telemetry the test sets. Everything else (cameras, tracks, the start-up) is the game's own.
/// </summary>
public sealed class CameraScene : IDisposable
{
    readonly GameTestHost game;

    public GameHost Host => game.Host;
    public GameManager Gm => game.Manager;
    public camController Cams => Gm.cam!;
    public GameObject Car => Gm.player.go!;
    public TestCar Telemetry => Car.GetComponent<TestCar>()!;

    public CameraScene(int track = 0)
    {
        // A returning player, so the guided tutorial does not take the start over.
        game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer);
        // Replaced before the main scene loads, so even the first display car is the test's.
        game.Runtime.Templates.Register(GameManager.PlayerTemplatePath, TestCarRoot);
        game.StartToMenu();
        if (track != Gm.player.singleplayerSelectedTrack) MoveTo(track);
    }

    /// <summary>Lays the track and puts both cars on it, as the track menu does, with the menu orbit of that track.</summary>
    void MoveTo(int track)
    {
        Gm.respawnTrack(track);
        Gm.despawnPlayerVehicle();
        Gm.despawnCPUvehicle();
        Host.RunFrame();
        Gm.spawnDummyVehicle();
        Gm.spawnCPUvehicle();
        Cams.activateMainMenuCamera();
    }

    static GameObject TestCarRoot()
    {
        var car = new GameObject("player car");
        // The test's telemetry comes first, so the cameras read it whatever the car controller reports.
        car.AddComponent<TestCar>();
        car.AddComponent<vehicleControllerScript>();
        CameraMarkers.AddToCar(car);
        return car;
    }

    public Transform Marker(string name) => CameraMarkers.Find(name) ?? throw new InvalidOperationException($"no marker {name}");

    /// <summary>The camera objects that are showing.</summary>
    public List<string> Showing()
    {
        var all = Cams.drivingCams.Select(c => c!)
            .Append(Cams.mainMenuCam!).Append(Cams.storeCam!.gameObject).Append(Cams.multiplayerCam!.gameObject);
        return all.Where(c => c.ActiveSelf).Select(c => c.name).ToList();
    }

    public void Dispose() => game.Dispose();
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
