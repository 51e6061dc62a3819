using Engine;

/// <summary>The hub of the user interface: every menu and HUD widget hangs off it.</summary>
public class UIManager : Component
{
    public static UIManager? Instance;

    public void init() { }
    public void refreshHelmets() { }
}
