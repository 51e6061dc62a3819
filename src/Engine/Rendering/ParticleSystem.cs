using System.Numerics;

namespace Engine;

/// <summary>What one explicit emission starts its particles with.</summary>
public struct EmitParams
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public float startLifetime;
    public Color startColor;
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public float lifetime;
    public float age;
    public Color color;
}

/// <summary>
/// Particles made only by explicit emission; each moves with its velocity under gravity and
/// dies at the end of its lifetime. The renderer draws the live list as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    readonly List<Particle> live = new();

    /// <summary>Fraction of gravity (9.81 m/s² down) the particles fall with.</summary>
    public float gravityModifier;
    public Color startColor = Color.White;
    /// <summary>Particles emitted since creation or the last <see cref="Clear"/>.</summary>
    public int emittedCount { get; private set; }
    public int particleCount => live.Count;
    public IReadOnlyList<Particle> Particles => live;

    public void Emit(EmitParams p, int count)
    {
        var colour = p.startColor.a > 0 ? p.startColor : startColor;
        for (int i = 0; i < count; i++)
            live.Add(new Particle
            {
                position = p.position, velocity = p.velocity, size = p.startSize,
                lifetime = p.startLifetime, color = colour,
            });
        emittedCount += Math.Max(0, count);
    }

    public void Clear()
    {
        live.Clear();
        emittedCount = 0;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime) { live.RemoveAt(i); continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            live[i] = p;
        }
    }
}
