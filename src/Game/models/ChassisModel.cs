using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// The chassis model of one stage: tube frame, rear axle, the long painted body with its front wing,
/// the cockpit with the driver, the rear wing, the front wheels and the mounts for engine and tyres.
/// Built in the car's axes (<see cref="DragsterDimensions"/>), so it sits on the base car at zero.
/// </summary>
static class ChassisModel
{
    /// <summary>Where the body pivots when it flexes at launch: the front of the engine bay.</summary>
    static readonly Vector3 BodyPivot = new(0, 0.2f, 1.4f);
    static Vector3 HelmetCentre => DragsterDimensions.HelmetCentre;
    const float HelmetRadius = 0.135f;
    /// <summary>The first livery of the content: what a shell wears until the car paints it.</summary>
    public const string DefaultPaint = PaintTextures.Prefix + "Candy Apple";

    /// <summary>
    /// Builds the chassis of <paramref name="stage"/> (0..15) under <paramref name="parent"/>, in its axes, and adds
    /// the chassis <see cref="Animation"/> to the parent's object. Children: "frame", "rear axle", "body" (pivot of
    /// the launch flex) with "body shell" (the livery part), "front wing" and "front wing struts"; "front axle";
    /// "cockpit" with "driver", "steering wheel", "helmet" (with "visor") and, from stage 12, "canopy";
    /// "rear wing" with "wing elements", "end plates" and "wing struts"; the front wheels "wheel FL" and
    /// "wheel FR" (see <see cref="WheelParts"/>); the mounts "engine mount" and "tire mount".
    /// </summary>
    public static ChassisParts Build(Transform parent, int stage)
    {
        var style = ChassisStyle.For(stage);
        float wb = style.Wheelbase;
        var root = parent.gameObject;
        var t = parent;
        var paint = new Material(Color.White, "paint") { texture = DefaultPaint, specular = 0.8f, reflectivity = 0.3f };
        var frameMaterial = FrameMaterial(style.Tier);
        var painted = new List<MeshRenderer>();

        Part(t, "frame", Cached($"frame {stage}", b => Frame(b, wb)), frameMaterial);
        Part(t, "rear axle", Cached("rear axle", RearAxle), ModelMaterials.Metal(new Color(0.3f, 0.3f, 0.32f)));

        var body = Child(t, "body", BodyPivot);
        var shell = Part(body.transform, "body shell", Cached($"body {stage}", b => Body(b, wb)), paint, -BodyPivot);
        painted.Add(shell);
        painted.Add(Part(body.transform, "front wing", Cached($"front wing {stage}", b => FrontWing(b, style)), paint, -BodyPivot));
        Part(body.transform, "front wing struts", Cached($"front wing struts {stage}", b => FrontWingStruts(b, style)), frameMaterial, -BodyPivot);
        Part(t, "front axle", Cached($"front axle {stage}", b => FrontAxle(b, wb)), frameMaterial);

        var cockpit = Child(t, "cockpit");
        Part(cockpit.transform, "driver", Cached("driver", Driver), ModelMaterials.Matte(new Color(0.75f, 0.1f, 0.08f), "firesuit"));
        Part(cockpit.transform, "steering wheel", Cached("steering wheel", SteeringWheel), ModelMaterials.Matte(new Color(0.08f, 0.08f, 0.09f)));
        var helmetMaterial = new Material(Color.White, "helmet") { texture = HelmetTextures.NameOf(1), specular = 0.9f, reflectivity = 0.25f };
        var helmet = Part(cockpit.transform, "helmet", Cached("helmet", Helmet), helmetMaterial, HelmetCentre);
        Part(helmet.transform, "visor", Cached("visor", Visor), ModelMaterials.Glass(new Color(0.05f, 0.06f, 0.08f)));
        if (style.Canopy)
            Part(cockpit.transform, "canopy", Cached("canopy", CockpitCanopy), ModelMaterials.Glass(new Color(0.55f, 0.65f, 0.75f, 0.3f)));

        var wing = Child(t, "rear wing");
        Part(wing.transform, "wing elements", Cached($"rear wing {stage}", b => RearWing(b, style)),
            style.Tier >= 3 ? ModelMaterials.Carbon() : ModelMaterials.Painted(new Color(0.06f, 0.06f, 0.07f), "wing"));
        painted.Add(Part(wing.transform, "end plates", Cached($"end plates {stage}", b => EndPlates(b, style)), paint));
        Part(wing.transform, "wing struts", Cached("rear wing struts", RearWingStruts), frameMaterial);

        var fl = WheelModel.Front(t, "FL", DragsterDimensions.WheelCentre(0, stage), style.Tier);
        var fr = WheelModel.Front(t, "FR", DragsterDimensions.WheelCentre(1, stage), style.Tier);
        var engineMount = Child(t, "engine mount", DragsterDimensions.EngineMount);
        var tireMount = Child(t, "tire mount", DragsterDimensions.TireMount);

        var anim = root.GetComponent<Animation>() ?? root.AddComponent<Animation>();
        anim.AddClip(LaunchClip());
        anim.AddClip(IdleClip());
        anim.playAutomatically = "idle";

        return new ChassisParts
        {
            Root = root, Stage = stage, Wheelbase = wb, WheelFL = fl, WheelFR = fr,
            EngineMount = engineMount.transform, TireMount = tireMount.transform, Animation = anim,
            LiveryPart = shell.gameObject, HelmetPart = helmet.gameObject,
            PaintMaterial = paint, HelmetMaterial = helmetMaterial, PaintedRenderers = painted,
        };
    }

    static Material FrameMaterial(int tier) => tier switch
    {
        0 => ModelMaterials.Painted(new Color(0.08f, 0.08f, 0.09f), "frame"),
        1 => ModelMaterials.Metal(new Color(0.65f, 0.66f, 0.7f)),
        2 => ModelMaterials.Chrome(),
        _ => ModelMaterials.Polished(new Color(0.15f, 0.15f, 0.17f)),
    };

    /// <summary>The nose lifts and the driver is pressed back, then both settle.</summary>
    static AnimationClip LaunchClip() => new AnimationClip("launch")
        .Euler("body", (0, Vector3.Zero), (0.12f, new Vector3(-1.4f, 0, 0)), (0.5f, new Vector3(-0.7f, 0, 0)), (1.3f, Vector3.Zero))
        .Position("cockpit/helmet", (0, HelmetCentre), (0.1f, HelmetCentre + new Vector3(0, -0.01f, -0.035f)), (0.9f, HelmetCentre));

    /// <summary>The engine shakes in its mounts at idle.</summary>
    static AnimationClip IdleClip()
    {
        var m = DragsterDimensions.EngineMount;
        return new AnimationClip("idle") { wrap = AnimationWrap.Loop }
            .Position("engine mount", (0, m), (0.03f, m + new Vector3(0.0015f, 0.002f, 0)), (0.06f, m + new Vector3(-0.001f, -0.001f, 0)), (0.1f, m));
    }

    static void Frame(MeshBuilder b, float wb)
    {
        const float r = 0.022f;
        b.Mirrored(s =>
        {
            // Lower and upper rails from behind the axle to the nose.
            s.TubePath(r, 8, new(0.25f, 0.28f, -0.3f), new(0.25f, 0.22f, 0.3f), new(0.25f, 0.2f, 1.4f), new(0.16f, 0.19f, 3.2f), new(0.08f, 0.2f, wb + 0.55f));
            s.TubePath(r, 8, new(0.25f, 0.58f, -0.15f), new(0.25f, 0.6f, 1.35f), new(0.2f, 0.55f, 2.4f), new(0.1f, 0.36f, wb - 0.3f), new(0.08f, 0.2f, wb + 0.55f));
            // Uprights and diagonals tying them together.
            foreach (float z in new[] { -0.15f, 0.42f, 1.35f })
                s.Tube(new(0.25f, 0.22f, z), new(0.25f, 0.59f, z), r);
            s.Tube(new(0.25f, 0.22f, 0.42f), new(0.25f, 0.59f, 1.35f), r * 0.8f);
            s.Tube(new(0.2f, 0.19f, 2.4f), new(0.2f, 0.55f, 2.4f), r * 0.8f);
            s.Tube(new(0.16f, 0.19f, 3.2f), new(0.16f, 0.48f, 3.2f), r * 0.7f);
            // Roll cage around the driver: rear hoop, front hoop, top bars.
            s.TubePath(r, 8, new(0.25f, 0.6f, 1.35f), new(0.21f, 1.02f, 1.38f), new(0.1f, 1.1f, 1.4f), new(0f, 1.11f, 1.4f));
            // The front hoop rises clear above the driver's eye line, so from the seat its posts
            // frame the strip and its top bar stays out of sight.
            s.TubePath(r, 8, new(0.23f, 0.6f, 2.12f), new(0.19f, 0.98f, 2.09f), new(0.1f, 1.05f, 2.07f), new(0f, 1.06f, 2.06f));
            s.Tube(new(0.1f, 1.1f, 1.4f), new(0.1f, 1.05f, 2.07f), r);
            s.Tube(new(0.21f, 1.02f, 1.38f), new(0.25f, 0.59f, 0.42f), r * 0.8f);
        });
        // Cross braces.
        foreach (var (y, z) in new[] { (0.22f, -0.15f), (0.59f, -0.15f), (0.2f, 1.4f), (0.21f, 0.42f) })
            b.Tube(new(-0.25f, y, z), new(0.25f, y, z), r);
    }

    static void RearAxle(MeshBuilder b)
    {
        float y = DragsterDimensions.RearWheelRadius;
        b.Cylinder(new(-0.3f, y, 0), new(0.3f, y, 0), 0.05f, 16);
        b.Sphere(new(0, y, 0), 0.13f, 20, 10);
        b.Cylinder(new(0, y, 0.05f), new(0, y - 0.02f, 0.42f), 0.07f, 14, endRadius: 0.09f); // to the bell housing
    }

    /// <summary>The body shell from the cockpit to the nose, wrapped by the livery picture.</summary>
    static void Body(MeshBuilder b, float wb)
    {
        (float Z, float HalfWidth, float Bottom, float Top)[] stations =
        [
            (1.32f, 0.26f, 0.17f, 0.58f), (1.5f, 0.27f, 0.16f, 0.6f), (2.15f, 0.25f, 0.16f, 0.62f), (2.45f, 0.21f, 0.16f, 0.7f),
            (3.2f, 0.16f, 0.16f, 0.56f), (4.2f, 0.12f, 0.165f, 0.45f), (wb - 0.2f, 0.1f, 0.17f, 0.38f), (wb + 0.4f, 0.075f, 0.18f, 0.32f),
            (wb + 0.72f, 0.04f, 0.2f, 0.275f), (wb + DragsterDimensions.NoseOverhang, 0.006f, 0.228f, 0.24f),
        ];
        int first = b.VertexCount;
        b.Loft(stations.Select(s => MeshBuilder.Section(s.Z, s.HalfWidth, s.Bottom, s.Top, 2.8f, 28)).ToArray());
        b.MapUV(first, (p, _) => LiveryLayout.UV(p));
    }

    static void FrontWing(MeshBuilder b, ChassisStyle style)
    {
        float z = style.Wheelbase + 0.42f, y = 0.5f, half = style.FrontWingSpan / 2;
        int first = b.VertexCount;
        Airfoil(b, new Vector3(-half, y, z), 2 * half, chord: 0.26f, thickness: 0.035f, angleDegrees: -8);
        b.Mirrored(s => s.Box(new(half + 0.006f, y + 0.01f, z + 0.02f), new(0.012f, 0.13f, 0.32f), bevel: 0.004f));
        b.MapUV(first, (p, _) => LiveryLayout.UV(p));
    }

    static void FrontWingStruts(MeshBuilder b, ChassisStyle style)
    {
        float z = style.Wheelbase + 0.42f;
        b.Mirrored(s => s.Tube(new(0.06f, 0.3f, z - 0.05f), new(0.12f, 0.5f, z), 0.012f, 6));
    }

    static void FrontAxle(MeshBuilder b, float wb)
    {
        float y = DragsterDimensions.FrontWheelRadius;
        b.Cylinder(new(-0.345f, y, wb), new(0.345f, y, wb), 0.018f, 10);
        b.Mirrored(s => s.Tube(new(0.08f, 0.2f, wb - 0.25f), new(0.3f, y, wb), 0.012f, 6));
    }

    static void Driver(MeshBuilder b)
    {
        // Shoulders and neck in the firesuit; the rest sits inside the body.
        b.Cylinder(new(0, 0.3f, 1.58f), new(0, 0.66f, 1.52f), 0.15f, 16);
        b.Box(new(0, 0.64f, 1.53f), new(0.4f, 0.1f, 0.2f), bevel: 0.04f);
        b.Cylinder(new(0, 0.66f, 1.54f), new(0, 0.76f, 1.55f), 0.07f, 12);
        // Arms down to the elbows and up to the wheel's grips.
        b.Mirrored(s => s.TubePath(0.045f, 8, new(0.17f, 0.64f, 1.56f), new(0.2f, 0.58f, 1.75f), new(0.125f, 0.735f, 1.89f)));
    }

    /// <summary>A butterfly wheel just below the driver's chin: a bar with a grip at either end, on its column into the cowl.</summary>
    static void SteeringWheel(MeshBuilder b)
    {
        // Tilted back at the top; the column runs forward and down from the hub.
        using (b.At(new Vector3(0, 0.755f, 1.91f), Euler(25, 0, 0)))
        {
            b.Box(Vector3.Zero, new(0.22f, 0.032f, 0.03f), bevel: 0.012f);
            b.Box(new(0, 0, 0.005f), new(0.06f, 0.06f, 0.035f), bevel: 0.015f);
            b.Mirrored(s => s.Tube(new(0.1f, -0.035f, 0), new(0.13f, 0.04f, 0), 0.016f, 10));
            b.Cylinder(new(0, 0, 0.01f), new(0, 0, 0.3f), 0.014f, 8);
        }
    }

    /// <summary>The helmet shell around its own centre; its sphere carries the helmet picture.</summary>
    static void Helmet(MeshBuilder b)
    {
        using (b.At(Matrix4x4.CreateScale(1f, 1f, 1.1f))) b.Sphere(Vector3.Zero, HelmetRadius, 28, 14);
        // Chin guard below the visor.
        b.Box(new(0, -0.085f, 0.1f), new(0.17f, 0.06f, 0.07f), bevel: 0.025f);
    }

    /// <summary>A dark band across the helmet's face, wrapping back to the ears.</summary>
    static void Visor(MeshBuilder b)
    {
        // From the band's edge to the middle of the face, so its outside lies on the profile's right.
        var arc = Enumerable.Range(0, 7).Select(i => { float a = (6 - i) * MathF.PI / 180 * 12; return new Vector2(MathF.Sin(a), MathF.Cos(a)) * HelmetRadius * 1.06f; }).ToArray();
        using (b.At(Matrix4x4.CreateScale(1f, 0.42f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.005f, 0)))
            b.Lathe(arc, 24, Vector3.Zero, Vector3.UnitZ, creaseDegrees: 90);
    }

    static void CockpitCanopy(MeshBuilder b)
    {
        using (b.At(Matrix4x4.CreateScale(0.26f, 0.32f, 0.55f) * Matrix4x4.CreateTranslation(0, 0.6f, 1.78f)))
            b.Hemisphere(Vector3.Zero, 1f, 24, 8, closed: false);
    }

    /// <summary>Wing elements: a main plane and flaps stepping up and back at growing angles.</summary>
    static void RearWing(MeshBuilder b, ChassisStyle style)
    {
        float half = style.RearWingSpan / 2;
        (float Z, float Y, float Chord, float Angle)[] elements = [(-0.55f, 1.62f, 0.52f, 12), (-1.0f, 1.8f, 0.34f, 26), (-1.28f, 1.95f, 0.2f, 38)];
        for (int i = 0; i < style.RearWingElements; i++)
        {
            var e = elements[i];
            Airfoil(b, new Vector3(-half, e.Y, e.Z), 2 * half, e.Chord, e.Chord * 0.14f, e.Angle);
        }
    }

    static void EndPlates(MeshBuilder b, ChassisStyle style)
    {
        float x = style.RearWingSpan / 2 + 0.008f;
        // Side outline in (z, y): tall at the back, sloping toward the front.
        Vector2[] outline = [new(-1.45f, 1.42f), new(-0.35f, 1.48f), new(-0.3f, 1.78f), new(-1.0f, 2.12f), new(-1.45f, 2.12f)];
        int first = b.VertexCount;
        b.Mirrored(s => s.Extrude(outline, new Vector3(x - 0.008f, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.016f, 0, 0), creaseDegrees: 20));
        b.MapUV(first, (p, _) => LiveryLayout.UV(p));
    }

    static void RearWingStruts(MeshBuilder b)
    {
        float y = DragsterDimensions.RearWheelRadius;
        b.Mirrored(s =>
        {
            s.TubePath(0.025f, 8, new(0.18f, y, -0.12f), new(0.18f, 1.1f, -0.45f), new(0.2f, 1.62f, -0.62f));
            s.Tube(new(0.25f, 0.58f, -0.15f), new(0.18f, 1.1f, -0.45f), 0.018f);
            s.Tube(new(0.18f, 1.1f, -0.45f), new(0.2f, 1.8f, -1.05f), 0.016f);
            // Chute mount bar below the wing.
            s.Tube(new(0.18f, 0.55f, -0.2f), new(0.05f, 0.78f, -0.92f), 0.016f);
        });
    }

    /// <summary>
    /// A cambered wing section spanning +x from <paramref name="leftEnd"/> (its leading edge),
    /// its chord running back (−z) and pitched up at the back by <paramref name="angleDegrees"/>.
    /// </summary>
    static void Airfoil(MeshBuilder b, Vector3 leftEnd, float span, float chord, float thickness, float angleDegrees)
    {
        var outline = new List<Vector2>();
        const int n = 10;
        for (int i = 0; i <= n; i++) // upper surface, leading edge (x = 0) to trailing edge (x = 1)
        {
            float x = (float)i / n;
            outline.Add(new Vector2(x, thickness / chord * 2.2f * MathF.Sqrt(x) * (1 - x) + 0.04f * MathF.Sin(MathF.PI * x)));
        }
        for (int i = n - 1; i >= 1; i--) // lower surface back to the front
        {
            float x = (float)i / n;
            outline.Add(new Vector2(x, 0.04f * MathF.Sin(MathF.PI * x) - thickness / chord * 0.6f * MathF.Sqrt(x) * (1 - x)));
        }
        float a = angleDegrees * MathUtil.Deg2Rad;
        // Chord direction: back (−z) and up by the angle of attack; thickness direction at right angles.
        var back = new Vector3(0, MathF.Sin(a), -MathF.Cos(a)) * chord;
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * chord;
        b.Extrude(outline, leftEnd, back, up, new Vector3(span, 0, 0), creaseDegrees: 45);
    }
}
