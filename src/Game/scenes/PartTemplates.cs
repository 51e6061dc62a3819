using System.Numerics;
using Engine;

/// <summary>
/// The part templates of the inventory ("Vehicles/Chassis/Chassis NN", "Vehicles/Engines/Engines NN",
/// "Vehicles/Tires/Tires NN") as rigs: the hook-up component with its named mount points, wheel
/// and flame transforms, where each stage's model hangs its meshes. Also the effects manager.
/// </summary>
public static class PartTemplates
{
    /// <summary>Front axle distance from the car's origin for a chassis stage: later chassis are longer.</summary>
    public static float FrontAxleZ(int stage) => 2.4f + 0.05f * stage;

    public static void Register(TemplateLibrary lib, GameContent content)
    {
        RegisterCategory(lib, content, itemCategory.chassis, BuildChassis);
        RegisterCategory(lib, content, itemCategory.engine, BuildEngine);
        RegisterCategory(lib, content, itemCategory.tire, BuildTires);
        lib.Register(VFXManager.TemplatePath, BuildVfxManager);
    }

    static void RegisterCategory(TemplateLibrary lib, GameContent content, itemCategory category, Func<string, int, GameObject> build)
    {
        var items = content.inventory[(int)category].items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].prefabPath.Length == 0) continue;
            string path = items[i].prefabPath;
            int stage = i;
            lib.Register(path, () => build(path[(path.LastIndexOf('/') + 1)..], stage));
        }
    }

    static GameObject BuildChassis(string name, int stage)
    {
        var root = new GameObject(name);
        var init = root.AddComponent<chassisInit>();
        float front = FrontAxleZ(stage);
        init.wheelGraphicFL = Child(root.transform, "wheel FL", new Vector3(-0.55f, 0.3f, front));
        init.tyreGraphicFL = Child(init.wheelGraphicFL, "tyre FL", Vector3.Zero);
        init.wheelGraphicFR = Child(root.transform, "wheel FR", new Vector3(0.55f, 0.3f, front));
        init.tyreGraphicFR = Child(init.wheelGraphicFR, "tyre FR", Vector3.Zero);
        init.engineSP = Child(root.transform, "engineSP", new Vector3(0, 0.5f, -1.2f));
        init.tireSP = Child(root.transform, "tireSP", new Vector3(0, 0, -2.0f));
        init.liveryPart = Child(root.transform, "livery", Vector3.Zero).gameObject;
        init.helmetPart = Child(root.transform, "helmet", new Vector3(0, 0.9f, -1.6f)).gameObject;
        init.anim = root.AddComponent<Animation>();
        return root;
    }

    static GameObject BuildEngine(string name, int stage)
    {
        var root = new GameObject(name);
        var init = root.AddComponent<engineInit>();
        var flames = Child(root.transform, "flames", new Vector3(0, 0.4f, -0.3f));
        flames.localScale = new Vector3(1, 1, 1 + 0.02f * stage);
        init.flames = flames.gameObject;
        return root;
    }

    static GameObject BuildTires(string name, int stage)
    {
        var root = new GameObject(name);
        var init = root.AddComponent<tyreInit>();
        init.wheelGraphicRL = Child(root.transform, "wheel RL", new Vector3(-0.75f, 0.9f, 0));
        init.tyreGraphicRL = Child(init.wheelGraphicRL, "tyre RL", Vector3.Zero);
        init.stretchHandleRL = Child(init.tyreGraphicRL, "stretch RL", Vector3.Zero);
        init.wheelGraphicRR = Child(root.transform, "wheel RR", new Vector3(0.75f, 0.9f, 0));
        init.tyreGraphicRR = Child(init.wheelGraphicRR, "tyre RR", Vector3.Zero);
        init.stretchHandleRR = Child(init.tyreGraphicRR, "stretch RR", Vector3.Zero);
        return root;
    }

    /// <summary>The manager with its three emitters: impact sparks, scraping sparks, spark balls.</summary>
    static GameObject BuildVfxManager()
    {
        var root = new GameObject("VFX Manager");
        var vfx = root.AddComponent<VFXManager>();
        vfx.impactSparks.emitter = Emitter(root.transform, "impact sparks", 1.0f);
        vfx.scrappingSparks.emitter = Emitter(root.transform, "scraping sparks", 0.6f);
        vfx.sparkBalls.emitter = Emitter(root.transform, "spark balls", 1.0f);
        return root;
    }

    static ParticleSystem Emitter(Transform parent, string name, float gravity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.gravityModifier = gravity;
        ps.startColor = new Color(1f, 0.75f, 0.3f);
        return ps;
    }

    static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, keepWorld: false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}
