/*
 * Builds the scenery beyond a strip as one "backdrop" object, picking a set of meshes and
 * materials from the track's look. Each mesh method only writes geometry in track axes into the
 * builder it is given, and Build hands it to Cached under a name. The geometry depends on fixed
 * numbers and TrackLayout, not on the look, so colours that vary by track belong in the material.
 * Placement is pseudo-random from constant seeds, which makes the order of draws part of the
 * layout.
 */
using System.Numerics;
using Engine;
using static DragRacer.Models.TrackLayout;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>What each track has on its horizon: dunes and scrub, the harbour, red mesas, or a city at night.</summary>
static class TrackBackdrops
{
    /// <summary>
    /// A backdrop value with no case here leaves the "backdrop" object empty.
    /// </summary>
    public static void Build(Transform parent, TrackLook look)
    {
        var root = Child(parent, "backdrop");
        switch (look.Backdrop)
        {
            case Backdrop.Desert:
                Draw(root, Cached("dunes", Dunes), ModelMaterials.Matte(Color.Lerp(look.Ground, Color.White, 0.1f), "dunes"));
                Part(root.transform, "scrub", Cached("scrub", Scrub), ModelMaterials.Matte(new Color(0.35f, 0.4f, 0.2f), "scrub"));
                break;
            case Backdrop.Harbour:
                Draw(root, Cached("containers", Containers), ModelMaterials.Painted(Color.White, "containers"));
                Part(root.transform, "cranes", Cached("cranes", Cranes), ModelMaterials.Painted(new Color(0.85f, 0.45f, 0.1f), "cranes"));
                Part(root.transform, "water", Cached("water", b =>
                    b.Plane(new Vector3(260, 0.01f, 300), new Vector3(140, 0, 0), new Vector3(0, 0, 900), Vector3.UnitY, new Vector2(20, 120))),
                    new Material(new Color(0.16f, 0.26f, 0.32f), "water") { specular = 1f, reflectivity = 0.6f });
                break;
            case Backdrop.Mesas:
                Draw(root, Cached("mesas", Mesas), ModelMaterials.Matte(new Color(0.68f, 0.32f, 0.2f), "mesas"));
                break;
            case Backdrop.City:
                Draw(root, Cached("skyline", Skyline), new Material(Color.White, "skyline") { texture = TrackTextures.WindowsNight, unlit = true });
                Part(root.transform, "light towers", Cached("light towers", LightTowers), ModelMaterials.Metal(new Color(0.4f, 0.4f, 0.45f)));
                Part(root.transform, "floodlights", Cached("floodlights", Floodlights), ModelMaterials.Glow(new Color(1.8f, 1.75f, 1.6f), "floodlights"));
                break;
        }
    }

    /// <summary>Places along both sides beyond the stands, stable for every build.</summary>
    static IEnumerable<(Vector3 At, float Size, NameSeed Seed)> Scatter(int count, float minX, float maxX, int salt)
    {
        // Draws run in sequence, so adding, removing or reordering one moves everything placed
        // after it, while raising the count only appends places.
        var seed = new NameSeed(salt);
        for (int i = 0; i < count; i++)
        {
            float side = seed.Next() < 0.5f ? -1 : 1;
            var at = new Vector3(side * seed.Range(minX, maxX), 0, seed.Range(BeginZ - 200, EndZ + 300));
            // Each place gets a seed of its own, so a caller can draw further variation from it
            // without shifting later places.
            yield return (at, seed.Range(0.6f, 1.4f), new NameSeed(salt * 31 + i));
        }
    }

    static void Dunes(MeshBuilder b)
    {
        // Scale comes before translation, otherwise the position would be stretched too. The unit
        // dome at size 1 becomes 120 m wide, 9 m high and 70 m deep.
        foreach (var (at, size, _) in Scatter(26, 90, 420, 7))
            using (b.At(Matrix4x4.CreateScale(60 * size, 9 * size, 35 * size) * Matrix4x4.CreateTranslation(at)))
                b.Hemisphere(Vector3.Zero, 1, 16, 4, closed: false);
    }

    static void Scrub(MeshBuilder b)
    {
        foreach (var (at, size, _) in Scatter(90, 20, 120, 11))
            using (b.At(Matrix4x4.CreateScale(1.2f * size, 0.7f * size, 1.2f * size) * Matrix4x4.CreateTranslation(at)))
                b.Hemisphere(Vector3.Zero, 1, 8, 3, closed: false);
    }

    static void Containers(MeshBuilder b)
    {
        Color[] paint = [new(0.7f, 0.12f, 0.1f), new(0.1f, 0.3f, 0.6f), new(0.15f, 0.5f, 0.25f), new(0.85f, 0.6f, 0.1f), new(0.5f, 0.5f, 0.52f)];
        var seed = new NameSeed(23);
        for (int row = 0; row < 12; row++)
            for (int stack = 0; stack < 6; stack++)
            {
                // One to four containers high.
                int height = 1 + seed.Next(4);
                for (int level = 0; level < height; level++)
                {
                    // The colour must be set before the box, whose vertices take it. The material
                    // is white so these paints show unchanged.
                    b.VertexColor = paint[seed.Next(paint.Length)];
                    // Centres rise 2.6 m a level for boxes 2.59 m tall: level 0 is centred at 1.3
                    // m, level 1 at 3.9 m, leaving a 1 cm seam.
                    b.Box(new Vector3(70 + stack * 3, 1.3f + level * 2.6f, row * 45 - 40), new Vector3(2.44f, 2.59f, 12.2f), bevel: 0.05f);
                }
            }
        // Back to white, so the last container's paint doesn't carry over to later geometry.
        b.VertexColor = Color.White;
    }

    static void Cranes(MeshBuilder b)
    {
        for (int i = 0; i < 4; i++)
        {
            float z = 60 + i * 150, x = 112;
            foreach (float dz in new[] { -6f, 6f })
                foreach (float dx in new[] { -5f, 5f })
                    b.Cylinder(new Vector3(x + dx, 0, z + dz), new Vector3(x + dx, 38, z + dz), 0.6f, 6);
            b.Box(new Vector3(x + 12, 40, z), new Vector3(70, 3, 3));
            b.Box(new Vector3(x, 44, z), new Vector3(4, 8, 4));
        }
    }

    static void Mesas(MeshBuilder b)
    {
        foreach (var (at, size, seed) in Scatter(14, 250, 700, 5))
        {
            float r = 70 * size, h = 45 * size * seed.Range(0.6f, 1.3f);
            // Steep cliffs under a flat cap, stepping in once as eroded rock does.
            Vector2[] profile = [new(r * 1.25f, 0), new(r, h * 0.55f), new(r * 0.9f, h * 0.62f), new(r * 0.82f, h), new(0, h)];
            b.Lathe(profile, 12, at, creaseDegrees: 30);
        }
    }

    static void Skyline(MeshBuilder b)
    {
        var seed = new NameSeed(41);
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float w = seed.Range(14, 30), h = seed.Range(25, 110), d = seed.Range(14, 30);
            var at = new Vector3(side * seed.Range(160, 420), h / 2, seed.Range(-250, EndZ + 350));
            // The centre sits at h / 2 so the base rests on the ground. The picture repeats every
            // 16 m, keeping windows one size on all buildings: an 80 m tower shows five repeats.
            b.Box(at, new Vector3(w, h, d), uvPerMetre: 1f / 16);
        }
    }

    /// <summary>
    /// Shared by the poles and their lamps, so the two separate meshes stay aligned. Pairs stand
    /// every 120 m from z = 20, the last at 2900, before EndZ at 2996.8.
    /// </summary>
    static IEnumerable<Vector3> TowerTops()
    {
        for (float z = 20; z < EndZ; z += 120)
            foreach (int side in new[] { -1, 1 }) yield return new Vector3(side * (WallX + 28), 26, z);
    }

    static void LightTowers(MeshBuilder b)
    {
        foreach (var top in TowerTops()) b.Cylinder(top with { Y = 0 }, top, 0.35f, 8, endRadius: 0.25f);
    }

    static void Floodlights(MeshBuilder b)
    {
        // Raised by half its 2.4 m height, so the lamp box rests on the pole's top.
        foreach (var top in TowerTops()) b.Box(top + new Vector3(0, 1.2f, 0), new Vector3(4, 2.4f, 0.5f));
    }
}
