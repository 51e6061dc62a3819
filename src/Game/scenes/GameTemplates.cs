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
        lib.Register(GameManager.PlayerTemplatePath, () => BuildCar("sp player", new Color(0.85f, 0.1f, 0.1f), player: true));
        lib.Register(CpuCarPath, () => BuildCar("cpu opponent", new Color(0.1f, 0.3f, 0.85f), player: false));
        foreach (var item in content.inventory[(int)itemCategory.track].items)
            if (item.prefabPath.Length > 0)
            {
                string name = item.name;
                lib.Register(item.prefabPath, () => BuildTrack(name));
            }
        foreach (var category in new[] { itemCategory.engine, itemCategory.chassis, itemCategory.tire })
            foreach (var item in content.inventory[(int)category].items)
                if (item.prefabPath.Length > 0)
                {
                    string path = item.prefabPath;
                    lib.Register(path, () => new GameObject(path[(path.LastIndexOf('/') + 1)..]));
                }
    }

    static GameObject BuildCar(string name, Color paint, bool player)
    {
        var root = new GameObject(name);
        var body = new MeshBuilder();
        body.Box(new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.35f, 5.5f), bevel: 0.05f);
        AddPart(root.transform, "body", body.ToMesh("car body"), new Material(paint, "paint") { specular = 0.8f, reflectivity = 0.3f });
        if (player) root.AddComponent<vehicleControllerScript>();
        if (player) root.AddComponent<DragsterWheelEffects>();
        else root.AddComponent<NPC_VehicleController>();
        root.AddComponent<soundController>();
        root.AddComponent<CrashController>();
        // The cameras find their follow points on the player's car only.
        if (player) CameraMarkers.AddToCar(root);
        return root;
    }

    static GameObject BuildTrack(string name)
    {
        var root = new GameObject(name);
        var strip = new MeshBuilder();
        strip.Box(new Vector3(0, -0.05f, 250), new Vector3(4 * LaneOffset + 2, 0.1f, 700));
        AddPart(root.transform, "strip", strip.ToMesh("strip"), new Material(new Color(0.22f, 0.22f, 0.24f), "asphalt") { specular = 0.05f });
        var init = root.AddComponent<trackInit>();
        for (int lane = 1; lane <= 2; lane++)
        {
            var spawn = new GameObject($"spawn lane {lane}");
            spawn.transform.SetParent(root.transform);
            spawn.transform.localPosition = new Vector3(lane == 1 ? -LaneOffset : LaneOffset, 0, 0);
            init.spawnPoint[lane] = spawn.transform;
        }
        CameraMarkers.AddToTrack(root, StripLength);
        SkidmarksBuilder.Build(root.transform);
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
