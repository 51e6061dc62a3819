using System.Numerics;

namespace Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Extrudes a closed 2D outline (a wing's airfoil, a bracket) along <paramref name="extrusion"/>.
    /// Outline point (x, y) sits at <paramref name="origin"/> + x·<paramref name="uAxis"/> + y·<paramref name="vAxis"/>;
    /// it may run either way round and need not be convex (the caps are ear-clipped).
    /// Sides meeting at less than <paramref name="creaseDegrees"/> are shaded smooth.
    /// Side u runs along the outline (0..1), v along the extrusion; cap uv is the outline's own x, y.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 uAxis, Vector3 vAxis, Vector3 extrusion,
        bool caps = true, float creaseDegrees = 40f)
    {
        if (outline.Count < 3) return;
        // Work with the outline counter-clockwise in (x, y), so that its outside is on the right of travel.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse();
        var segN = SegmentNormals(pts, closed: true);
        var pointN = PointNormals(segN, closed: true, creaseDegrees);
        float perimeter = 0;
        var along = new float[pts.Count + 1];
        for (int i = 0; i < pts.Count; i++) along[i + 1] = perimeter += Vector2.Distance(pts[i], pts[(i + 1) % pts.Count]);

        Vector3 At3(Vector2 p, float t) => origin + uAxis * p.X + vAxis * p.Y + extrusion * t;
        Vector3 Normal3(Vector2 n) => SideNormal(n, uAxis, vAxis, extrusion);

        for (int s = 0; s < pts.Count; s++)
        {
            int e = (s + 1) % pts.Count;
            var n0 = pointN[s][1] ?? segN[s];
            var n1 = pointN[e][0] ?? segN[s];
            var facing = Normal3(segN[s]);
            int a = Vertex(At3(pts[s], 0), Normal3(n0), new(along[s] / perimeter, 0));
            int b = Vertex(At3(pts[e], 0), Normal3(n1), new(along[s + 1] / perimeter, 0));
            int c = Vertex(At3(pts[e], 1), Normal3(n1), new(along[s + 1] / perimeter, 1));
            int d = Vertex(At3(pts[s], 1), Normal3(n0), new(along[s] / perimeter, 1));
            Quad(a, b, c, d, facing);
        }
        if (!caps) return;
        var capNormal = Vector3.Normalize(Vector3.Cross(uAxis, vAxis));
        if (Vector3.Dot(capNormal, extrusion) < 0) capNormal = -capNormal;
        var tris = Triangulate(pts);
        for (int end = 0; end < 2; end++)
        {
            var n = end == 0 ? -capNormal : capNormal;
            int first = VertexCount;
            foreach (var p in pts) Vertex(At3(p, end), n, p);
            for (int i = 0; i < tris.Count; i += 3) Triangle(first + tris[i], first + tris[i + 1], first + tris[i + 2], n);
        }
    }

    /// <summary>The 3D outward normal of a side whose 2D outward normal is <paramref name="n"/>.</summary>
    static Vector3 SideNormal(Vector2 n, Vector3 u, Vector3 v, Vector3 w)
    {
        // The side plane contains w; its normal is the 2D normal pushed through the frame's inverse transpose.
        var m = new Matrix4x4(u.X, u.Y, u.Z, 0, v.X, v.Y, v.Z, 0, w.X, w.Y, w.Z, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inv)) return Vector3.Normalize(u * n.X + v * n.Y);
        var r = Vector3.TransformNormal(new Vector3(n.X, n.Y, 0), Matrix4x4.Transpose(inv));
        return Vector3.Normalize(r);
    }

    static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area / 2;
    }

    /// <summary>Ear-clips a simple polygon into triangles (indices into <paramref name="pts"/>).</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var remaining = Enumerable.Range(0, pts.Count).ToList();
        float orientation = MathF.Sign(SignedArea(pts));
        if (orientation == 0) return result;
        int guard = pts.Count * pts.Count + 8;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i - 1 + remaining.Count) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross2(b - a, c - b) * orientation <= 0) continue; // reflex corner: not an ear
                bool blocked = false;
                foreach (int j in remaining)
                    if (j != ia && j != ib && j != ic && InTriangle(pts[j], a, b, c)) { blocked = true; break; }
                if (blocked) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-touching outline: give up on the rest rather than loop
        }
        if (remaining.Count == 3) result.AddRange(remaining);
        return result;
    }

    static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross2(b - a, p - a), d2 = Cross2(c - b, p - b), d3 = Cross2(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
