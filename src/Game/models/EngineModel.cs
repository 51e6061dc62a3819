using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// The engine model of one stage: block with its two banks, blower with belt and injector hat, and four
/// header pipes a side with a flame sprite at each outlet. Its origin is the chassis' "engine mount":
/// x right, y up, z toward the driver (the engine's front, where the belt runs).
/// </summary>
static class EngineModel
{
    /// <summary>Length of the block along z; the belt runs at its front.</summary>
    public const float BlockLength = 0.86f;
    const float FlameLength = 0.75f, FlameWidth = 0.28f;

    /// <summary>
    /// Builds the engine of <paramref name="stage"/> (0..15) under <paramref name="parent"/>. Children: "block",
    /// "blower", "blower belt", "injector hat", "headers", "flames" (with "flame L0" … "flame R3"),
    /// "smokePoints" (with "left" and "right", each with "exhaust 0" … "exhaust 3").
    /// </summary>
    public static EngineParts Build(Transform parent, int stage)
    {
        var style = EngineStyle.For(stage);
        Part(parent, "block", Cached($"engine block {stage}", b => Block(b, style)), ModelMaterials.Metal(style.Block));
        Part(parent, "blower", Cached($"blower {stage}", b => Blower(b, style)), BlowerMaterial(style.Tier));
        var belt = Part(parent, "blower belt", Cached($"blower belt {stage}", b => Belt(b, style)),
            new Material(new Color(0.12f, 0.12f, 0.13f), "belt") { texture = ModelTextures.Belt, specular = 0.1f });
        Part(parent, "injector hat", Cached($"injector hat {stage}", b => Hat(b, style)),
            style.Tier >= 3 ? ModelMaterials.Carbon() : ModelMaterials.Polished(new Color(0.75f, 0.77f, 0.8f)));
        Part(parent, "headers", Cached($"headers {stage}", b => Headers(b, style)), HeaderMaterial(style.Tier));

        var flameMaterial = ModelMaterials.Sprite("flames", ModelTextures.FlamesRed, Color.White);
        var flames = Child(parent, "flames");
        var smoke = Child(parent, "smokePoints");
        var sides = new[] { Child(smoke.transform, "left"), Child(smoke.transform, "right") };
        var outlets = new List<Transform>[] { new(), new() };
        var renderers = new List<MeshRenderer>();
        var sprite = Cached("flame sprite", FlameSprite);
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < 4; i++)
            {
                var (tip, direction) = Outlet(style, i, side == 0 ? -1 : 1);
                outlets[side].Add(Child(sides[side].transform, "exhaust " + i, tip).transform);
                var rotation = LookRotation(direction);
                renderers.Add(Part(flames.transform, $"flame {(side == 0 ? 'L' : 'R')}{i}", sprite, flameMaterial, tip, rotation));
            }
        return new EngineParts
        {
            Root = parent.gameObject, Stage = stage, Flames = flames, FlameRenderers = renderers, FlameMaterial = flameMaterial,
            SmokePoints = smoke.transform, LeftExhausts = outlets[0], RightExhausts = outlets[1], BlowerBelt = belt,
        };
    }

    /// <summary>The outlet of header pipe <paramref name="i"/> (0 the front) on a side (−1 left, +1 right) and the way it points.</summary>
    public static (Vector3 Tip, Vector3 Direction) Outlet(EngineStyle style, int i, int side)
    {
        float z = BlockLength - 0.14f - i * 0.18f;
        var start = new Vector3(side * 0.27f, 0.3f, z);
        var direction = Vector3.Normalize(new Vector3(side * 0.55f, 0.75f, -0.35f));
        return (start + direction * style.PipeLength, direction);
    }

    /// <summary>A rotation that turns +y (the sprite's length) to <paramref name="direction"/>.</summary>
    static Quaternion LookRotation(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1, 1));
        return axis.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    static Material BlowerMaterial(int tier) => tier switch
    {
        0 => ModelMaterials.Metal(new Color(0.55f, 0.56f, 0.58f)),
        1 => ModelMaterials.Polished(new Color(0.78f, 0.8f, 0.83f)),
        2 => ModelMaterials.Chrome(),
        _ => ModelMaterials.Polished(new Color(0.85f, 0.65f, 0.25f)),
    };

    static Material HeaderMaterial(int tier) => tier switch
    {
        0 => ModelMaterials.Metal(new Color(0.42f, 0.3f, 0.22f)),
        1 => ModelMaterials.Polished(new Color(0.7f, 0.7f, 0.72f)),
        2 => ModelMaterials.Chrome(),
        _ => ModelMaterials.Polished(new Color(0.35f, 0.4f, 0.75f)), // heat-blued titanium
    };

    static void Block(MeshBuilder b, EngineStyle s)
    {
        float L = BlockLength;
        b.Box(new(0, 0.13f, L / 2), new(0.34f, 0.26f, L), bevel: 0.03f); // sump and lower block
        b.Mirrored(m =>
        {
            // The bank leans out at 45 degrees; its head and valve cover on top.
            using (m.At(new Vector3(0.12f, 0.3f, L / 2), Euler(0, 0, -45)))
            {
                m.Box(new(0, 0.06f, 0), new(0.2f, 0.2f, L - 0.04f), bevel: 0.02f);
                var keep = m.VertexColor;
                m.VertexColor = s.ValveCovers;
                m.Box(new(0, 0.19f, 0), new(0.15f, 0.06f, L - 0.1f), bevel: 0.02f);
                m.VertexColor = keep;
            }
        });
        b.Cylinder(new(0, 0.12f, L), new(0, 0.12f, L + 0.05f), 0.1f, 20); // crank pulley
    }

    static void Blower(MeshBuilder b, EngineStyle s)
    {
        float L = BlockLength, top = 0.46f;
        b.Box(new(0, top - 0.02f, L / 2), new(0.26f, 0.06f, s.BlowerLength + 0.06f), bevel: 0.01f); // manifold
        // The case: two rounded lobes side by side, ribbed along its length.
        foreach (float x in new[] { -0.065f, 0.065f })
            b.Cylinder(new(x, top + s.BlowerHeight / 2, L / 2 - s.BlowerLength / 2), new(x, top + s.BlowerHeight / 2, L / 2 + s.BlowerLength / 2), s.BlowerHeight / 2 + 0.02f, 20);
        int ribs = 3 + s.Tier * 2;
        for (int i = 0; i < ribs; i++)
        {
            float z = L / 2 - s.BlowerLength / 2 + s.BlowerLength * (i + 0.5f) / ribs;
            b.Box(new(0, top + s.BlowerHeight / 2, z), new(0.3f, s.BlowerHeight + 0.02f, 0.012f), bevel: 0.004f);
        }
        b.Cylinder(new(0, top + s.BlowerHeight / 2, L / 2 + s.BlowerLength / 2), new(0, top + s.BlowerHeight / 2, L + 0.04f), 0.08f, 20); // blower pulley
    }

    static void Belt(MeshBuilder b, EngineStyle s)
    {
        float L = BlockLength + 0.025f, yTop = 0.46f + s.BlowerHeight / 2;
        // A loop around the crank and the blower pulley, as a thin band.
        b.Box(new(0.09f, (0.12f + yTop) / 2, L), new(0.012f, yTop - 0.12f, 0.04f), uvPerMetre: 4);
        b.Box(new(-0.09f, (0.12f + yTop) / 2, L), new(0.012f, yTop - 0.12f, 0.04f), uvPerMetre: 4);
        b.Cylinder(new(0, 0.12f, L - 0.02f), new(0, 0.12f, L + 0.02f), 0.1f, 20, caps: false);
        b.Cylinder(new(0, yTop, L - 0.02f), new(0, yTop, L + 0.02f), 0.09f, 20, caps: false);
    }

    static void Hat(MeshBuilder b, EngineStyle s)
    {
        float y = 0.46f + s.BlowerHeight + 0.02f, z = BlockLength / 2;
        b.Box(new(0, y + 0.015f, z), new(0.24f, 0.03f, 0.3f), bevel: 0.008f);
        // The scoop: tall at the front, open mouth toward the driver.
        Vector2[] side = [new(-0.14f, 0), new(0.16f, 0), new(0.16f, s.HatHeight), new(0.04f, s.HatHeight * 1.05f), new(-0.14f, s.HatHeight * 0.35f)];
        b.Extrude(side, new Vector3(-0.1f, y + 0.03f, z), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.2f, 0, 0), creaseDegrees: 20);
        var keep = b.VertexColor;
        b.VertexColor = new Color(0.05f, 0.05f, 0.05f);
        b.Box(new(0, y + 0.03f + s.HatHeight * 0.6f, z + 0.161f), new(0.16f, s.HatHeight * 0.55f, 0.004f));
        b.VertexColor = keep;
    }

    static void Headers(MeshBuilder b, EngineStyle s)
    {
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
            {
                float z = BlockLength - 0.14f - i * 0.18f;
                var (tip, direction) = Outlet(s, i, side);
                var port = new Vector3(side * 0.22f, 0.3f, z);
                b.Cylinder(port, new Vector3(side * 0.27f, 0.3f, z), 0.032f, 10, caps: false);
                b.Sphere(new Vector3(side * 0.27f, 0.3f, z), 0.032f, 10, 5);
                b.Cylinder(new Vector3(side * 0.27f, 0.3f, z), tip, 0.032f, 10, caps: false, endRadius: 0.036f);
                b.Disc(tip, direction, 0.036f, 10, innerRadius: 0.026f); // pipe lip; the open end shows dark inside
                b.Disc(tip - direction * 0.01f, direction, 0.027f, 10);
            }
    }

    /// <summary>Two crossed quads, length along +y from the outlet, showing one cell of the flame sheet.</summary>
    static void FlameSprite(MeshBuilder b)
    {
        float cell = 1f / ModelTextures.FlameSheetCells;
        for (int k = 0; k < 2; k++)
        {
            var across = k == 0 ? Vector3.UnitX : Vector3.UnitZ;
            int first = b.VertexCount;
            b.Plane(new Vector3(0, FlameLength / 2, 0), across * (FlameWidth / 2), Vector3.UnitY * (FlameLength / 2), k == 0 ? Vector3.UnitZ : -Vector3.UnitX);
            b.MapUV(first, (p, _) => new Vector2((Vector3.Dot(p, across) / FlameWidth + 0.5f) * cell, p.Y / FlameLength * cell));
        }
    }
}
