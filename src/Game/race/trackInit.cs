using Engine;

/// <summary>Hands a newly spawned track's start positions and scoreboards to the game.</summary>
public class trackInit : Component
{
    /// <summary>Start positions, indexed like the game manager's; slots 1 and 2 are the lanes.</summary>
    public Transform?[] spawnPoint = new Transform?[5];
    /// <summary>The reaction-time labels of the two scoreboards.</summary>
    public TextSlot?[] scoreboard_reaction = new TextSlot?[2];

    protected override void Awake()
    {
        // The game manager destroys the track itself when it respawns one.
        DontDestroyOnLoad(gameObject);
        var gm = GameManager.Instance;
        if (gm != null)
            for (int i = 0; i < spawnPoint.Length && i < gm.spawnPoint.Length; i++)
                if (spawnPoint[i] != null) gm.spawnPoint[i] = spawnPoint[i];
        foreach (var label in scoreboard_reaction) if (label != null) label.text = "";
        UIManager.Instance?.TakeScoreboards(scoreboard_reaction);
    }
}

/// <summary>A piece of text drawn on a surface in the world (scoreboard digits).</summary>
public class TextSlot : Component
{
    public string text = "";
    public Color color = Color.White;
}
