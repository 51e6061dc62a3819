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

/// <summary>A piece of text drawn on a surface in the world (scoreboard digits).</summary>
public class TextSlot : Component
{
    public string text = "";
    public Color color = Color.White;
}
