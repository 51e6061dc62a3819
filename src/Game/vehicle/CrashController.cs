using System.Numerics;
using Engine;

/// <summary>
/// Sparks and a knock when the player's car touches something that sparks (physics layer
/// 11): a first touch above 0.1 m/s throws impact sparks with a sound, a scrape kept up above
/// 20 m/s throws small sparks every step. Collisions do no damage.
/// </summary>
public class CrashController : Component
{
    public const int SparkingLayer = 11;
    const float ImpactThreshold = 0.1f, ScrapeThreshold = 20f;

    public soundController? sound;
    public vehicleControllerScript? car;
    public Template? carColliders, breakables, sparksEmitter;
    public float sparksTheshold, sparksDelay, bigCrashThreshold;
    public bool sparks = true;
    /// <summary>Scale of the random spark velocity, m/s.</summary>
    public float sparksVelocity = 12f;

    protected override void Awake()
    {
        sound = GetComponent<soundController>();
        car = GetComponent<vehicleControllerScript>();
    }

    protected override void OnCollisionEnter(Collision collision) => Check(collision, ImpactThreshold, withSound: true, impact: true);

    protected override void OnCollisionStay(Collision collision) => Check(collision, ScrapeThreshold, withSound: false, impact: false);

    void Check(Collision collision, float threshold, bool withSound, bool impact)
    {
        if (!(collision.relativeVelocity.Length() > threshold) || !sparks) return;
        if (collision.gameObject.layer != SparkingLayer || collision.contactCount == 0) return;
        if (withSound) sound?.smallCrash();
        var vfx = VFXManager.Instance;
        if (vfx == null) return;
        var p = collision.GetContact(0).point;
        if (impact)
        {
            vfx.EmitImpactSparks(20, p, Vector3.Zero, 2.5f, 1.5f);
            vfx.EmitImpactSparks(20, p, RandomSparkVelocity(), 2.5f, 1.5f);
        }
        else
        {
            vfx.EmitScrappingSparks(5, p, Vector3.Zero, 0.1f, 1.5f);
            vfx.EmitScrappingSparks(5, p, RandomSparkVelocity(), 0.1f, 1.5f);
        }
    }

    Vector3 RandomSparkVelocity()
    {
        var r = GameRandom.Draw("sparks");
        float x = (float)(r.NextDouble() - 0.5) * sparksVelocity;
        float z = (float)(r.NextDouble() * 2 - 1) * sparksVelocity;
        return new Vector3(x, 0, z);
    }
}

/// <summary>Marks the CPU car's crash handling: its collisions make no sparks and no sound.</summary>
public class NPC_CrashController : Component { }
