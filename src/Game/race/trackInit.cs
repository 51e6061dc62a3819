using System.Globalization;
using Engine;

/// <summary>Hands a newly spawned track's start positions and scoreboards to the game.</summary>
public class trackInit : Component
{
    /// <summary>Start positions, indexed like the game manager's; slots 1 and 2 are the lanes.</summary>
    public Transform?[] spawnPoint = new Transform?[5];
    /// <summary>The reaction-time labels of the two scoreboards.</summary>
    public TextSlot?[] scoreboard_reaction = new TextSlot?[2];
    /// <summary>Where this track wants the light tree's two mounts (index as the tree's positions).</summary>
    public Transform?[] lightTreeMounts = new Transform?[2];

    protected override void Awake()
    {
        // The game manager destroys the track itself when it respawns one.
        DontDestroyOnLoad(gameObject);
        var gm = GameManager.Instance;
        if (gm != null)
            for (int i = 0; i < spawnPoint.Length && i < gm.spawnPoint.Length; i++)
                if (spawnPoint[i] != null) gm.spawnPoint[i] = spawnPoint[i];
        PlaceLightTreeMounts(gm?.lightTree);
        foreach (var label in scoreboard_reaction) if (label != null) label.text = "";
        UIManager.Instance?.TakeScoreboards(scoreboard_reaction);
    }

    /// <summary>The tree outlives tracks, so its mounts are moved to each new track's markers.</summary>
    void PlaceLightTreeMounts(lightTree_controller? tree)
    {
        if (tree == null) return;
        for (int i = 0; i < lightTreeMounts.Length && i < tree.positions.Length; i++)
        {
            var marker = lightTreeMounts[i];
            var mount = tree.positions[i];
            if (marker != null && mount != null) mount.SetPositionAndRotation(marker.position, marker.rotation);
        }
    }
}

/// <summary>
/// A piece of text drawn on a surface in the world (scoreboard digits). Its characters live in a
/// buffer of its own, so a figure written mid-race allocates nothing; the string is made only when
/// someone reads <see cref="text"/>.
/// </summary>
public class TextSlot : Component
{
    char[] chars = new char[16];
    int length;
    string? asString = "";
    public Color color = Color.White;

    /// <summary>Counts the changes of the text, so whoever draws it can tell when to draw it again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public string text
    {
        get => asString ??= new string(Chars);
        set => Set(value ?? "", value ?? "");
    }

    /// <summary>Shows a number in a .NET format, in the invariant culture.</summary>
    public void SetNumber(float value, string format)
    {
        Span<char> written = stackalloc char[64];
        if (value.TryFormat(written, out int n, format, CultureInfo.InvariantCulture)) Set(written[..n], null);
        else text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    void Set(ReadOnlySpan<char> value, string? asText)
    {
        if (value.SequenceEqual(Chars)) return;
        if (chars.Length < value.Length) chars = new char[value.Length];
        value.CopyTo(chars);
        length = value.Length;
        asString = asText;
        Version++;
    }
}
