using System.Numerics;
using Engine;

public partial class GameManager
{
    public const string PlayerTemplatePath = "Vehicles/Bases/sp player";
    public const string NetworkPlayerTemplatePath = "Vehicles/Bases/mp player";

    /// <summary>Replaces the spawned track; its set-up fills <see cref="spawnPoint"/>.</summary>
    public void respawnTrack(int trackID)
    {
        if (track != null) Destroy(track);
        track = null;
        var item = inventory[(int)itemCategory.track].items[trackID];
        if (item.prefab != null) track = Instantiate(item.prefab, TrackOrigin(trackID), Quaternion.Identity);
        else Log.Error($"Track {trackID} has no template");
        player.singleplayerSelectedTrack = trackID;
        lightTree?.setPosition(camMode);
    }

    /// <summary>
    /// Where a track is laid: its start line, between the lanes, sits on the centre of the menu
    /// camera's orbit for that track, so the display car is in the middle of the menu shot.
    /// </summary>
    public static Vector3 TrackOrigin(int trackID) => CAMmenuBG.OrbitFor(trackID).CentreOffset;

    public void despawnTrack()
    {
        if (track != null) Destroy(track);
        track = null;
    }

    /// <summary>Puts the player's car on show in the menus.</summary>
    public bool spawnDummyVehicle()
    {
        SpawnPlayerCar("SPAWN: dummy dragster");
        player.controller?.setupAsDummyCar();
        TakeCarComponents();
        spawnUpgrades_localPlayer();
        player.controller?.setupIdleSmokeDummyCar();
        ui?.refreshHelmets();
        return true;
    }

    /// <summary>The player's race car, in place of the display car.</summary>
    public void SpawnSingleplayerVehicle()
    {
        SpawnPlayerCar("singlePlayer dragster");
        if (player.controller != null) player.controller.StartCoroutine(player.controller.setupAsSingleplayer());
        TakeCarComponents();
        (player._crashController?.gameObject ?? player.go)?.AddComponent<WallPinWatch>();
        spawnUpgrades_localPlayer();
        player.controller?.setFinishLine();
        ui?.refreshHelmets();
    }

    void SpawnPlayerCar(string name)
    {
        int lane = player.laneId;
        if (lane == 0) Log.Warning("WARNING: player lane is 0");
        var at = SpawnTransform(lane);
        player.go = Instantiate(PlayerTemplatePath, at.Position, at.Rotation);
        player.go.name = name;
        player.controller = player.go.GetComponent<vehicleControllerScript>();
    }

    void TakeCarComponents()
    {
        player.soundContrllr = player.go?.GetComponentInChildren<soundController>(true);
        player._crashController = player.go?.GetComponentInChildren<CrashController>(true);
    }

    public void spawnCPUvehicle()
    {
        int lane = getOpponentLane();
        if (CPUprefab == null) { Log.Error("No CPU car template"); return; }
        var at = SpawnTransform(lane);
        CPUgo = Instantiate(CPUprefab, at.Position, at.Rotation);
        CPUgo.name = "SPAWN: NPC dragster";
        NPCvehicle = CPUgo.GetComponent<NPC_VehicleController>();
        if (NPCvehicle != null)
        {
            NPCvehicle.init();
            NPCvehicle.setFinishLine();
            NPCvehicle.sp = spawnPoint[lane];
            NPCvehicle.setDifficulty();
        }
        refreshOpponentEnginePower();
        spawnUpgrades_NPC();
    }

    /// <summary>A spawn slot's pose; an empty slot (no track yet) puts the car at the origin.</summary>
    (Vector3 Position, Quaternion Rotation) SpawnTransform(int slot)
    {
        var t = (uint)slot < (uint)spawnPoint.Length ? spawnPoint[slot] : null;
        if (t == null || t.gameObject.IsDestroyed)
        {
            Log.Warning($"Spawn point {slot} is missing");
            return (Vector3.Zero, Quaternion.Identity);
        }
        return (t.position, t.rotation);
    }

    public void despawnPlayerVehicle()
    {
        if (player.go != null) Destroy(player.go);
        player.go = null;
    }

    public void despawnCPUvehicle()
    {
        if (CPUgo == null) return;
        Destroy(CPUgo);
        CPUgo = null;
        NPCvehicle = null;
    }
}
