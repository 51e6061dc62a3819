using Engine;

/// <summary>The hub of the user interface: every menu and HUD widget hangs off it.</summary>
public partial class UIManager : Component
{
    sealed class Slot { public UIManager? Instance; }

    /// <summary>The running game's UI hub.</summary>
    public static UIManager? Instance { get => PerGame<Slot>.Value.Instance; set => PerGame<Slot>.Value.Instance = value; }

    public UIOptionsMenu? optionsMenu;
    public HeaderMenuController? header;
    /// <summary>The hint that points a struggling player to the garage has been shown.</summary>
    public bool UpgradeHintShown;

    /// <summary>The track's reaction-time labels: entry 1 shows lane 1, entry 0 lane 2.</summary>
    public TextSlot?[] scoreboard_reaction = new TextSlot?[2];

    public void TakeScoreboards(TextSlot?[] labels)
    {
        for (int i = 0; i < scoreboard_reaction.Length && i < labels.Length; i++) scoreboard_reaction[i] = labels[i];
    }
}
