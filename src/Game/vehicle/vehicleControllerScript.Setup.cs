using System.Collections;
using System.Numerics;
using Engine;

public partial class vehicleControllerScript
{
    // One car template, four roles: single-player car, local multiplayer car, the other player's
    // copy, and the display car in the menus.

    public IEnumerator setupAsSingleplayer()
    {
        while (!started) yield return null;
        gameObject.name = "*SPAWN* single-player dragster";
        init();
        init_status = true;
    }

    public IEnumerator setupAsMultiplayerLocal()
    {
        while (!started) yield return null;
        gameObject.name = "*SPAWN* local dragster";
        init();
        if (m == null) yield break;
        var player = m.player;
        int livery = (uint)player.liveryId < (uint)m.storeLiveries.Length ? m.storeLiveries[player.liveryId] : 0;
        NetworkView?.RPC(nameof(setupAsNetworkVehicle), RpcTarget.OthersBuffered,
            player.upgradeStages[1], player.upgradeStages[0], player.upgradeStages[2], livery, player.helmetId);
    }

    /// <summary>Makes a locally simulated car ready to drive.</summary>
    public void init()
    {
        sound = GetComponent<soundController>();
        t = transform;
        r = GetComponent<Rigidbody>();
        resetParachute();
        assignFlameObjects();
        crashCntrlr = GetComponent<CrashController>();
        RestartDraws();
        resetRandomSeed();
        for (int i = 2; i < 4 && i < wheels.Length; i++)
            if (wheels[i].deformHandle is { } handle) handle.localScale = Vector3.One;
        SetupCenterOfMass();
        topSpeed = Convert_Miles_Per_Hour_To_Meters_Per_Second(topSpeed);
        SetUpSkidmarks();
        UIManager.Instance?.refreshBluepritingUI();
        if (flameLight != null) flameLight.intensity = 0;
        init_status = true;
    }

    /// <summary>
    /// Builds the copy of the other player's car from the parts it announced. The numbers come from
    /// the network, so each is checked against the inventory; an unknown one falls back to the first
    /// item of its list.
    /// </summary>
    public void setupAsNetworkVehicle(int chassisStage, int engineStage, int tyreStage, int liveryID, int helmetID)
    {
        foreach (var c in colliders) if (c != null) c.layer = RemoteCarLayer;
        gameObject.name = "*SPAWN* network-dragster";
        m = GameManager.Instance;
        if (localParts != null) Destroy(localParts);
        sound = GetComponent<soundController>();
        if (sound != null) sound.isRemoteVehicle = true;
        if (m == null) { Log.Error("No game manager for the network car"); return; }
        m.networkPlayer.controller = this;

        var chassis = AttachPart(itemCategory.chassis, chassisStage, transform);
        var hookUp = chassis?.GetComponent<chassisInit>();
        hookUp?.InitAsRemote(this);
        m.networkPlayer.helmetId = helmetID;
        UIManager.Instance?.refreshHelmets();
        StartCoroutine(setLiveryEnum(ValidIndex(itemCategory.livery, liveryID)));

        var engine = AttachPart(itemCategory.engine, engineStage, hookUp?.engineSP ?? transform);
        flames = engine?.GetComponent<engineInit>()?.flames;
        initFlameSprites();
        if (flames != null)
        {
            FlamesScale = flames.transform.localScale;
            flames.transform.localScale = Vector3.Zero;
        }
        UIManager.Instance?.refreshBluepritingUI();
        AttachPart(itemCategory.tire, tyreStage, hookUp?.tireSP ?? transform);
        init_status = true;
    }

    /// <summary>Creates an item's model under a mount, at its local origin.</summary>
    GameObject? AttachPart(itemCategory category, int index, Transform mount)
    {
        var item = m!.inventory.Length > (int)category ? ItemAt(category, ValidIndex(category, index)) : null;
        if (item?.prefab == null)
        {
            Log.Warning($"No {category} model {index} for the network car");
            return null;
        }
        var part = Instantiate(item.prefab, mount.position, mount.rotation);
        part.transform.SetParent(mount, keepWorld: false);
        part.transform.localPosition = Vector3.Zero;
        part.transform.localRotation = Quaternion.Identity;
        return part;
    }

    Item? ItemAt(itemCategory category, int index)
    {
        var items = m!.inventory[(int)category].items;
        return (uint)index < (uint)items.Length ? items[index] : null;
    }

    int ValidIndex(itemCategory category, int index)
    {
        int count = m != null && m.inventory.Length > (int)category ? m.inventory[(int)category].items.Length : 0;
        if ((uint)index < (uint)count) return index;
        Log.Warning($"The other player sent {category} {index}, which does not exist; using 0");
        return 0;
    }

    /// <summary>The menu car: held still, no seeds, no input.</summary>
    public void setupAsDummyCar()
    {
        m = GameManager.Instance;
        sound = GetComponent<soundController>();
        t = transform;
        r = GetComponent<Rigidbody>();
        resetParachute();
        crashCntrlr = GetComponent<CrashController>();
        init_status = true;
    }

    /// <summary>Idle exhaust smoke of the menu car, once its parts are attached.</summary>
    public void setupIdleSmokeDummyCar()
    {
        SetUpSkidmarks();
        assignFlameObjects();
    }
}
