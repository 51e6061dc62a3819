using System.Globalization;
using System.Numerics;
using Engine;

public partial class GameManager
{
    // The chassis, engine and tyre models of both cars. The engine and tyre hang under the
    // chassis's mount points, so destroying the chassis takes them along.

    public const string OpponentPaintPrefix = "Vehicles/Paints/";
    public static readonly Vector3 OpponentChassisOffset = new(0, 0.11f, 0);

    /// <summary>
    /// Fits the models of the stages in <paramref name="Ids"/> (engine, chassis, tyre) to the
    /// player's car, by default the player's own stages, and refreshes the power.
    /// </summary>
    public void spawnUpgrades_localPlayer(int[]? Ids = null)
    {
        Ids ??= player.upgradeStages;
        var car = player.controller;
        if (player.go == null || car == null) return;
        if (player.spawnedChassisModel != null) Destroy(player.spawnedChassisModel);
        player.spawnedChassisModel = null;

        var chassisGo = SpawnPart(itemCategory.chassis, Ids[1], player.go.transform, Vector3.Zero);
        var chassis = chassisGo?.GetComponent<chassisInit>();
        if (chassisGo == null || chassis == null) { refreshPlayerEnginePower(); return; }
        player.spawnedChassisModel = chassisGo;
        player.engineModelSpawnPoint = chassis.engineSP;
        player.tireModelSpawnPoint = chassis.tireSP;
        chassis.InitAsPlayerCar();
        car.setLivery(LiveryItemAt(player.liveryId));

        player.spawnedTireModel = SpawnPart(itemCategory.tire, Ids[2], player.tireModelSpawnPoint, Vector3.Zero);
        player.spawnedTireModel?.GetComponent<tyreInit>()?.InitAsPlayer();
        player.spawnedEngineModel = SpawnPart(itemCategory.engine, Ids[0], player.engineModelSpawnPoint, Vector3.Zero);
        player.spawnedEngineModel?.GetComponent<engineInit>()?.InitAsPlayer();
        refreshPlayerEnginePower();
    }

    /// <summary>The livery item index of a store position (the store lists liveries in its own order).</summary>
    int LiveryItemAt(int storePosition) =>
        (uint)storePosition < (uint)storeLiveries.Length ? storeLiveries[storePosition] : 0;

    public void spawnUpgrades_NPC()
    {
        if (CPUgo == null || NPCvehicle == null || Opponent == null) return;
        if (CPUchassis != null) Destroy(CPUchassis);
        CPUchassis = SpawnPart(itemCategory.chassis, Opponent.chassis, CPUgo.transform, OpponentChassisOffset);
        var chassis = CPUchassis?.GetComponent<chassisInit>();
        if (chassis == null) return;
        chassis.InitAsOpponentCar();

        CPUengine = SpawnPart(itemCategory.engine, Opponent.engine, chassis.engineSP, Vector3.Zero);
        var flames = CPUengine?.GetComponent<engineInit>()?.flames;
        if (flames != null)
        {
            NPCvehicle.flames = flames;
            NPCvehicle.FlamesScale = flames.transform.localScale;
            NPCvehicle.initFlameSprites();
            flames.transform.localScale = Vector3.Zero;
        }

        CPUtire = SpawnPart(itemCategory.tire, Opponent.tire, chassis.tireSP, Vector3.Zero);
        CPUtire?.GetComponent<tyreInit>()?.InitAsOpponent();

        PaintOpponent(chassis);
        NPCvehicle.StartCoroutine(NPCvehicle.setHelmet("HELMET_" + Opponent.helmetID.ToString("00", CultureInfo.InvariantCulture)));
    }

    void PaintOpponent(chassisInit chassis)
    {
        var liveries = inventory[(int)itemCategory.livery].items;
        string name = (uint)Opponent!.livery < (uint)liveries.Length ? liveries[Opponent.livery].name : "";
        string path = OpponentPaintPrefix + name;
        var texture = Runtime.Current.Render.Textures.Get(path);
        if (texture == null) Log.Warning("WARNING opponent livery " + name + " was not found.");
        var shell = chassis.liveryPart?.GetComponentInChildren<MeshRenderer>(true);
        if (shell != null) shell.material.texture = texture?.name;
    }

    /// <summary>Creates the model of one part item as a child at a local position, facing along its parent.</summary>
    GameObject? SpawnPart(itemCategory category, int index, Transform? parent, Vector3 localPosition)
    {
        var items = inventory[(int)category].items;
        var template = (uint)index < (uint)items.Length ? items[index].prefab : null;
        if (template == null) { Log.Error($"No {category} model for stage {index}"); return null; }
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go.transform.SetParent(parent, keepWorld: false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Identity;
        return go;
    }
}
