using System.Numerics;
using Engine;

/// <summary>
/// The crash-spark emitters of the whole game, made once from the template at
/// "Systems/VFX Manager" and kept across scene loads.
/// </summary>
public class VFXManager : Component
{
    public const string TemplatePath = "Systems/VFX Manager";

    /// <summary>One emitter with the parameters its last emission used.</summary>
    public class Effect
    {
        public ParticleSystem? emitter;
        public EmitParams emitParams;
    }

    sealed class Statics { public VFXManager? Instance; public bool dustEnabled = true; }
    static Statics S => PerGame<Statics>.Value;
    public static VFXManager? Instance { get => S.Instance; set => S.Instance = value; }
    /// <summary>Kept for the effects settings; dust is not emitted.</summary>
    public static bool dustEnabled { get => S.dustEnabled; set => S.dustEnabled = value; }

    public Effect impactSparks = new(), scrappingSparks = new(), sparkBalls = new();
    public EffectsParameters.SparksBall? sparksBallParams;
    public EffectsParameters.Impacts? impactParams;

    public static void Init()
    {
        var go = Instantiate(TemplatePath, Vector3.Zero, Quaternion.Identity);
        go.name = "VFX Manager";
        Instance = go.GetComponent<VFXManager>();
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        sparksBallParams = new EffectsParameters.SparksBall();
        impactParams = new EffectsParameters.Impacts();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void EmitImpactSparks(int amount, Vector3 position, Vector3 velocity, float size, float lifetime) =>
        Emit(impactSparks, amount, position, velocity, size, lifetime);

    public void EmitScrappingSparks(int amount, Vector3 position, Vector3 velocity, float size, float lifetime) =>
        Emit(scrappingSparks, amount, position, velocity, size, lifetime);

    static void Emit(Effect effect, int amount, Vector3 position, Vector3 velocity, float size, float lifetime)
    {
        effect.emitParams.startSize = size;
        effect.emitParams.position = position;
        effect.emitParams.velocity = velocity;
        effect.emitParams.startLifetime = lifetime;
        effect.emitter?.Emit(effect.emitParams, amount);
    }

    /// <summary>Clears every emitter's particles and kept parameters and switches the emitters off.</summary>
    public void Reset()
    {
        foreach (var e in new[] { impactSparks, scrappingSparks, sparkBalls })
        {
            e.emitParams = default;
            if (e.emitter == null) continue;
            e.emitter.Clear();
            e.emitter.gameObject.SetActive(false);
        }
    }
}

/// <summary>Parameter groups for vehicle effects; only the spark-ball and impact groups are ever made.</summary>
public class EffectsParameters
{
    public bool vehicleEffectsEnabled = true;

    public class SparksBall
    {
        public float emitSphereSize = 1;
        public float probability = 1;
        public (int min, int max) particlesX10 = (1, 1);
    }

    public class Impacts { }
}
