using System.Numerics;

/// <summary>One cross-section of a skid-mark strip: where it lies and how dark it is.</summary>
public sealed class markSection
{
    /// <summary>Centre, already lifted off the ground along the normal.</summary>
    public Vector3 pos;
    public Vector3 normal;
    /// <summary>Across the strip (x, y, z) with w = 1.</summary>
    public Vector4 tangent;
    /// <summary>Left and right edge points.</summary>
    public Vector3 posl, posr;
    /// <summary>0..1: how hard the tyre pressed.</summary>
    public float intensity;
    /// <summary>Running number of the section this one continues, −1 when it starts a strip.</summary>
    public int lastIndex;
}
