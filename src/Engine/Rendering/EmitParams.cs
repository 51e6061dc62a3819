using System.Numerics;

namespace Engine;

/// <summary>
/// One explicit emission: each value that is set overrides the particle system's own start value;
/// the others come from the system. A plain value, so emitting allocates nothing.
/// </summary>
public struct EmitParams
{
    Vector3 pos, vel;
    float size, lifetime;
    Color colour;
    internal bool hasPosition, hasVelocity, hasSize, hasLifetime, hasColour;

    /// <summary>World position of the new particles.</summary>
    public Vector3 position { readonly get => pos; set { pos = value; hasPosition = true; } }
    /// <summary>World velocity in m/s.</summary>
    public Vector3 velocity { readonly get => vel; set { vel = value; hasVelocity = true; } }
    public float startSize { readonly get => size; set { size = value; hasSize = true; } }
    /// <summary>Seconds the particles live.</summary>
    public float startLifetime { readonly get => lifetime; set { lifetime = value; hasLifetime = true; } }
    /// <summary>Start colour, multiplied by the colour over lifetime.</summary>
    public Color startColor { readonly get => colour; set { colour = value; hasColour = true; } }

    /// <summary>Start colour as four bytes, as authored looks give it.</summary>
    public void SetStartColor(byte r, byte g, byte b, byte a) => startColor = Color.FromBytes(r, g, b, a);
}
