using System.Numerics;

namespace Engine;

/// <summary>The touching points of two shapes in one step, with one normal from the first to the second.</summary>
internal sealed class Manifold
{
    public const int MaxPoints = 8;
    public Vector3 Normal;
    public readonly Vector3[] Points = new Vector3[MaxPoints];
    public readonly float[] Depths = new float[MaxPoints];
    public int Count;

    public void Add(Vector3 point, float depth)
    {
        if (Count == MaxPoints) return;
        Points[Count] = point;
        Depths[Count] = depth;
        Count++;
    }

    public void CopyFrom(Manifold other)
    {
        Normal = other.Normal;
        Count = other.Count;
        Array.Copy(other.Points, Points, Count);
        Array.Copy(other.Depths, Depths, Count);
    }
}
