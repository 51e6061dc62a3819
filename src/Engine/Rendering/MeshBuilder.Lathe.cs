using System.Numerics;

namespace Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Turns a profile of (radius, height) points around an axis from <paramref name="origin"/> along
    /// <paramref name="axis"/> (default +y). The profile runs with the outside on its right (radius to
    /// the right, height up): up a cylinder's side, for example, from its bottom to its top; the other
    /// way round makes a surface seen from inside (a sky dome). Where two profile segments meet at less
    /// than <paramref name="creaseDegrees"/> the surface is shaded smooth, otherwise it shows an edge.
    /// u runs around the axis (0..1), v along the profile (0..1).
    /// </summary>
    public void Lathe(IReadOnlyList<Vector2> profile, int segments, Vector3? origin = null, Vector3? axis = null,
        float creaseDegrees = 40f, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (profile.Count < 2 || segments < 1) return;
        var o = origin ?? Vector3.Zero;
        var a = Vector3.Normalize(axis ?? Vector3.UnitY);
        var (bu, bv) = Perpendiculars(a);
        var segN = SegmentNormals(profile, closed: false);
        var pointN = PointNormals(segN, closed: false, creaseDegrees);
        float total = 0;
        var along = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++) along[i] = total += Vector2.Distance(profile[i - 1], profile[i]);
        if (total <= 0) return;

        for (int s = 0; s < profile.Count - 1; s++)
        {
            if (Vector2.DistanceSquared(profile[s], profile[s + 1]) < 1e-14f) continue;
            int ring0 = VertexCount;
            for (int end = 0; end < 2; end++)
            {
                int i = s + end;
                var n2 = pointN[i][end == 0 ? 1 : 0] ?? segN[s];
                // On the axis itself the surface faces straight along it (sphere poles, cap centres).
                if (MathF.Abs(profile[i].X) < 1e-6f && MathF.Abs(n2.Y) > 1e-3f) n2 = new Vector2(0, MathF.Sign(n2.Y));
                for (int k = 0; k <= segments; k++)
                {
                    float ang = (startDegrees + sweepDegrees * k / segments) * MathUtil.Deg2Rad;
                    var radial = bu * MathF.Cos(ang) + bv * MathF.Sin(ang);
                    var p = o + a * profile[i].Y + radial * profile[i].X;
                    Vertex(p, radial * n2.X + a * n2.Y, new Vector2((float)k / segments, along[i] / total));
                }
            }
            int ring1 = ring0 + segments + 1;
            for (int k = 0; k < segments; k++)
                QuadByVertexNormals(ring0 + k, ring0 + k + 1, ring1 + k + 1, ring1 + k);
        }
    }

    /// <summary>A quad whose side comes from its vertex normals; at a pole one half has no area and is left out.</summary>
    void QuadByVertexNormals(int a, int b, int c, int d)
    {
        AddFacingNormals(a, b, c);
        AddFacingNormals(a, c, d);
    }

    /// <summary>Two unit vectors at right angles to <paramref name="axis"/> and to each other.</summary>
    static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        var reference = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(reference, axis));
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }

    /// <summary>Outward normal of each segment of a 2D outline whose outside lies on its right.</summary>
    static Vector2[] SegmentNormals(IReadOnlyList<Vector2> pts, bool closed)
    {
        int n = closed ? pts.Count : pts.Count - 1;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % pts.Count] - pts[i];
            var normal = new Vector2(d.Y, -d.X);
            result[i] = normal.LengthSquared() > 1e-20f ? Vector2.Normalize(normal) : Vector2.UnitX;
        }
        return result;
    }

    /// <summary>
    /// Per outline point: the normal shared by the segments before and after it ([0] ends the segment
    /// before, [1] starts the one after), or null where they meet at a crease and each keeps its own.
    /// </summary>
    static Vector2?[][] PointNormals(Vector2[] segN, bool closed, float creaseDegrees)
    {
        int points = closed ? segN.Length : segN.Length + 1;
        var result = new Vector2?[points][];
        float cosCrease = MathF.Cos(creaseDegrees * MathUtil.Deg2Rad);
        for (int i = 0; i < points; i++)
        {
            int before = closed ? (i - 1 + segN.Length) % segN.Length : i - 1;
            int after = closed ? i % segN.Length : i;
            result[i] = new Vector2?[2];
            if (before < 0 || after >= segN.Length) continue;
            if (Vector2.Dot(segN[before], segN[after]) < cosCrease) continue;
            var avg = segN[before] + segN[after];
            var shared = avg.LengthSquared() > 1e-12f ? Vector2.Normalize(avg) : segN[after];
            result[i][0] = shared; result[i][1] = shared;
        }
        return result;
    }

    /// <summary>A closed cylinder (or cone, with another end radius) from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void Cylinder(Vector3 start, Vector3 end, float radius, int segments = 16, bool caps = true, float? endRadius = null)
    {
        float length = Vector3.Distance(start, end);
        if (length < 1e-7f) return;
        float r1 = endRadius ?? radius;
        Vector2[] profile = caps
            ? [new(0, 0), new(radius, 0), new(r1, length), new(0, length)]
            : [new(radius, 0), new(r1, length)];
        Lathe(profile, segments, start, end - start);
    }

    /// <summary>A flat disc (or a ring, with an inner radius) facing <paramref name="facing"/>.</summary>
    public void Disc(Vector3 center, Vector3 facing, float radius, int segments = 24, float innerRadius = 0)
    {
        // The profile runs outward with the outside on its right, so it faces down the lathe axis.
        Lathe([new(innerRadius, 0), new(radius, 0)], segments, center, -facing);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole along <paramref name="axis"/>.</summary>
    public void Sphere(Vector3 center, float radius, int segments = 24, int rings = 12, Vector3? axis = null)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(phi) * radius, -MathF.Cos(phi) * radius);
        }
        profile[0].X = 0; profile[rings].X = 0;
        Lathe(profile, segments, center, axis, creaseDegrees: 179f);
    }

    /// <summary>The half of a sphere on the +<paramref name="axis"/> side, closed by a flat disc when asked.</summary>
    public void Hemisphere(Vector3 center, float radius, int segments = 24, int rings = 6, Vector3? axis = null, bool closed = true)
    {
        var profile = new List<Vector2>();
        if (closed) profile.Add(Vector2.Zero);
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI / 2 * i / rings;
            profile.Add(new Vector2(MathF.Cos(phi) * radius, MathF.Sin(phi) * radius));
        }
        profile[^1] = new Vector2(0, radius);
        Lathe(profile, segments, center, axis, creaseDegrees: 60f);
    }
}
