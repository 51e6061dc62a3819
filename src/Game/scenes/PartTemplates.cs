/*
 * Maps inventory prefab paths to builders that assemble the matching car part in code. Register
 * walks three item categories, and RegisterCategory stores one closure per item, so a part is
 * built when its closure runs and not at registration. Each part builder creates a root object,
 * lets DragsterModel add the stage's geometry beneath it, then copies the returned references into
 * a component on that root. The effects manager is registered the same way under its own path.
 */
using DragRacer.Models;
using Engine;

/// <summary>
/// The part templates of the inventory ("Vehicles/Chassis/Chassis NN", "Vehicles/Engines/Engines NN",
/// "Vehicles/Tires/Tires NN"): each stage's model with the hook-up component that hands its
/// mounts, wheels and flames to the car. Also the effects manager.
/// </summary>
public static class PartTemplates
{
    public static void Register(TemplateLibrary lib, GameContent content)
    {
        RegisterCategory(lib, content, itemCategory.chassis, BuildChassis);
        RegisterCategory(lib, content, itemCategory.engine, BuildEngine);
        RegisterCategory(lib, content, itemCategory.tire, BuildTires);
        lib.Register(VFXManager.TemplatePath, BuildVfxManager);
    }

    static void RegisterCategory(TemplateLibrary lib, GameContent content, itemCategory category, Func<string, int, GameObject> build)
    {
        // The enum's numeric value is the index into the inventory, so the order of itemCategory
        // must match the order of the content's categories.
        var items = content.inventory[(int)category].items;
        for (int i = 0; i < items.Length; i++)
        {
            // An item without a prefab path gets no template, but it still uses up its index, so
            // the stages of later items don't shift.
            if (items[i].prefabPath.Length == 0) continue;
            string path = items[i].prefabPath;
            // The closure needs its own copy: a for loop has one shared i, which would equal
            // items.Length by the time a builder ran.
            int stage = i;
            // The object is named after the path's last segment, so "Vehicles/Engines/Engines 02"
            // gives "Engines 02"; without a slash, LastIndexOf returns -1 and the whole path is
            // used.
            lib.Register(path, () => build(path[(path.LastIndexOf('/') + 1)..], stage));
        }
    }

    static GameObject BuildChassis(string name, int stage)
    {
        var root = new GameObject(name);
        var parts = DragsterModel.BuildChassis(root.transform, stage);
        var init = root.AddComponent<chassisInit>();
        init.wheelGraphicFL = parts.WheelFL.Rim;
        init.tyreGraphicFL = parts.WheelFL.Tyre;
        init.wheelGraphicFR = parts.WheelFR.Rim;
        init.tyreGraphicFR = parts.WheelFR.Tyre;
        // The mounts for the engine and tires come from the chassis model, so they follow the
        // chassis stage and not the stage of the part fitted there.
        init.engineSP = parts.EngineMount;
        init.tireSP = parts.TireMount;
        init.liveryPart = parts.LiveryPart;
        init.helmetPart = parts.HelmetPart;
        init.anim = parts.Animation;
        return root;
    }

    static GameObject BuildEngine(string name, int stage)
    {
        var root = new GameObject(name);
        var parts = DragsterModel.BuildEngine(root.transform, stage);
        root.AddComponent<engineInit>().flames = parts.Flames;
        ExhaustPuffs.AddEmitter(parts.SmokePoints);
        // The belt animation goes on the belt's own object, whereas engineInit sits on the root.
        parts.BlowerBelt.gameObject.AddComponent<engineBeltUVanim>();
        return root;
    }

    static GameObject BuildTires(string name, int stage)
    {
        var root = new GameObject(name);
        var parts = DragsterModel.BuildTyres(root.transform, stage);
        var init = root.AddComponent<tyreInit>();
        init.wheelGraphicRL = parts.WheelRL.Rim;
        init.tyreGraphicRL = parts.WheelRL.Tyre;
        init.stretchHandleRL = parts.WheelRL.Deform;
        init.wheelGraphicRR = parts.WheelRR.Rim;
        init.tyreGraphicRR = parts.WheelRR.Tyre;
        init.stretchHandleRR = parts.WheelRR.Deform;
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

    /// <summary>
    /// Each emitter gets its own child object under the manager; they share one warm colour and
    /// differ in name and gravity.
    /// </summary>
    static ParticleSystem Emitter(Transform parent, string name, float gravity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.gravityModifier = gravity;
        ps.startColor = new Color(1f, 0.75f, 0.3f);
        return ps;
    }
}
