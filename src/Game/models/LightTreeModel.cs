using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// The christmas tree between the lanes: a post with a black housing and, for each side, pre-stage,
/// stage and white stage lamps, three ambers, a green and a red, each lamp with a flare in front of it
/// that shows while it is lit. Two looks: round globe bulbs, or square LED lenses.
/// Built with its origin on the ground, facing the cars (−z); side P2 (lane 1) is on the left (x &lt; 0).
/// </summary>
public static class LightTreeModel
{
    /// <summary>The lamp groups of one side, in the names the tree's controller uses after "_P1"/"_P2" (and "_flareP1"/"_flareP2").</summary>
    public static readonly string[] GroupNames = ["stagingA", "stagingB", "stagingBwhite", "yellow", "green", "red"];

    /// <summary>
    /// The ten palette colours by index: 0/1 amber lit/unlit (and the globe look's staging lamps), 2/3 green,
    /// 4/5 red, 6/7 white stage lamp, 8/9 the LED look's staging lamps.
    /// </summary>
    public static readonly IReadOnlyList<Color> DefaultColours =
    [
        new(1.6f, 0.85f, 0.1f), new(0.16f, 0.1f, 0.03f), new(0.2f, 1.7f, 0.35f), new(0.03f, 0.13f, 0.05f),
        new(1.8f, 0.15f, 0.1f), new(0.15f, 0.03f, 0.03f), new(1.6f, 1.6f, 1.5f), new(0.14f, 0.14f, 0.14f),
        new(0.7f, 0.9f, 1.8f), new(0.06f, 0.08f, 0.13f),
    ];

    const float ColumnX = 0.22f, LensZ = -0.1f;

    /// <summary>Rows from the top: height, lamps in the row (across the column), lamp radius.</summary>
    static (float Y, int Count, float Radius) Row(string group) => group switch
    {
        "stagingA" => (3.0f, 2, 0.035f),
        "stagingB" => (2.87f, 2, 0.035f),
        "stagingBwhite" => (2.74f, 1, 0.03f),
        "green" => (1.55f, 1, 0.1f),
        "red" => (1.25f, 1, 0.1f),
        _ => (0, 0, 0.1f),
    };

    static readonly float[] AmberRows = [2.45f, 2.15f, 1.85f];

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> ("post", "housing", and per lamp "P1 yellow 0" … with its
    /// flare "flare P1 yellow 0"). Lamps start unlit, flares hidden. <paramref name="led"/> picks the LED look.
    /// </summary>
    public static LightTreeParts Build(Transform parent, bool led)
    {
        var colours = DefaultColours;
        Part(parent, "post", Cached("tree post", Post), ModelMaterials.Metal(new Color(0.2f, 0.2f, 0.22f)));
        Part(parent, "housing", Cached(led ? "tree housing led" : "tree housing globes", b => Housing(b, led)), ModelMaterials.Painted(new Color(0.03f, 0.03f, 0.035f), "tree housing"));
        var groups = new Dictionary<string, IReadOnlyList<GameObject>>();
        foreach (var (side, x) in new[] { ("P1", ColumnX), ("P2", -ColumnX) })
            foreach (var group in GroupNames)
            {
                var (lit, unlit) = GroupColours(group, led, colours);
                var lamps = new List<GameObject>();
                var flares = new List<GameObject>();
                foreach (var (at, radius) in LampPlaces(group, x))
                {
                    string name = $"{side} {group} {lamps.Count}";
                    var lamp = Part(parent, name, LampMesh(radius, led), new Material(unlit, "lamp") { unlit = true, specular = 0.8f }, at);
                    lamps.Add(lamp.gameObject);
                    float size = radius * (group == "stagingBwhite" ? 7 : 6);
                    var flare = Part(parent, "flare " + name, Cached("flare quad", FlareQuad), ModelMaterials.Sprite("flare", ModelTextures.Flare, lit),
                        at + new Vector3(0, 0, -radius - 0.02f), null);
                    flare.transform.localScale = new Vector3(size, size, 1);
                    flare.gameObject.SetActive(false);
                    flares.Add(flare.gameObject);
                }
                groups["_" + side + group] = lamps;
                groups["_flare" + side + group] = flares;
            }
        return new LightTreeParts(parent.gameObject, led, groups, colours);
    }

    /// <summary>Lit and unlit colour of a group in a look, as the tree's controller colours it.</summary>
    public static (Color Lit, Color Unlit) GroupColours(string group, bool led, IReadOnlyList<Color> c) => group switch
    {
        "stagingA" or "stagingB" => led ? (c[8], c[9]) : (c[0], c[1]),
        "stagingBwhite" => (c[6], c[7]),
        "yellow" => (c[0], c[1]),
        "green" => (c[2], c[3]),
        _ => (c[4], c[5]),
    };

    static IEnumerable<(Vector3 At, float Radius)> LampPlaces(string group, float x)
    {
        if (group == "yellow")
        {
            foreach (float y in AmberRows) yield return (new Vector3(x, y, LensZ), 0.1f);
            yield break;
        }
        var (rowY, count, radius) = Row(group);
        for (int i = 0; i < count; i++)
            yield return (new Vector3(count == 1 ? x : x + (i == 0 ? -0.075f : 0.075f), rowY, LensZ), radius);
    }

    static Mesh LampMesh(float radius, bool led) => Cached($"tree lamp {radius:0.000} {(led ? "led" : "globe")}", b =>
    {
        if (led) b.Box(new Vector3(0, 0, 0.01f), new Vector3(radius * 1.9f, radius * 1.9f, 0.03f), bevel: radius * 0.2f);
        else b.Hemisphere(Vector3.Zero, radius, 20, 5, axis: -Vector3.UnitZ);
    });

    /// <summary>A unit quad facing the cars; the flare's scale sizes it.</summary>
    static void FlareQuad(MeshBuilder b) => b.Plane(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, -0.5f, 0), -Vector3.UnitZ);

    static void Post(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f), bevel: 0.01f);
        b.Cylinder(new Vector3(0, 0.06f, 0), new Vector3(0, 1.15f, 0), 0.07f, 12);
    }

    static void Housing(MeshBuilder b, bool led)
    {
        b.Box(new Vector3(0, 2.13f, 0), new Vector3(0.82f, 2.04f, 0.2f), bevel: 0.02f);
        if (led) return;
        // Globe trees have a hood over every big lamp to shade it from the sun.
        foreach (float x in new[] { -ColumnX, ColumnX })
            foreach (float y in AmberRows.Concat([1.55f, 1.25f]))
                b.Box(new Vector3(x, y + 0.12f, LensZ - 0.02f), new Vector3(0.26f, 0.02f, 0.12f));
    }
}

/// <summary>
/// A built light tree. <see cref="Groups"/> holds the lamp objects of the twelve groups under the tree
/// controller's names ("_P1stagingA", "_P1stagingB", "_P1stagingBwhite", "_P1yellow", "_P1green", "_P1red" and
/// the same with "_P2") and their flares under "_flare" + the same name after the underscore ("_flareP1stagingA" …).
/// Every lamp has its own material (drawn unlit in its colour), so colouring a lamp is setting
/// its renderer's material colour; a flare is shown by activating its object. Side P1 is lane 2 (right).
/// </summary>
public sealed record LightTreeParts(GameObject Root, bool Led, IReadOnlyDictionary<string, IReadOnlyList<GameObject>> Groups, IReadOnlyList<Color> Colours)
{
    public IReadOnlyList<GameObject> Lamps(string side, string group) => Groups["_" + side + group];
    public IReadOnlyList<GameObject> Flares(string side, string group) => Groups["_flare" + side + group];
}
