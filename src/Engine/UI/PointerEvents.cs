using System.Numerics;

namespace Engine.UI;

/// <summary>One finger's event as an element receives it.</summary>
public sealed class PointerEventData
{
    public int fingerId;
    /// <summary>Screen pixels, y down.</summary>
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public float pressure = 1f;
    /// <summary>The graphic the touch hit, before handlers were looked up above it.</summary>
    public GameObject? rawTarget;
    /// <summary>The object that received the pointer-down (or will receive the click).</summary>
    public GameObject? pointerPress;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Moves of a finger that went down on this element, while it stays down.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

public enum PointerEventKind { Down, Up, Click, Drag }

/// <summary>
/// Sends pointer events to an object's enabled components. <see cref="FindHandler"/> looks from
/// a hit object up through its parents for the first one that handles the event, as a touch on
/// a button's caption reaches the button.
/// </summary>
public static class PointerEvents
{
    public static GameObject? FindHandler(GameObject? from, PointerEventKind kind)
    {
        for (var t = from?.transform; t != null; t = t.Parent)
            if (Handles(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    public static bool Handles(GameObject go, PointerEventKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].isActiveAndEnabled && Handles(comps[i], kind)) return true;
        return false;
    }

    static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        _ => c is IDragHandler,
    };

    /// <summary>Delivers the event to every enabled handler on the object; a failing one is logged.</summary>
    public static void Send(GameObject go, PointerEventKind kind, PointerEventData e)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                    case PointerEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                    case PointerEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                    default: (c as IDragHandler)?.OnDrag(e); break;
                }
            }
            catch (Exception ex) { Runtime.ReportUnhandled($"{c.GetType().Name} on \"{go.name}\" in pointer {kind}", ex); }
        }
    }

    /// <summary>A pointer event on this object from no finger, as a key binding sends it.</summary>
    public static void Send(GameObject go, PointerEventKind kind)
    {
        var rt = go.GetComponent<RectTransform>();
        var at = rt != null ? rt.ScreenCenter : Vector2.Zero;
        Send(go, kind, new PointerEventData { fingerId = -1, position = at, pressPosition = at, rawTarget = go, pointerPress = go });
    }
}
