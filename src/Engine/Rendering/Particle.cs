using System.Numerics;

namespace Engine;

/// <summary>One live particle in world space, with the look it has now (for the renderer).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color startColor;
    public float lifetime;
    public float age;
    /// <summary>Size now: start size × the size curve at the particle's life fraction.</summary>
    public float size;
    /// <summary>Colour now: start colour × the colour gradient at the particle's life fraction.</summary>
    public Color color;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Life => lifetime > 0 ? MathF.Min(1f, age / lifetime) : 1f;
}

/// <summary>How the renderer blends particles: smoke is alpha-blended (far to near), glow adds up.</summary>
public enum ParticleBlendMode { Alpha, Additive }
