using System.Numerics;
using Engine;

/// <summary>
/// One pair of exhaust puffs, the same on the player's and the CPU car: a puff from the left and
/// one from the right exhaust point of the same number, blown up and back and apart.
/// </summary>
public static class ExhaustPuffs
{
    const float StartSize = 0.18f, Lifetime = 2f, Speed = 25f;

    /// <summary>The puff emitter, first under the engine model's "smokePoints" group, where the cars look for it.</summary>
    public static ParticleSystem AddEmitter(Transform smokePoints)
    {
        var emitter = SkidmarksBuilder.Emitter(smokePoints, "exhaust smoke", capacity: 200, sizeMultiplier: 1f, drag: 20f);
        emitter.gravityModifier = -0.02f;
        return emitter;
    }

    /// <summary>The first four exhaust outlets under one side ("left" or "right") of a "smokePoints" group.</summary>
    public static Transform[] Outlets(Transform? side)
    {
        if (side == null) return [];
        var points = new Transform[Math.Min(4, side.childCount)];
        for (int i = 0; i < points.Length; i++) points[i] = side.GetChild(i);
        return points;
    }

    /// <summary>The exhaust outlets sit on the engine model: a point's place is its local position on its third ancestor.</summary>
    public static Vector3 OutletPosition(Transform point)
    {
        var engine = point.Parent?.Parent?.Parent;
        return engine == null ? point.position : engine.TransformPoint(point.localPosition);
    }

    /// <summary>Blows the pair into <paramref name="emitter"/> with the starting-line look and the given growth.</summary>
    public static void Emit(ParticleSystem emitter, Transform left, Transform right, ParticleCurve sizeOverLifetime)
    {
        float a1 = SmokeRandom.Range(-1f, -0.1f), a2 = SmokeRandom.Range(0.3f, 0.4f), a3 = SmokeRandom.Range(-1.2f, -1f);
        float b1 = SmokeRandom.Range(-1f, -0.1f), b2 = SmokeRandom.Range(0.3f, 0.4f), b3 = SmokeRandom.Range(-1.2f, -1f);
        emitter.colorOverLifetime = SmokeParticleSettings.Instance.smokeColourSmokeShotsStartingLine;
        emitter.sizeOverLifetime = sizeOverLifetime;
        var puff = new EmitParams { startSize = StartSize, startLifetime = Lifetime, startColor = Color.White };
        puff.position = OutletPosition(left);
        puff.velocity = Speed * new Vector3(a1, 1 + a2, a3);
        emitter.Emit(puff, 1);
        puff.position = OutletPosition(right);
        puff.velocity = Speed * new Vector3(-b1, 1 + b2, b3);
        emitter.Emit(puff, 1);
    }
}
