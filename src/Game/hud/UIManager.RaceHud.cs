public partial class UIManager
{
    // The race HUD as the cars reach it; the HUD work fills these in.

    /// <summary>The race HUD.</summary>
    public HUDMenuController? HUDMenu;

    /// <summary>Shows whether the current engine stage is blueprinted and sets the car's flame colour.</summary>
    public void refreshBluepritingUI() { }
}
