using Engine;

/// <summary>
/// The Escape key (the phone's back button) as the menus share it: one release goes to one
/// screen. Popups look at it in their frame update and screens in their late update, so the
/// popup on top answers first and the screen under it does not act on the same release.
/// </summary>
public static class BackKey
{
    sealed class Claim { public long takenOnFrame = -1; }
    static Claim C => PerGame<Claim>.Value;

    static long Frame => Runtime.Current.Clock.FrameCount;

    /// <summary>Escape was let go this frame and no menu has acted on it yet.</summary>
    public static bool Released => Input.GetKeyUp(Key.Escape) && C.takenOnFrame != Frame;

    /// <summary>Claims this frame's release; false when there is none or another menu claimed it.</summary>
    public static bool Take()
    {
        if (!Released) return false;
        C.takenOnFrame = Frame;
        return true;
    }
}
