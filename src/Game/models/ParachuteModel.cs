using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// The brake chute: a pack behind the rear axle and a canopy on its lines that the clips throw out
/// behind the car and open. Built around the pack's own origin.
/// </summary>
static class ParachuteModel
{
    const float CanopyRadius = 0.8f, CanopyDepth = 0.5f, LineLength = TrailDistance;
    /// <summary>How far behind the pack the open canopy flies, and how long opening takes.</summary>
    public const float TrailDistance = 3.6f, DeployTime = 0.8f;

    /// <summary>
    /// Builds "parachute" under <paramref name="parent"/> at <paramref name="position"/>: "pack" and "canopy"
    /// (with "lines" and "chute"), and an <see cref="Animation"/> on "parachute" with "deploy" and "deployed".
    /// </summary>
    public static ParachuteParts Build(Transform parent, Vector3 position, Color packColour)
    {
        var root = Child(parent, DragsterPartNames.Parachute, position);
        Part(root.transform, "pack", Cached("chute pack", Pack), ModelMaterials.Matte(packColour, "chute pack"));
        var material = new Material(Color.White, "parachute") { texture = null, transparent = true, doubleSided = true, specular = 0.1f };
        var canopy = Child(root.transform, "canopy");
        Part(canopy.transform, "lines", Cached("chute lines", Lines), material);
        Part(canopy.transform, "chute", Cached("chute canopy", Canopy), material);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(DeployClip());
        anim.AddClip(DeployedClip());
        anim.playAutomatically = null;
        canopy.transform.localScale = Packed;
        return new ParachuteParts { Root = root, Canopy = canopy.transform, Animation = anim, Material = material };
    }

    static readonly Vector3 Packed = new(0.05f, 0.05f, 0.05f);
    static readonly Vector3 Open = new(0, 0.35f, -TrailDistance);

    /// <summary>Out of the pack, streaming back on its lines, then the canopy fills.</summary>
    static AnimationClip DeployClip() => new AnimationClip("deploy")
        .Position("canopy", (0, Vector3.Zero), (0.35f, new Vector3(0, 0.5f, -TrailDistance * 0.7f)), (DeployTime, Open))
        .Scale("canopy", (0, Packed), (0.3f, new Vector3(0.25f, 0.25f, 0.8f)), (0.55f, new Vector3(0.8f, 0.8f, 1f)), (DeployTime, Vector3.One))
        .Euler("canopy", (0, Vector3.Zero), (DeployTime, new Vector3(-3, 0, 0)));

    /// <summary>The open canopy bobs and breathes in the wind.</summary>
    static AnimationClip DeployedClip() => new AnimationClip("deployed") { wrap = AnimationWrap.Loop }
        .Position("canopy", (0, Open), (0.35f, Open + new Vector3(0.06f, 0.08f, 0)), (0.7f, Open + new Vector3(-0.05f, -0.03f, 0.05f)), (1f, Open))
        .Scale("canopy", (0, Vector3.One), (0.25f, new Vector3(1.05f, 1.05f, 0.95f)), (0.6f, new Vector3(0.97f, 0.97f, 1.03f)), (1f, Vector3.One))
        .Euler("canopy", (0, new Vector3(-3, 0, 0)), (0.5f, new Vector3(-1, 0, 2)), (1f, new Vector3(-3, 0, 0)));

    static void Pack(MeshBuilder b)
    {
        b.Cylinder(new Vector3(0, 0, 0.12f), new Vector3(0, 0, -0.28f), 0.13f, 16);
        b.Box(new Vector3(0, 0.13f, -0.08f), new Vector3(0.06f, 0.03f, 0.3f), bevel: 0.01f); // strap
    }

    /// <summary>The canopy, open toward the car (its mouth at z = 0, crown behind), around the canopy's origin.</summary>
    static void Canopy(MeshBuilder b)
    {
        // Crown first, then out to the rim: its outside (the back, away from the car) on the profile's right.
        var profile = Enumerable.Range(0, 9).Select(i =>
        {
            float a = i / 8f * MathF.PI / 2;
            return new Vector2(MathF.Sin(a) * CanopyRadius, -CanopyDepth * MathF.Cos(a));
        }).ToArray();
        int first = b.VertexCount;
        b.Lathe(profile, 24, new Vector3(0, 0, 0), Vector3.UnitZ, creaseDegrees: 60);
        // Gores: alternate panels in white and the pack's red, as vertex colours.
        b.MapColor(first, (p, _) =>
        {
            float a = MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + 0.5f;
            return ((int)(a * 8)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.1f, 0.08f);
        });
    }

    /// <summary>Lines from the canopy's rim forward to the pack (its origin, LineLength ahead of the canopy).</summary>
    static void Lines(MeshBuilder b)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var rim = new Vector3(MathF.Cos(a) * CanopyRadius, MathF.Sin(a) * CanopyRadius, 0);
            b.Cylinder(rim, new Vector3(0, -0.35f, LineLength), 0.008f, 4, caps: false);
        }
    }
}
