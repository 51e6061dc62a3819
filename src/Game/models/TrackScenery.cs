using System.Numerics;
using Engine;
using static DragRacer.Models.TrackLayout;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>What stands beside the strip: grandstands, the control tower, light poles, the finish gantry and the boards.</summary>
static class TrackScenery
{
    /// <summary>Where the stands go, in the order a track adds them: (side, first z, length).</summary>
    static readonly (int Side, float Z, float Length)[] StandPlaces = [(-1, -15, 70), (1, 20, 60), (-1, 70, 80)];

    public static void Grandstands(Transform parent, TrackLook look)
    {
        var steel = ModelMaterials.Metal(new Color(0.55f, 0.56f, 0.6f));
        // At night the stands are floodlit: the crowd shows evenly in its own light, whatever the moon does.
        var crowd = look.Night
            ? new Material(new Color(0.62f, 0.6f, 0.58f), "crowd") { texture = TrackTextures.Crowd, unlit = true }
            : new Material(Color.White, "crowd") { texture = TrackTextures.Crowd, specular = 0.05f };
        for (int i = 0; i < look.Grandstands && i < StandPlaces.Length; i++)
        {
            var (side, z, length) = StandPlaces[i];
            var stand = Child(parent, $"grandstand {i + 1}", new Vector3(side * (WallX + 9), 0, z + length / 2),
                side < 0 ? Quaternion.Identity : Euler(0, 180, 0));
            Draw(stand, Cached($"stand frame {length}", b => StandFrame(b, length)), steel);
            Part(stand.transform, "crowd", Cached($"stand crowd {length}", b => StandCrowd(b, length)), crowd);
        }
    }

    const int Steps = 9;
    const float StepDepth = 0.85f, StepRise = 0.55f;

    /// <summary>A stand whose seats rise away from the strip (toward −x), built facing +x.</summary>
    static void StandFrame(MeshBuilder b, float length)
    {
        for (int i = 0; i < Steps; i++)
            b.Box(new Vector3(-i * StepDepth, (i + 0.5f) * StepRise / 2 + 0.4f, 0), new Vector3(StepDepth, (i + 0.5f) * StepRise + 0.8f, length));
        // Roof on posts at the back.
        float back = -(Steps - 0.5f) * StepDepth, top = Steps * StepRise + 3.5f;
        for (float z = -length / 2; z <= length / 2 + 0.01f; z += length / 6)
            b.Cylinder(new Vector3(back, 0, z), new Vector3(back, top, z), 0.15f, 8);
        using (b.At(new Vector3(back + Steps * StepDepth / 2, top, 0), Euler(0, 0, -6)))
            b.Box(Vector3.Zero, new Vector3(Steps * StepDepth + 1.5f, 0.15f, length + 1f));
    }

    /// <summary>Spectators on each step's riser, facing the strip.</summary>
    static void StandCrowd(MeshBuilder b, float length)
    {
        for (int i = 0; i < Steps; i++)
        {
            float x = -i * StepDepth + StepDepth / 2 + 0.01f, y = (i + 0.5f) * StepRise + 0.8f;
            b.Plane(new Vector3(x, y + 0.45f, 0), new Vector3(0, 0, length / 2), new Vector3(0, -0.45f, 0), Vector3.UnitX, new Vector2(length / 8, 1));
        }
    }

    /// <summary>The timing tower by the start line, its windows lit at night.</summary>
    public static void Tower(Transform parent, TrackLook look)
    {
        var tower = Child(parent, "tower", new Vector3(WallX + 14, 0, -6));
        Draw(tower, Cached("tower body", b =>
        {
            b.Box(new Vector3(0, 4, 0), new Vector3(6, 8, 8), bevel: 0.1f);
            b.Box(new Vector3(0, 8.15f, 0), new Vector3(7, 0.3f, 9));
        }), ModelMaterials.Painted(Color.Lerp(look.Wall, Color.White, 0.3f), "tower"));
        var glass = look.Night
            ? new Material(Color.White, "tower windows") { texture = TrackTextures.WindowsNight, unlit = true }
            : new Material(Color.White, "tower windows") { texture = TrackTextures.WindowsDay, specular = 0.9f, reflectivity = 0.4f };
        Part(tower.transform, "windows", Cached("tower windows", b =>
            b.Plane(new Vector3(-3.02f, 5.5f, 0), new Vector3(0, 0, 3.8f), new Vector3(0, -2.2f, 0), -Vector3.UnitX, new Vector2(2, 1))), glass);
    }

    /// <summary>Light poles along both walls; at night their lamps glow.</summary>
    public static void LightPoles(Transform parent, TrackLook look)
    {
        var poles = Child(parent, "light poles");
        Draw(poles, Cached("light poles", b =>
        {
            for (float z = 0; z < EndZ; z += 40)
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * (WallX + 1.5f);
                    b.Cylinder(new Vector3(x, 0, z), new Vector3(x, 12, z), 0.14f, 8);
                    b.Cylinder(new Vector3(x, 12, z), new Vector3(x - side * 2.2f, 12.4f, z), 0.08f, 6);
                }
        }), ModelMaterials.Metal(new Color(0.5f, 0.52f, 0.55f)));
        var lampColour = look.Night ? new Color(1.6f, 1.5f, 1.3f) : new Color(0.7f, 0.7f, 0.68f);
        Part(poles.transform, "lamps", Cached("pole lamps", b =>
        {
            for (float z = 0; z < EndZ; z += 40)
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * (WallX + 1.5f) - side * 2.4f, 12.3f, z), new Vector3(0.9f, 0.25f, 0.5f));
        }), look.Night ? ModelMaterials.Glow(lampColour, "pole lamps") : ModelMaterials.Matte(lampColour, "pole lamps"));
        if (look.Night) Floodlights(poles.transform);
    }

    /// <summary>Where a pole's lamp head hangs over the strip.</summary>
    static Vector3 LampHead(int side, float z) => new(side * (WallX + 1.5f) - side * 2.4f, 12.3f, z);

    const float PoolRange = 19f, PoolIntensity = 5.5f;

    /// <summary>
    /// At night every lamp head throws a pool of light on the strip and the walls below it (the
    /// renderer lights with the lamps nearest the eye) and wears a halo, seen from ahead and from the side.
    /// </summary>
    static void Floodlights(Transform poles)
    {
        var warm = new Color(1f, 0.93f, 0.78f);
        for (float z = 0; z < EndZ; z += 40)
            for (int side = -1; side <= 1; side += 2)
            {
                var lamp = Child(poles, "floodlight", LampHead(side, z) - new Vector3(0, 0.4f, 0)).AddComponent<Light>();
                lamp.type = LightType.Point;
                lamp.color = warm;
                lamp.intensity = PoolIntensity;
                lamp.range = PoolRange;
            }
        Part(poles, "lamp halos", Cached("pole lamp halos", b =>
        {
            for (float z = 0; z < EndZ; z += 40)
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = LampHead(side, z);
                    b.Plane(at + new Vector3(0, 0, -0.3f), new Vector3(2.2f, 0, 0), new Vector3(0, -2.2f, 0), -Vector3.UnitZ);
                    b.Plane(at, new Vector3(0, 0, 2.2f), new Vector3(0, -2.2f, 0), new Vector3(side, 0, 0));
                }
        }), ModelMaterials.Sprite("lamp halo", ModelTextures.Flare, new Color(1f, 0.9f, 0.7f, 0.85f)));
    }

    /// <summary>The gantry over the finish line with its chequered banner facing the start.</summary>
    public static void FinishGantry(Transform parent)
    {
        var gantry = Child(parent, "finish gantry", new Vector3(0, 0, FinishZ));
        Draw(gantry, Cached("finish gantry", b =>
        {
            foreach (int side in new[] { -1, 1 })
                b.Box(new Vector3(side * (WallX + 0.6f), 3.6f, 0), new Vector3(0.4f, 7.2f, 0.4f), bevel: 0.04f);
            b.Box(new Vector3(0, 7.35f, 0.15f), new Vector3(2 * WallX + 1.8f, 0.3f, 0.3f));
        }), ModelMaterials.Metal(new Color(0.3f, 0.3f, 0.33f)));
        Part(gantry.transform, "banner", Cached("finish banner", b =>
            b.Plane(new Vector3(0, 6.4f, -0.02f), new Vector3(WallX, 0, 0), new Vector3(0, -0.8f, 0), -Vector3.UnitZ)),
            new Material(Color.White, "finish banner") { texture = TrackTextures.FinishBanner, specular = 0.05f });
    }

    /// <summary>A reaction-time board on legs outside a lane's wall, its face toward the start.</summary>
    public static ScoreboardParts Scoreboard(Transform parent, int lane)
    {
        var root = Child(parent, "scoreboard lane " + lane, new Vector3(lane == 1 ? -ScoreboardX : ScoreboardX, 0, ScoreboardZ));
        var size = ScoreboardSize;
        Draw(root, Cached("scoreboard frame", b =>
        {
            foreach (int side in new[] { -1, 1 })
                b.Box(new Vector3(side * size.X * 0.35f, ScoreboardHeight / 2, 0.3f), new Vector3(0.3f, ScoreboardHeight, 0.3f));
            b.Box(new Vector3(0, ScoreboardHeight + size.Y / 2, 0.2f), new Vector3(size.X + 0.4f, size.Y + 0.4f, 0.3f), bevel: 0.05f);
        }), ModelMaterials.Painted(new Color(0.1f, 0.1f, 0.12f), "scoreboard"));
        var face = new Material(Color.White, "scoreboard face") { texture = ScoreboardTexture.NameOf(lane), unlit = true };
        var display = Part(root.transform, "display", Cached("scoreboard face", b =>
            b.Plane(new Vector3(0, ScoreboardHeight + size.Y / 2, 0.04f), new Vector3(size.X / 2, 0, 0), new Vector3(0, -size.Y / 2, 0), -Vector3.UnitZ)), face);
        var label = Child(root.transform, "label", new Vector3(0, ScoreboardHeight + size.Y / 2, 0.02f), Euler(0, 180, 0));
        return new ScoreboardParts(lane, root.transform, display, label.transform);
    }

    /// <summary>Boards at the timing marks: 60, 330, 660 and 1000 ft.</summary>
    public static void DistanceBoards(Transform parent)
    {
        var boards = Child(parent, "distance boards");
        Draw(boards, Cached("distance boards", b =>
        {
            foreach (int feet in DistanceMarksFeet)
                foreach (int side in new[] { -1, 1 })
                {
                    float x = side * (WallX + 0.9f), z = FeetToZ(feet);
                    b.Cylinder(new Vector3(x, 0, z), new Vector3(x, 2.2f, z), 0.05f, 6);
                    b.Box(new Vector3(x, 2.2f, z), new Vector3(0.9f, 0.6f, 0.06f), bevel: 0.02f);
                }
        }), ModelMaterials.Painted(new Color(0.95f, 0.75f, 0.1f), "distance boards"));
    }
}
