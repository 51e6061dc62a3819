using System.Numerics;

namespace Engine;

/// <summary>
/// A mesh of separate strip segments rewritten while the game runs (skid marks). Each segment is
/// a quad of four vertices: the previous edge's left and right point, then the new edge's left and
/// right point, with texture coordinates (0,0), (1,0), (0,1), (1,1) and triangles (0,2,1), (2,3,1),
/// front face up for a strip laid forward over ground whose normal is up. Vertices are world
/// positions. All buffers are allocated once for <see cref="Capacity"/> segments, so rebuilding
/// allocates nothing; <see cref="Version"/> tells the renderer to take the new contents.
/// </summary>
public sealed class StripMesh
{
    public readonly Vector3[] vertices, normals;
    public readonly Vector4[] tangents;
    public readonly Color[] colors;
    public readonly Vector2[] uv;
    public readonly int[] triangles;

    public int Capacity { get; }
    /// <summary>Segments in use; the first 4 × this vertices and 6 × this indices.</summary>
    public int SegmentCount { get; private set; }
    public int VertexCount => SegmentCount * 4;
    public int IndexCount => SegmentCount * 6;
    public int Version { get; private set; }

    public StripMesh(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        Capacity = capacity;
        vertices = new Vector3[capacity * 4];
        normals = new Vector3[capacity * 4];
        tangents = new Vector4[capacity * 4];
        colors = new Color[capacity * 4];
        uv = new Vector2[capacity * 4];
        triangles = new int[capacity * 6];
        for (int s = 0; s < capacity; s++)
        {
            int v = s * 4, t = s * 6;
            uv[v] = new(0, 0); uv[v + 1] = new(1, 0); uv[v + 2] = new(0, 1); uv[v + 3] = new(1, 1);
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
        }
    }

    /// <summary>Starts a rebuild: no segments.</summary>
    public void Clear() => SegmentCount = 0;

    /// <summary>Adds one segment from the edge (<paramref name="fromLeft"/>, <paramref name="fromRight"/>) to the next; false when full.</summary>
    public bool AddSegment(Vector3 fromLeft, Vector3 fromRight, Vector3 fromNormal, Vector4 fromTangent,
        Vector3 toLeft, Vector3 toRight, Vector3 toNormal, Vector4 toTangent, Color color)
    {
        if (SegmentCount >= Capacity) return false;
        int v = SegmentCount++ * 4;
        vertices[v] = fromLeft; vertices[v + 1] = fromRight; vertices[v + 2] = toLeft; vertices[v + 3] = toRight;
        normals[v] = normals[v + 1] = fromNormal;
        normals[v + 2] = normals[v + 3] = toNormal;
        tangents[v] = tangents[v + 1] = fromTangent;
        tangents[v + 2] = tangents[v + 3] = toTangent;
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = color;
        return true;
    }

    /// <summary>Ends a rebuild: the renderer takes the new contents.</summary>
    public void MarkChanged() => Version++;
}
