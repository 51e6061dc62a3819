using System.Numerics;
using Engine;

/// <summary>
/// The names by which the tree finds its lamps, and a plain functional tree built from them.
/// Under the tree's object, a lamp is named "&lt;side&gt; &lt;group&gt; &lt;n&gt;" and its flare
/// "flare &lt;side&gt; &lt;group&gt; &lt;n&gt;", with side P1 (lane 2) or P2 (lane 1), group one of
/// stagingA (pre-stage), stagingB (stage), stagingBwhite, yellow, green, red, and n counting from 0.
/// A lamp needs a <see cref="MeshRenderer"/> (its material is recoloured); a flare is shown and hidden.
/// Any model that uses these names is driven the same way.
/// </summary>
public static class LightTreeLamps
{
    public static readonly string[] Groups = ["stagingA", "stagingB", "stagingBwhite", "yellow", "green", "red"];

    public static string LampName(string side, string group, int n) => $"{side} {group} {n}";
    public static string FlareName(string side, string group, int n) => $"flare {side} {group} {n}";

    /// <summary>Fills every empty lamp and flare group of the tree from its children.</summary>
    public static void Gather(lightTree_controller tree)
    {
        var t = tree.transform;
        GameObject[] Find(GameObject[] current, Func<int, string> name)
        {
            if (current.Length > 0) return current;
            var found = new List<GameObject>();
            for (int n = 0; t.FindDeep(name(n)) is { } child; n++) found.Add(child.gameObject);
            return found.ToArray();
        }
        GameObject[] Lamps(GameObject[] g, string side, string group) => Find(g, n => LampName(side, group, n));
        GameObject[] Flares(GameObject[] g, string side, string group) => Find(g, n => FlareName(side, group, n));

        tree._P1stagingA = Lamps(tree._P1stagingA, "P1", "stagingA");
        tree._P1stagingB = Lamps(tree._P1stagingB, "P1", "stagingB");
        tree._P1stagingBwhite = Lamps(tree._P1stagingBwhite, "P1", "stagingBwhite");
        tree._P1yellow = Lamps(tree._P1yellow, "P1", "yellow");
        tree._P1green = Lamps(tree._P1green, "P1", "green");
        tree._P1red = Lamps(tree._P1red, "P1", "red");
        tree._P2stagingA = Lamps(tree._P2stagingA, "P2", "stagingA");
        tree._P2stagingB = Lamps(tree._P2stagingB, "P2", "stagingB");
        tree._P2stagingBwhite = Lamps(tree._P2stagingBwhite, "P2", "stagingBwhite");
        tree._P2yellow = Lamps(tree._P2yellow, "P2", "yellow");
        tree._P2green = Lamps(tree._P2green, "P2", "green");
        tree._P2red = Lamps(tree._P2red, "P2", "red");
        tree._flareP1stagingA = Flares(tree._flareP1stagingA, "P1", "stagingA");
        tree._flareP1stagingB = Flares(tree._flareP1stagingB, "P1", "stagingB");
        tree._flareP1stagingBwhite = Flares(tree._flareP1stagingBwhite, "P1", "stagingBwhite");
        tree._flareP1yellow = Flares(tree._flareP1yellow, "P1", "yellow");
        tree._flareP1green = Flares(tree._flareP1green, "P1", "green");
        tree._flareP1red = Flares(tree._flareP1red, "P1", "red");
        tree._flareP2stagingA = Flares(tree._flareP2stagingA, "P2", "stagingA");
        tree._flareP2stagingB = Flares(tree._flareP2stagingB, "P2", "stagingB");
        tree._flareP2stagingBwhite = Flares(tree._flareP2stagingBwhite, "P2", "stagingBwhite");
        tree._flareP2yellow = Flares(tree._flareP2yellow, "P2", "yellow");
        tree._flareP2green = Flares(tree._flareP2green, "P2", "green");
        tree._flareP2red = Flares(tree._flareP2red, "P2", "red");
    }

    /// <summary>
    /// A working tree: a post with one column of lamps per side facing the start line (−z), and
    /// its two mounts under "light tree mounts" (mount 0 beside the start line, mount 1 further
    /// down the strip where the driver camera sees it). The tree and the mounts outlive scene loads.
    /// </summary>
    public static lightTree_controller Build(LightTreePalette palette)
    {
        var mounts = new GameObject("light tree mounts");
        mounts.DontDestroyOnLoad();
        var go = new GameObject("light tree");
        go.DontDestroyOnLoad();
        var lampMesh = BoxMesh("tree lamp", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.08f), 0.03f);
        // A soft round glow before each lamp, in front of every lamp face so it cuts through none.
        var flareBuilder = new MeshBuilder();
        flareBuilder.Plane(Vector3.Zero, new Vector3(FlareSize, 0, 0), new Vector3(0, -FlareSize, 0), -Vector3.UnitZ);
        var flareMesh = flareBuilder.ToMesh("tree flare");
        Part(go.transform, "post", BoxMesh("tree post", new Vector3(0, 1.4f, 0.1f), new Vector3(0.16f, 2.8f, 0.12f)),
             new Material(new Color(0.12f, 0.12f, 0.13f), "tree post"), Vector3.Zero);

        // Top to bottom: pre-stage pair, stage pair with the white lamp beside it, three ambers, green, red.
        var rows = new (string Group, int Count, float Y)[]
        {
            ("stagingA", 2, 2.7f), ("stagingB", 2, 2.45f), ("stagingBwhite", 1, 2.2f),
            ("yellow", 3, 1.9f), ("green", 1, 1.05f), ("red", 1, 0.8f),
        };
        foreach (var (side, sign) in new[] { ("P1", 1f), ("P2", -1f) })
            foreach (var (group, count, y) in rows)
                for (int n = 0; n < count; n++)
                {
                    // Staging pairs sit side by side; ambers step down the column.
                    var at = group == "yellow"
                        ? new Vector3(sign * 0.3f, y - n * 0.28f, 0)
                        : new Vector3(sign * (0.25f + 0.22f * n), y, 0);
                    Part(go.transform, LampName(side, group, n), lampMesh, new Material(Color.Black, "tree lamp") { specular = 0.6f }, at);
                    var flare = Part(go.transform, FlareName(side, group, n), flareMesh,
                        DragRacer.Models.ModelMaterials.Sprite("tree flare", DragRacer.Models.ModelTextures.Flare, Color.White), at - new Vector3(0, 0, 0.06f));
                    flare.GetComponent<MeshRenderer>()!.castShadows = false;
                    flare.SetActive(false);
                }

        var tree = go.AddComponent<lightTree_controller>();
        tree.type = palette.type;
        tree.colours = palette.colours;
        for (int i = 0; i < 2; i++)
        {
            var mount = new GameObject($"light tree mount {i}");
            mount.transform.SetParent(mounts.transform);
            tree.positions[i] = mount.transform;
        }
        LightTreeLamps.Gather(tree);
        tree.reset();
        tree.setPosition(0);
        return tree;
    }

    /// <summary>Where the track puts the mounts, relative to the start line between the lanes.</summary>
    public static readonly Vector3[] MountOffsets = [new(0, 0, 6f), new(0, 0, 14f)];

    /// <summary>Across a lamp's glow, in metres: well beyond the lamp, so a lit bulb reads from the far end of the strip.</summary>
    public const float FlareSize = 0.85f;

    static Mesh BoxMesh(string name, Vector3 centre, Vector3 size, float bevel = 0)
    {
        var b = new MeshBuilder();
        b.Box(centre, size, bevel);
        return b.ToMesh(name);
    }

    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }
}
