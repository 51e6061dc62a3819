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
    public const float LaneOffset = TrackLayout.LaneCentreX;
    /// <summary>Distance from the stage beam to the finish line: a quarter mile.</summary>
    public const float StripLength = TrackLayout.StripLength;

    public static void Register(Runtime runtime, GameContent content)
    {
        var lib = runtime.Templates;
        lib.Register(GameManager.PlayerTemplatePath, () => BuildCar("sp player", player: true));
        lib.Register(GameManager.NetworkPlayerTemplatePath, () => BuildNetworkCar());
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
        if (player)
        {
            DragsterModel.BuildFittings(root.transform);
            GiveSounds(root.GetComponent<soundController>()!);
            GiveFlames(root.GetComponent<vehicleControllerScript>()!);
        }
        else
        {
            var npc = CarRig.FitCpuCar(root);
            npc.flameFrames = ModelTextures.FlameFrames;
            npc.flameLight = DragsterModel.BuildFlameLight(root.transform, GameManager.OpponentChassisOffset).gameObject;
            var sound = root.AddComponent<NPC_soundController>();
            var audio = Runtime.Current.Audio;
            sound.takeOffSound = audio.GetClip(SoundNames.TakeOff);
            sound.revSound = audio.GetClip(SoundNames.Rev);
            sound.crashSound = audio.GetClip(SoundNames.Crash);
            npc.sound = sound;
            root.AddComponent<NPC_CrashController>();
        }
        CarRig.FitSensor(root, npc: !player);
        // The cameras find their follow points on the player's car only.
        if (player) CameraMarkers.AddToCar(root);
        return root;
    }

    /// <summary>The car of a network race: the player's car, simulated only where it is owned, with its state stream.</summary>
    static GameObject BuildNetworkCar()
    {
        var root = BuildCar("mp player", player: true);
        root.GetComponent<vehicleControllerScript>()!.isMultiplayer = true;
        root.AddComponent<NetworkRigidbody>();
        return root;
    }

    /// <summary>The flame sheets of both colours and their frames.</summary>
    static void GiveFlames(vehicleControllerScript car)
    {
        car.flamesRed = ModelTextures.FlamesRed;
        car.flamesBlue = ModelTextures.FlamesBlue;
        car.flameFrames = ModelTextures.FlameFrames;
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
        var parts = TrackModel.Build(root.transform, name);
        // The ground the cars' wheels stand on, beyond the end of the strip too.
        var ground = new GameObject("ground collider");
        ground.transform.SetParent(root.transform, keepWorld: false);
        ground.AddComponent<PlaneCollider>();
        TrackSensors.Build(parts, root.AddComponent<trackInit>());
        SkidmarksBuilder.Build(root.transform);
        return root;
    }
}
