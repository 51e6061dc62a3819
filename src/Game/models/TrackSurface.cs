using System.Numerics;
using Engine;
using static DragRacer.Models.TrackLayout;

namespace DragRacer.Models;

/// <summary>The strip itself: asphalt with its rubbered launch area, painted lines, walls and the ground around.</summary>
static class TrackSurface
{
    const float LineY = 0.008f, LineWidth = 0.12f;

    /// <summary>Asphalt between the walls, tinted by vertex colour: darker rubber in the lanes' wheel tracks near the line.</summary>
    public static void Strip(MeshBuilder b, TrackLook look)
    {
        int first = b.VertexCount;
        // Short cells where the rubber's colour changes, long ones down the plain asphalt beyond it: the
        // shutdown area is kilometres long, and every vertex drawn is lit. The split falls on a whole
        // number of texture repeats (4 m), so the asphalt runs on without a seam.
        float across = 2 * WallX / 4;
        StripPlane(b, BeginZ, RubberEndZ, across, 5f);
        StripPlane(b, RubberEndZ, EndZ, across, 25f);
        b.MapColor(first, (p, _) =>
        {
            // Rubber laid down by launches: heavy at the line, fading out by 150 m; strongest under the tyres.
            float along = p.Z < -12 ? 0 : MathUtil.Clamp01(1 - p.Z / 150f);
            float lane = MathF.Abs(MathF.Abs(p.X) - LaneCentreX);
            float track = MathUtil.Clamp01(1 - MathF.Abs(lane - 0.5f) / 0.8f);
            float boxBehind = p.Z > -12 && p.Z < 0 ? 0.6f : 0;
            return Color.Lerp(look.Asphalt, look.Rubber, MathF.Max(along * (0.35f + 0.55f * track), boxBehind * track));
        });
    }

    /// <summary>Where the rubber has faded out (150 m), rounded up to a whole number of 4 m texture repeats from the strip's start.</summary>
    const float RubberEndZ = BeginZ + 240f;

    static void StripPlane(MeshBuilder b, float z0, float z1, float tilingAcross, float cell)
    {
        float length = z1 - z0;
        b.Plane(new Vector3(0, 0, (z0 + z1) / 2), new Vector3(WallX, 0, 0), new Vector3(0, 0, length / 2), Vector3.UnitY,
            new Vector2(tilingAcross, length / 4), cellsU: 26, cellsV: Math.Max(1, (int)MathF.Round(length / cell)));
    }

    /// <summary>Centre line, lane edges, start line across each lane and the finish line across the strip.</summary>
    public static void Lines(MeshBuilder b)
    {
        var keep = b.VertexColor;
        b.VertexColor = new Color(0.95f, 0.82f, 0.15f);
        Stripe(b, 0, BeginZ + 20, EndZ, LineWidth * 1.4f);
        b.VertexColor = new Color(0.92f, 0.92f, 0.9f);
        foreach (float x in new[] { -WallX + 0.35f, WallX - 0.35f }) Stripe(b, x, BeginZ, EndZ, LineWidth);
        foreach (int lane in new[] { 1, 2 })
        {
            // Start line, and the pre-stage mark 18 cm before it.
            Bar(b, LaneX(lane), 0, LaneWidth - 0.6f, 0.3f);
            Bar(b, LaneX(lane), -0.18f - 0.05f, LaneWidth - 0.6f, 0.05f);
        }
        Bar(b, 0, FinishZ, 2 * WallX - 0.4f, 0.5f);
        // Chequered edge behind the finish line.
        b.VertexColor = new Color(0.05f, 0.05f, 0.05f);
        for (int i = 0; i < 24; i++)
        {
            float x = -WallX + 0.2f + (2 * WallX - 0.4f) * (i + 0.5f) / 24;
            if (i % 2 == 0) Bar(b, x, FinishZ + 0.5f, (2 * WallX - 0.4f) / 24, 0.5f);
            else Bar(b, x, FinishZ + 1f, (2 * WallX - 0.4f) / 24, 0.5f);
        }
        b.VertexColor = keep;
    }

    static void Stripe(MeshBuilder b, float x, float z0, float z1, float width) =>
        b.Plane(new Vector3(x, LineY, (z0 + z1) / 2), new Vector3(width / 2, 0, 0), new Vector3(0, 0, (z1 - z0) / 2), Vector3.UnitY, cellsV: 40);

    /// <summary>A painted bar across the strip: centred on x, its near edge at z.</summary>
    static void Bar(MeshBuilder b, float x, float z, float width, float depth) =>
        b.Plane(new Vector3(x, LineY * 1.5f, z + depth / 2), new Vector3(width / 2, 0, 0), new Vector3(0, 0, depth / 2), Vector3.UnitY);

    /// <summary>Concrete barriers along both sides in 10 m sections, every other one in the track's accent colour.</summary>
    public static void Walls(MeshBuilder b, TrackLook look)
    {
        // Jersey profile across the wall (x outward from the inner face, y up).
        Vector2[] profile = [new(0, 0), new(0.08f, 0.25f), new(0.2f, WallHeight), new(0.4f, WallHeight), new(0.52f, 0.25f), new(0.6f, 0)];
        var keep = b.VertexColor;
        int sections = (int)((EndZ + 50 - BeginZ) / 10);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < sections; i++)
            {
                float z = BeginZ + i * 10;
                b.VertexColor = i % 2 == 0 ? look.Wall : Color.Lerp(look.Wall, look.WallAccent, 0.85f);
                var outward = new Vector3(side, 0, 0);
                b.Extrude(profile, new Vector3(side * WallX, 0, z), outward, Vector3.UnitY, new Vector3(0, 0, 10f), creaseDegrees: 20);
            }
        b.VertexColor = keep;
    }

    /// <summary>
    /// Reflector posts on both wall tops every few metres from the start line to the end of the
    /// shutdown area: close together, they stream past the camera and show how fast the car goes.
    /// </summary>
    public static void Reflectors(MeshBuilder b)
    {
        for (float z = 0; z < EndZ; z += ReflectorSpacing)
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * (WallX + 0.3f), WallHeight + 0.09f, z), new Vector3(0.09f, 0.18f, 0.09f));
    }

    public const float ReflectorSpacing = 6f;

    /// <summary>Flat land around the strip, and the sand trap past the end of the shutdown area.</summary>
    public static void Ground(MeshBuilder b, TrackLook look)
    {
        var keep = b.VertexColor;
        b.VertexColor = look.Ground;
        float z0 = BeginZ - 500, z1 = EndZ + 700;
        b.Plane(new Vector3(0, -0.02f, (z0 + z1) / 2), new Vector3(700, 0, 0), new Vector3(0, 0, (z1 - z0) / 2), Vector3.UnitY,
            new Vector2(70, (z1 - z0) / 20), cellsU: 14, cellsV: 30);
        b.VertexColor = new Color(0.85f, 0.76f, 0.55f);
        b.Plane(new Vector3(0, 0.004f, EndZ + 25), new Vector3(WallX, 0, 0), new Vector3(0, 0, 25), Vector3.UnitY, new Vector2(3, 12));
        b.VertexColor = keep;
    }

    /// <summary>Posts and the net across the end of the sand trap.</summary>
    public static void CatchNet(MeshBuilder b)
    {
        float z = EndZ + 50;
        for (int i = 0; i <= 6; i++)
        {
            float x = -WallX + i * (2 * WallX / 6);
            b.Cylinder(new Vector3(x, 0, z), new Vector3(x, 3.2f, z), 0.08f, 8);
        }
        b.Cylinder(new Vector3(-WallX, 3.1f, z), new Vector3(WallX, 3.1f, z), 0.04f, 6);
        b.Plane(new Vector3(0, 1.6f, z), new Vector3(WallX, 0, 0), new Vector3(0, 1.5f, 0), -Vector3.UnitZ);
        b.Plane(new Vector3(0, 1.6f, z + 0.01f), new Vector3(WallX, 0, 0), new Vector3(0, 1.5f, 0), Vector3.UnitZ);
    }
}
