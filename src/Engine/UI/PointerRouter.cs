using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the frame's touches into pointer events. A finger that goes down hits the topmost
/// graphic that takes touches (the last one drawn under it); down, up, click and drag go to the
/// nearest handlers at or above that graphic. Up goes where down went, wherever the finger is
/// lifted; the click only comes when the finger is lifted over the same clickable element.
/// A finger that was already down before the UI saw it is ignored until it lifts.
/// </summary>
public sealed class PointerRouter
{
    sealed class Finger
    {
        public bool down, ignored, seen;
        public GameObject? up, click, drag;
        public readonly PointerEventData data = new();
    }

    // A hand's worth of fingers is made up front, so a finger first put down mid-race allocates nothing.
    const int ReadyFingers = 16;
    readonly Dictionary<int, Finger> fingers = new(ReadyFingers);
    readonly Stack<Finger> spare = new(ReadyFingers);
    readonly RaycastVisitor raycaster = new();

    public PointerRouter()
    {
        for (int i = 0; i < ReadyFingers; i++) spare.Push(new Finger());
    }

    public UIGraphic? Raycast(UIWorld world, Vector2 screenPoint)
    {
        raycaster.point = screenPoint;
        raycaster.hit = null;
        world.Walk(raycaster);
        var hit = raycaster.hit;
        raycaster.hit = null;
        return hit;
    }

    /// <summary>True while this finger is down on an element.</summary>
    public bool IsPressing(int fingerId) => fingers.TryGetValue(fingerId, out var f) && f.down;

    internal void Route(UIWorld world, InputState input)
    {
        foreach (var f in fingers.Values) f.seen = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!fingers.TryGetValue(t.fingerId, out var f)) fingers[t.fingerId] = f = spare.Count > 0 ? spare.Pop() : new Finger();
            f.seen = true;
            float pressure = t.maximumPossiblePressure > 0 ? t.pressure / t.maximumPossiblePressure : t.pressure;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (f.down) Release(world, f, t.position, click: false);
                    f.ignored = false;
                    Press(world, f, t.fingerId, t.position, pressure);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (f.down) Move(f, t.position, pressure);
                    else f.ignored = true;
                    break;
                case TouchPhase.Ended:
                    // Down and up within one frame is a tap.
                    if (!f.down && !f.ignored) Press(world, f, t.fingerId, t.position, pressure);
                    if (f.down) Release(world, f, t.position, click: true);
                    f.ignored = false;
                    break;
                default:
                    if (f.down) Release(world, f, t.position, click: false);
                    f.ignored = false;
                    break;
            }
        }
        // A finger that vanished without ending (the window lost focus) is cancelled.
        foreach (var f in fingers.Values)
        {
            if (f.seen) continue;
            if (f.down) Release(world, f, f.data.position, click: false);
            f.ignored = false;
        }
    }

    void Press(UIWorld world, Finger f, int fingerId, Vector2 position, float pressure)
    {
        var hit = Raycast(world, position)?.gameObject;
        var d = f.data;
        d.fingerId = fingerId;
        d.position = d.pressPosition = position;
        d.delta = Vector2.Zero;
        d.pressure = pressure;
        d.rawTarget = hit;
        var down = PointerEvents.FindHandler(hit, PointerEventKind.Down);
        f.click = PointerEvents.FindHandler(hit, PointerEventKind.Click);
        f.up = PointerEvents.FindHandler(hit, PointerEventKind.Up);
        f.drag = PointerEvents.FindHandler(hit, PointerEventKind.Drag);
        d.pointerPress = down ?? f.click;
        f.down = true;
        if (down != null) PointerEvents.Send(down, PointerEventKind.Down, d);
    }

    void Move(Finger f, Vector2 position, float pressure)
    {
        var d = f.data;
        d.delta = position - d.position;
        d.position = position;
        d.pressure = pressure;
        if (f.drag != null && d.delta != Vector2.Zero) PointerEvents.Send(f.drag, PointerEventKind.Drag, d);
    }

    void Release(UIWorld world, Finger f, Vector2 position, bool click)
    {
        var d = f.data;
        d.delta = position - d.position;
        d.position = position;
        f.down = false;
        if (f.up != null) PointerEvents.Send(f.up, PointerEventKind.Up, d);
        if (click && f.click != null)
        {
            var over = PointerEvents.FindHandler(Raycast(world, position)?.gameObject, PointerEventKind.Click);
            if (over == f.click) PointerEvents.Send(f.click, PointerEventKind.Click, d);
        }
        f.up = f.click = f.drag = null;
        d.rawTarget = d.pointerPress = null;
    }

    sealed class RaycastVisitor : IUIVisitor
    {
        public Vector2 point;
        public UIGraphic? hit;

        public void Visit(UIGraphic graphic, in UIElementState state)
        {
            // Later graphics are drawn on top, so the last one under the point wins.
            if (graphic.raycastTarget && state.blocksRaycasts && state.Contains(point)) hit = graphic;
        }

        // A group that does not block raycasts turns them off for its whole subtree.
        public bool Enters(in UIElementState state) => state.blocksRaycasts;
    }
}
