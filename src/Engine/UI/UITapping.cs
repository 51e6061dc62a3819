using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Taps through the real input path (a touch down for one frame, lifted the next), so tests and
/// scripted players press elements exactly as a finger does.
/// </summary>
public static class UITapping
{
    /// <summary>The screen point a tap on this element aims at: the middle of its rectangle.</summary>
    public static Vector2 ScreenPointOf(Component element)
    {
        var rt = element.gameObject.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"\"{element.gameObject.name}\" is not a UI element.", nameof(element));
        return rt.ScreenCenter;
    }

    public static void Tap(this GameHost host, Component element, int fingerId = 0) => host.TapAt(ScreenPointOf(element), fingerId);

    public static void TapAt(this GameHost host, Vector2 screenPoint, int fingerId = 0)
    {
        host.Runtime.Input.SetTouch(fingerId, screenPoint);
        host.RunFrame();
        host.Runtime.Input.ReleaseTouch(fingerId);
        host.RunFrame();
    }
}
