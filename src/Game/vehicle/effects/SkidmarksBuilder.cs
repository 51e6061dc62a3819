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

    /// <summary>
    /// The engine model's exhaust anchors: "smokePoints" with the puff emitter and four outlets under
    /// each of "left" and "right". An outlet's place is read on the engine model itself, so the
    /// positions given here are in the engine model's axes.
    /// </summary>
    public static Transform AddExhaustPoints(Transform engineModel, Vector3[] leftOutlets, Vector3[] rightOutlets)
    {
        var group = Child(engineModel, "smokePoints");
        Emitter(group, "exhaust smoke", capacity: 200, sizeMultiplier: 1f, drag: 12f).gravityModifier = -0.02f;
        var left = Child(group, "left");
        var right = Child(group, "right");
        for (int i = 0; i < leftOutlets.Length; i++) Child(left, $"outlet {i}").localPosition = leftOutlets[i];
        for (int i = 0; i < rightOutlets.Length; i++) Child(right, $"outlet {i}").localPosition = rightOutlets[i];
        return group;
    }

    static ParticleSystem Emitter(Transform parent, string name, int capacity, float sizeMultiplier, float drag)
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
