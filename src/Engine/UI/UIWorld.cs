using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI of one running world: its canvases in drawing order, its named sprites and the
/// routing of touches to elements. Reached through <see cref="Current"/>.
/// </summary>
public sealed class UIWorld
{
    readonly List<Canvas> canvases = new();
    int nextRegistration;
    long routedFrame = -1;

    public SpriteLibrary Sprites { get; } = new();
    public PointerRouter Pointers { get; } = new();

    public static UIWorld Current => Runtime.Current.Render.UI;

    /// <summary>The window size in pixels, as the host last reported it.</summary>
    public static Vector2 ScreenSize => Runtime.CurrentOrNull?.Input.ScreenSize ?? new Vector2(1280, 720);

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = nextRegistration++;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Enabled root canvases, lowest sorting order first (ties in the order they appeared).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder
    {
        get
        {
            // Insertion sort: the list is nearly always sorted already, and this allocates nothing.
            for (int i = 1; i < canvases.Count; i++)
            {
                var c = canvases[i];
                int j = i - 1;
                while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
                canvases[j + 1] = c;
            }
            return canvases;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registrationIndex < b.registrationIndex);

    /// <summary>Visits every drawable graphic in drawing order (see <see cref="UITraversal"/>).</summary>
    public void Walk(IUIVisitor visitor) => UITraversal.Walk(this, ScreenSize, visitor);

    /// <summary>The topmost graphic that takes touches at this screen point, or null.</summary>
    public UIGraphic? Raycast(Vector2 screenPoint) => Pointers.Raycast(this, screenPoint);

    internal void RoutePointersOncePerFrame()
    {
        var runtime = Runtime.Current;
        if (routedFrame == runtime.Clock.FrameCount) return;
        routedFrame = runtime.Clock.FrameCount;
        Pointers.Route(this, runtime.Input);
    }
}
