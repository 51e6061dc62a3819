using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D scene. Layouts are authored at
/// <see cref="referenceResolution"/> and scaled to the window by matching its width, its height
/// or a blend of both (<see cref="matchWidthOrHeight"/>: 0 width, 1 height). Canvases draw in
/// <see cref="sortingOrder"/>; higher ones are on top and get touches first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    public float matchWidthOrHeight;
    public int sortingOrder;
    internal int registrationIndex;

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float scaleFactor => ScaleFor(UIWorld.ScreenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>Scale that blends width and height matching in log space, so 0.5 treats both alike.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float byWidth = MathF.Log2(screen.X / reference.X);
        float byHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(byWidth, byHeight, match));
    }

    /// <summary>A canvas inside another canvas is laid out as an ordinary element of it.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.Parent; t != null; t = t.Parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal UIElementState RootState(Vector2 screen)
    {
        var state = UIElementState.Root(screen, ScaleFor(screen, referenceResolution, matchWidthOrHeight));
        gameObject.GetComponent<CanvasGroup>()?.Apply(ref state);
        return state;
    }

    protected internal override void Awake() { _ = rectTransform; }
    protected internal override void OnEnable() => UIWorld.Current.Add(this);
    protected internal override void OnDisable() => UIWorld.Current.Remove(this);

    /// <summary>Touches are routed to the UI once a frame, by whichever canvas updates first.</summary>
    protected internal override void Update() => UIWorld.Current.RoutePointersOncePerFrame();
}
