using System.Numerics;

namespace Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Skins a run of closed rings (each the same number of points, in the same order) into a smooth
    /// hull: a body shell from its cross-sections, a nose cone. Normals point away from each ring's
    /// centre, so the rings should be roughly convex. A ring shrunk to one point makes a tip; the
    /// open ends are closed with flat caps when asked. u runs around the rings, v along the run.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, bool capStart = true, bool capEnd = true)
    {
        if (rings.Count < 2) return;
        int n = rings[0].Length;
        if (n < 3 || rings.Any(r => r.Length != n)) throw new ArgumentException("Every ring needs the same number of points (at least 3).");
        var centres = rings.Select(r => r.Aggregate(Vector3.Zero, (a, p) => a + p) / n).ToArray();
        int first = VertexCount;
        for (int i = 0; i < rings.Count; i++)
        {
            var along = centres[Math.Min(i + 1, rings.Count - 1)] - centres[Math.Max(i - 1, 0)];
            for (int j = 0; j <= n; j++)
            {
                var p = rings[i][j % n];
                var around = rings[i][(j + 1) % n] - rings[i][(j - 1 + n) % n];
                var lengthwise = rings[Math.Min(i + 1, rings.Count - 1)][j % n] - rings[Math.Max(i - 1, 0)][j % n];
                var normal = Vector3.Cross(around, lengthwise);
                var outward = p - centres[i];
                bool tip = outward.LengthSquared() < 1e-14f;
                // A tip faces along the run, out of the end it closes.
                var away = tip ? (i == 0 ? -along : along) : outward;
                if (normal.LengthSquared() < 1e-14f || tip) normal = away;
                else if (Vector3.Dot(normal, away) < 0) normal = -normal;
                Vertex(p, normal, new Vector2((float)j / n, (float)i / (rings.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int j = 0; j < n; j++)
            {
                int a = first + i * (n + 1) + j, b = a + 1, c = a + n + 2, d = a + n + 1;
                QuadByVertexNormals(a, b, c, d);
            }
        if (capStart) LoftCap(rings[0], centres[0], centres[0] - centres[1]);
        if (capEnd) LoftCap(rings[^1], centres[^1], centres[^1] - centres[^2]);
    }

    void LoftCap(Vector3[] ring, Vector3 centre, Vector3 facing)
    {
        if (facing.LengthSquared() < 1e-14f) return;
        var n = Vector3.Normalize(facing);
        int mid = Vertex(centre, n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        foreach (var p in ring) Vertex(p, n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j < ring.Length; j++) Triangle(mid, first + j, first + (j + 1) % ring.Length, n);
    }

    /// <summary>
    /// A rounded-rectangle ring in the plane z = <paramref name="z"/>: half width, bottom and top heights,
    /// and a squareness exponent (2 an ellipse, higher boxier). For lofting body sections.
    /// </summary>
    public static Vector3[] Section(float z, float halfWidth, float bottom, float top, float squareness = 2.6f, int points = 24, float centreX = 0)
    {
        var ring = new Vector3[points];
        float cy = (bottom + top) / 2, hh = (top - bottom) / 2, e = 2f / squareness;
        for (int i = 0; i < points; i++)
        {
            float a = 2 * MathF.PI * i / points;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            ring[i] = new Vector3(centreX + halfWidth * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), cy + hh * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e), z);
        }
        return ring;
    }
}
