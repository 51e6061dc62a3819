using System.Numerics;
using Engine;

/// <summary>
/// The race scene's skid-mark object: the strip itself and, under it, its two tyre-smoke emitters
/// in the order the cars take them: first the smoke of every state, then the pre-race smoke.
/// </summary>
public static class SkidmarksBuilder
{
    public const string ObjectName = "Skidmarks";

    public static Skidmarks Build(Transform? parent = null)
    {
        var go = new GameObject(ObjectName);
        if (parent != null) go.transform.SetParent(parent, keepWorld: false);
        var strip = go.AddComponent<StripMeshRenderer>();
        strip.material = new Material(Color.White, "skid marks") { transparent = true, specular = 0f };
        var marks = go.AddComponent<Skidmarks>();
        // A rebuild walks the whole ring; a few per second keeps the marks up with the car.
        marks.updateInterval = 50;

        // Sizes are multiples of the start-size multiplier (race wisps 0.04 of it, burnout billows 0.06
        // and less); the launch speeds are tens of m/s, so the air holds the smoke back hard.
        var tyreSmoke = Emitter(go.transform, "tyre smoke", capacity: 1200, sizeMultiplier: 30f, drag: 15f);
        tyreSmoke.gravityModifier = -0.05f;
        var preRace = Emitter(go.transform, "pre-race smoke", capacity: 600, sizeMultiplier: 8f, drag: 1.5f);
        preRace.startVelocity = new Vector3(0, 0.6f, -0.4f);
        preRace.colorOverLifetime = SmokeParticleSettings.Instance.smokeColourPreRace;
        preRace.sizeOverLifetime = new ParticleCurve(SmokeParticleSettings.Instance.smokeSizeOverLifeBurnout);
        return marks;
    }

    /// <summary>A smoke emitter on a child object of its own.</summary>
    internal static ParticleSystem Emitter(Transform parent, string name, int capacity, float sizeMultiplier, float drag)
    {
        var ps = Child(parent, name).gameObject.AddComponent<ParticleSystem>();
        ps.maxParticles = capacity;
        ps.startSizeMultiplier = sizeMultiplier;
        ps.drag = drag;
        return ps;
    }

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, keepWorld: false);
        return t;
    }
}
