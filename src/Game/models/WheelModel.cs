using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>Builds the four wheels: tall rear slicks with bulging sidewalls and thin spoked front wheels.</summary>
static class WheelModel
{
    /// <summary>A rear wheel at <paramref name="centre"/>; <paramref name="name"/> is "RL" or "RR".</summary>
    public static WheelParts Rear(Transform parent, string name, Vector3 centre, TyreStyle style)
    {
        bool left = centre.X < 0;
        string side = left ? "L" : "R";
        var mount = Child(parent, "wheel " + name, centre);
        var rim = Child(mount.transform, "rim " + name);
        var tyre = Child(rim.transform, "tyre " + name);
        Draw(tyre, Cached($"rear rim {style.Tier} {style.Width:0.000} {side}", b => Outboard(b, left, bb => RearRim(bb, style))), style.RimMaterial());
        var deform = Child(tyre.transform, "deform " + name);
        Draw(deform, Cached($"rear slick {style.Width:0.000} {side}", b => Outboard(b, left, bb => RearSlick(bb, style, left))), style.SlickMaterial());
        return new WheelParts(mount.transform, rim.transform, tyre.transform, deform.transform, DragsterDimensions.RearWheelRadius, style.Width);
    }

    /// <summary>The front wheel's mount pitch: its z axis is up, so a roll angle steers (see <see cref="WheelParts"/>).</summary>
    public static readonly Quaternion FrontMountRotation = Euler(-90, 0, 0);

    /// <summary>A front wheel at <paramref name="centre"/>; <paramref name="name"/> is "FL" or "FR".</summary>
    public static WheelParts Front(Transform parent, string name, Vector3 centre, int tier)
    {
        var mount = Child(parent, "wheel " + name, centre, FrontMountRotation);
        var steer = Child(mount.transform, "steer " + name);
        var rim = Child(steer.transform, "rim " + name);
        var tyre = Child(rim.transform, "tyre " + name);
        // Both meshes are round about the axle, so the mount's pitch about it changes nothing in their look.
        Draw(tyre, Cached("front rim", FrontRim), tier >= 2 ? ModelMaterials.Chrome() : ModelMaterials.Polished(new Color(0.7f, 0.72f, 0.75f)));
        Part(tyre.transform, "rubber " + name, Cached("front tyre", FrontTyre), ModelMaterials.Rubber());
        return new WheelParts(mount.transform, rim.transform, tyre.transform, null, DragsterDimensions.FrontWheelRadius, FrontWidth);
    }

    const float FrontWidth = 0.09f, RearBead = 0.21f;

    /// <summary>Builds a wheel part whose outer face looks along +x, turned to look outward on the left side.</summary>
    static void Outboard(MeshBuilder b, bool left, Action<MeshBuilder> build)
    {
        if (!left) { build(b); return; }
        using (b.At(Matrix4x4.CreateScale(-1, 1, 1))) build(b);
    }

    /// <summary>
    /// The slick, lathed about x; its outer sidewall (facing +x, or −x on the left where the mesh is
    /// mirrored) wears <see cref="SidewallTexture"/> by distance from the axle. The inner sidewall and
    /// the tread show the picture's plain rubber.
    /// </summary>
    static void RearSlick(MeshBuilder b, TyreStyle style, bool left)
    {
        float w = style.Width, r = DragsterDimensions.RearWheelRadius;
        Vector2[] profile =
        [
            new(RearBead, 0.015f), new(RearBead + 0.05f, -0.006f), new(0.3f, -0.018f), new(0.31f, -0.02f), new(0.35f, -0.02f), new(0.36f, -0.018f),
            new(0.41f, -0.004f), new(0.44f, 0.028f), new(r, 0.075f), new(r, w - 0.075f), new(0.44f, w - 0.028f), new(0.41f, w + 0.004f),
            new(0.36f, w + 0.018f), new(0.35f, w + 0.02f), new(0.31f, w + 0.02f), new(0.3f, w + 0.018f), new(RearBead + 0.05f, w + 0.006f),
            new(RearBead, w - 0.015f), new(RearBead, 0.015f),
        ];
        int first = b.VertexCount;
        b.Lathe(profile, 48, new Vector3(-w / 2, 0, 0), Vector3.UnitX, creaseDegrees: 50);
        float outward = left ? -1 : 1;
        b.MapUV(first, (p, n, uv) =>
        {
            // The lathe's u runs once round; mirrored, it runs the other way as seen from outside.
            float u = left ? 1 - uv.X : uv.X;
            bool outer = n.X * outward > 0.3f;
            return new Vector2(u, outer ? SidewallTexture.V(MathF.Sqrt(p.Y * p.Y + p.Z * p.Z)) : 1);
        });
    }

    static void RearRim(MeshBuilder b, TyreStyle style)
    {
        float w = style.Width, h0 = -w / 2;
        float face = h0 + w - 0.04f;
        var axis = Vector3.UnitX;
        b.Cylinder(new Vector3(h0 + 0.02f, 0, 0), new Vector3(h0 + w - 0.02f, 0, 0), RearBead - 0.004f, 32, caps: false);
        b.Disc(new Vector3(h0 + 0.02f, 0, 0), -axis, RearBead, 32);
        // Outer face: a solid dish on stock wheels, spokes over a deep dark well on the others.
        if (style.Spokes == 0)
        {
            b.Disc(new Vector3(face, 0, 0), axis, RearBead, 32);
            var hole = new Color(0.25f, 0.25f, 0.25f);
            var keep = b.VertexColor;
            b.VertexColor = hole;
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                b.Disc(new Vector3(face + 0.002f, MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.13f), axis, 0.035f, 12);
            }
            b.VertexColor = keep;
        }
        else
        {
            var keep = b.VertexColor;
            b.VertexColor = new Color(0.2f, 0.2f, 0.22f);
            b.Disc(new Vector3(h0 + w * 0.45f, 0, 0), axis, RearBead - 0.004f, 32);
            b.VertexColor = keep;
            for (int i = 0; i < style.Spokes; i++)
            {
                float a = i * 2 * MathF.PI / style.Spokes;
                using (b.At(Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, a)))
                    b.Box(new Vector3(face - 0.01f, 0.13f, 0), new Vector3(0.03f, 0.17f, 0.035f), bevel: 0.008f);
            }
        }
        // Beadlock ring with its bolts, and the hub.
        b.Disc(new Vector3(face + 0.022f, 0, 0), axis, RearBead + 0.012f, 40, innerRadius: RearBead - 0.03f);
        int bolts = style.Tier >= 2 ? 24 : 12;
        for (int i = 0; i < bolts; i++)
        {
            float a = i * 2 * MathF.PI / bolts;
            var at = new Vector3(face + 0.022f, MathF.Cos(a) * (RearBead - 0.01f), MathF.Sin(a) * (RearBead - 0.01f));
            b.Cylinder(at, at + axis * 0.012f, 0.007f, 6);
        }
        b.Cylinder(new Vector3(face - 0.02f, 0, 0), new Vector3(face + 0.03f, 0, 0), 0.07f, 20);
        b.Cylinder(new Vector3(face + 0.03f, 0, 0), new Vector3(face + 0.05f, 0, 0), 0.045f, 16, endRadius: 0.03f);
    }

    static void FrontTyre(MeshBuilder b)
    {
        float w = FrontWidth;
        Vector2[] profile =
        [
            new(0.17f, 0.012f), new(0.2f, 0.002f), new(0.218f, 0.015f), new(0.225f, 0.045f), new(0.218f, w - 0.015f),
            new(0.2f, w - 0.002f), new(0.17f, w - 0.012f), new(0.17f, 0.012f),
        ];
        int first = b.VertexCount;
        b.Lathe(profile, 36, new Vector3(-w / 2, 0, 0), Vector3.UnitX, creaseDegrees: 55);
        b.MapColor(first, (_, _) => new Color(0.35f, 0.35f, 0.36f));
    }

    static void FrontRim(MeshBuilder b)
    {
        float w = FrontWidth, h0 = -w / 2;
        // Hoop as a closed ring, so it reads from inside through the spokes too.
        b.Lathe([new(0.158f, h0 + 0.014f), new(0.171f, h0 + 0.014f), new(0.171f, h0 + w - 0.014f), new(0.158f, h0 + w - 0.014f), new(0.158f, h0 + 0.014f)],
            36, Vector3.Zero, Vector3.UnitX);
        b.Cylinder(new Vector3(h0 + 0.01f, 0, 0), new Vector3(h0 + w - 0.01f, 0, 0), 0.03f, 14);
        for (int i = 0; i < 16; i++)
        {
            float a = i * 2 * MathF.PI / 16;
            float hubSide = i % 2 == 0 ? h0 + 0.02f : h0 + w - 0.02f;
            var rimPoint = new Vector3(0, MathF.Cos(a) * 0.16f, MathF.Sin(a) * 0.16f);
            var hubPoint = new Vector3(hubSide, MathF.Cos(a + 0.3f) * 0.028f, MathF.Sin(a + 0.3f) * 0.028f);
            b.Cylinder(hubPoint, rimPoint, 0.0035f, 5);
        }
    }
}
