using Engine;

/// <summary>The hub of the user interface: every menu and HUD widget hangs off it.</summary>
public class UIManager : Component
{
    public static UIManager? Instance;

    /// <summary>The race HUD.</summary>
    public HUDMenuController? HUDMenu;

    public void init() { }
    public void refreshHelmets() { }
    /// <summary>Shows whether the current engine stage is blueprinted and sets the car's flame colour.</summary>
    public void refreshBluepritingUI() { }
}
