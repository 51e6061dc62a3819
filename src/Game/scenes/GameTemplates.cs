using DragRacer.Models;
using System.Numerics;
using Engine;

/// <summary>
/// Registers every object template the game instantiates by resource path: the cars, the
/// tracks and the part models of the inventory. Each template puts a model together with the
/// components that make it behave.
/// </summary>
public static class GameTemplates
{
    public const string CpuCarPath = "Vehicles/Bases/cpu opponent";
    /// <summary>Half the distance between the two lanes' centre lines.</summary>
    public const float LaneOffset = 3f;
    /// <summary>Distance from the start line to the finish line: a quarter mile.</summary>
    public const float StripLength = 402.3f;

    public static void Register(Runtime runtime, GameContent content)
    {
        var lib = runtime.Templates;
        lib.Register(GameManager.PlayerTemplatePath, () => BuildCar("sp player", player: true));
        lib.Register(CpuCarPath, () => BuildCar("cpu opponent", player: false));
        foreach (var item in content.inventory[(int)itemCategory.track].items)
            if (item.prefabPath.Length > 0)
            {
                string name = item.name;
                lib.Register(item.prefabPath, () => BuildTrack(name));
            }
        PartTemplates.Register(lib, content);
    }

    static GameObject BuildCar(string name, bool player)
    {
        // The player's car stands on the dragster base: body, wheels and controller. Its look is
        // the chassis, engine and tyre models the game manager fits for the car's stages.
        var root = player ? DragsterRig.Build(name) : new GameObject(name);
        if (player) DragsterModel.BuildFittings(root.transform);
        if (player) GiveSounds(root.GetComponent<soundController>()!);
        else
        {
            var npc = root.AddComponent<NPC_VehicleController>();
            var sound = root.AddComponent<NPC_soundController>();
            var audio = Runtime.Current.Audio;
            sound.takeOffSound = audio.GetClip(SoundNames.TakeOff);
            sound.revSound = audio.GetClip(SoundNames.Rev);
            sound.crashSound = audio.GetClip(SoundNames.Crash);
            npc.sound = sound;
            root.AddComponent<NPC_CrashController>();
        }
        // The cameras find their follow points on the player's car only.
        if (player) CameraMarkers.AddToCar(root);
        return root;
    }

    static void GiveSounds(soundController sound)
    {
        var audio = Runtime.Current.Audio;
        sound.takeOffSound = audio.GetClip(SoundNames.TakeOff);
        sound.revSound = audio.GetClip(SoundNames.Rev);
        sound.crashSound = audio.GetClip(SoundNames.Crash);
        sound.smallCrashSound = audio.GetClip(SoundNames.SmallCrash);
        sound.burnoutSound = audio.GetClip(SoundNames.Burnout);
        sound.winFinalCheer = audio.GetClip(SoundNames.Win);
    }

    static GameObject BuildTrack(string name)
    {
        var root = new GameObject(name);
        var strip = new MeshBuilder();
        strip.Box(new Vector3(0, -0.05f, 250), new Vector3(4 * LaneOffset + 2, 0.1f, 700));
        AddPart(root.transform, "strip", strip.ToMesh("strip"), new Material(new Color(0.22f, 0.22f, 0.24f), "asphalt") { specular = 0.05f });
        // The ground the cars' wheels stand on, beyond the end of the strip too.
        var ground = new GameObject("ground");
        ground.transform.SetParent(root.transform, keepWorld: false);
        ground.AddComponent<PlaneCollider>();
        var init = root.AddComponent<trackInit>();
        for (int lane = 1; lane <= 2; lane++)
        {
            var spawn = new GameObject($"spawn lane {lane}");
            spawn.transform.SetParent(root.transform);
            spawn.transform.localPosition = new Vector3(lane == 1 ? -LaneOffset : LaneOffset, 0, 0);
            init.spawnPoint[lane] = spawn.transform;
        }
        var finish = new GameObject(vehicleControllerScript.FinishLineName);
        finish.transform.SetParent(root.transform, keepWorld: false);
        finish.transform.localPosition = new Vector3(0, 0, StripLength);
        CameraMarkers.AddToTrack(root, StripLength);
        return root;
    }

    static void AddPart(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}
