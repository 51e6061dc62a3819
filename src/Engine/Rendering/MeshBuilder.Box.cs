using System.Numerics;

namespace Engine;

public sealed partial class MeshBuilder
{
    static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    /// <summary>
    /// A box of <paramref name="size"/> around <paramref name="center"/>. With a bevel its edges are cut
    /// at 45 degrees by that distance (flat facets, so it reads sharp but catches highlights).
    /// Texture coordinates run 0..1 across each face, or <paramref name="uvPerMetre"/> per metre when set;
    /// seen from outside, a side face's u runs to the right and v downwards.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, float bevel = 0, float uvPerMetre = 0)
    {
        var h = size / 2;
        bevel = Math.Clamp(bevel, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        for (int a = 0; a < 3; a++)
            for (int s = -1; s <= 1; s += 2)
                BoxFace(center, h, a, s, bevel, uvPerMetre);
        if (bevel <= 0) return;
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                for (int sa = -1; sa <= 1; sa += 2)
                    for (int sb = -1; sb <= 1; sb += 2)
                        BoxEdge(center, h, a, sa, b, sb, bevel);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    BoxCorner(center, h, new Vector3(sx, sy, sz), bevel);
    }

    void BoxFace(Vector3 c, Vector3 h, int a, int s, float bevel, float uvPerMetre)
    {
        var n = Axes[a] * s;
        // Right and down as a viewer outside the face sees them (top and bottom: x right, far side up).
        Vector3 right = a == 1 ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, -n);
        Vector3 down = a == 1 ? -Vector3.UnitZ * s : -Vector3.UnitY;
        float extR = MathF.Abs(Vector3.Dot(h, right)), extD = MathF.Abs(Vector3.Dot(h, down));
        var faceCentre = c + n * Component(h, a);
        Span<int> idx = stackalloc int[4];
        int k = 0;
        foreach (var (i, j) in (ReadOnlySpan<(int, int)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            var p = faceCentre + right * (i * (extR - bevel)) + down * (j * (extD - bevel));
            float u = (i * (extR - bevel) + extR), v = (j * (extD - bevel) + extD);
            var uv = uvPerMetre > 0 ? new Vector2(u, v) * uvPerMetre : new Vector2(u / (2 * extR), v / (2 * extD));
            idx[k++] = Vertex(p, n, uv);
        }
        Quad(idx[0], idx[1], idx[2], idx[3], n);
    }

    void BoxEdge(Vector3 c, Vector3 h, int a, int sa, int b, int sb, float bevel)
    {
        int third = 3 - a - b;
        var ea = Axes[a] * sa; var eb = Axes[b] * sb; var ec = Axes[third];
        var n = Vector3.Normalize(ea + eb);
        float ha = Component(h, a), hb = Component(h, b), hc = Component(h, third) - bevel;
        var onA = c + ea * ha + eb * (hb - bevel);
        var onB = c + ea * (ha - bevel) + eb * hb;
        int p0 = Vertex(onA - ec * hc, n, new(0, 0)), p1 = Vertex(onA + ec * hc, n, new(1, 0));
        int p2 = Vertex(onB + ec * hc, n, new(1, 1)), p3 = Vertex(onB - ec * hc, n, new(0, 1));
        Quad(p0, p1, p2, p3, n);
    }

    void BoxCorner(Vector3 c, Vector3 h, Vector3 signs, float bevel)
    {
        var n = Vector3.Normalize(signs);
        var inner = (h - new Vector3(bevel)) * signs;
        int x = Vertex(c + inner with { X = h.X * signs.X }, n, new(0, 0));
        int y = Vertex(c + inner with { Y = h.Y * signs.Y }, n, new(1, 0));
        int z = Vertex(c + inner with { Z = h.Z * signs.Z }, n, new(0, 1));
        Triangle(x, y, z, n);
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// A flat rectangle centred on <paramref name="center"/>, spanning ±<paramref name="halfU"/> and
    /// ±<paramref name="halfV"/>, facing <paramref name="facing"/>, cut into a grid of cells.
    /// Texture coordinates run 0..tiling along +U and +V, so a tiling above 1 repeats the texture.
    /// </summary>
    public void Plane(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 facing, Vector2? tiling = null, int cellsU = 1, int cellsV = 1)
    {
        var t = tiling ?? Vector2.One;
        var n = Vector3.Cross(halfU, halfV);
        n = n.LengthSquared() < 1e-20f ? facing : Vector3.Normalize(Vector3.Dot(n, facing) < 0 ? -n : n);
        int first = VertexCount;
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
            {
                float fu = (float)i / cellsU, fv = (float)j / cellsV;
                Vertex(center + halfU * (2 * fu - 1) + halfV * (2 * fv - 1), n, new Vector2(fu * t.X, fv * t.Y));
            }
        for (int j = 0; j < cellsV; j++)
            for (int i = 0; i < cellsU; i++)
            {
                int a = first + j * (cellsU + 1) + i;
                Quad(a, a + 1, a + cellsU + 2, a + cellsU + 1, n);
            }
    }
}
