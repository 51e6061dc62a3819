using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>Geometric facts about a mesh that tests assert on.</summary>
static class MeshChecks
{
    public static Vector3 FaceNormal(Mesh m, int t)
    {
        var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Triangles whose winding (Cross(b - a, c - a)) disagrees with one of their vertex normals.</summary>
    public static int WindingAgainstNormals(Mesh m)
    {
        int bad = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var n = FaceNormal(m, t);
            for (int k = 0; k < 3; k++)
                if (Vector3.Dot(n, m.normals[m.triangles[t + k]]) <= 0) { bad++; break; }
        }
        return bad;
    }

    /// <summary>Triangles that face toward <paramref name="centre"/> instead of away from it (for convex shapes).</summary>
    public static int FacingInward(Mesh m, Vector3 centre)
    {
        int bad = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var mid = (m.vertices[m.triangles[t]] + m.vertices[m.triangles[t + 1]] + m.vertices[m.triangles[t + 2]]) / 3;
            if (Vector3.Dot(FaceNormal(m, t), mid - centre) <= 0) bad++;
        }
        return bad;
    }

    /// <summary>Volume by the divergence theorem: the true volume when every face points outward.</summary>
    public static float SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6);
    }

    /// <summary>
    /// Edges (by position) not matched by the same edge run the other way: zero for a closed surface
    /// whose triangles are all wound consistently.
    /// </summary>
    public static int UnmatchedEdges(Mesh m)
    {
        var count = new Dictionary<(Key, Key), int>();
        for (int t = 0; t < m.triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var p = Key.Of(m.vertices[m.triangles[t + k]]);
                var q = Key.Of(m.vertices[m.triangles[t + (k + 1) % 3]]);
                count[(p, q)] = count.GetValueOrDefault((p, q)) + 1;
            }
        int unmatched = 0;
        foreach (var ((p, q), n) in count)
            if (count.GetValueOrDefault((q, p)) != n) unmatched++;
        return unmatched;
    }

    public readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }

    /// <summary>Asserts the mesh is a closed, consistently wound solid of the given volume with normals along its winding.</summary>
    public static void AssertSolid(Mesh m, float volume, float tolerance)
    {
        Assert.Equal(0, WindingAgainstNormals(m));
        Assert.Equal(0, UnmatchedEdges(m));
        Assert.InRange(SignedVolume(m), volume - tolerance, volume + tolerance);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
    }
}
