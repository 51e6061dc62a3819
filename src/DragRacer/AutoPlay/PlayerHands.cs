using System.Collections;
using Engine;
using Engine.UI;

namespace DragRacer;

/// <summary>
/// A scripted player's fingers and keys. Everything goes into the engine's input state, exactly as
/// the window feeds a real mouse or keyboard, so the game cannot tell it from a person. Each finger
/// has its own id, clear of the window's mouse finger (0).
/// </summary>
public sealed class PlayerHands
{
    const int TapFinger = 11, PedalFinger = 12, SteerFinger = 13;

    InputState In => Runtime.Current.Input;

    /// <summary>True when a finger put on the element's middle would land on it (shown, on top, taking touches).</summary>
    public static bool CanTap(Component? element)
    {
        if (element == null || !element.gameObject.activeInHierarchy) return false;
        var hit = UIWorld.Current.Raycast(UITapping.ScreenPointOf(element));
        for (var t = hit?.transform; t != null; t = t.Parent)
            if (t == element.transform) return true;
        return false;
    }

    /// <summary>A tap on the element's middle: down one frame, lifted the next.</summary>
    public IEnumerator Tap(Component element)
    {
        In.SetTouch(TapFinger, UITapping.ScreenPointOf(element));
        yield return null;
        In.ReleaseTouch(TapFinger);
        yield return null;
    }

    /// <summary>A key pressed for one frame.</summary>
    public IEnumerator Press(Key key)
    {
        In.SetKey(key, true);
        yield return null;
        In.SetKey(key, false);
        yield return null;
    }

    /// <summary>Holds (or keeps holding) the pedal at this pressure, 0 to 1 of the device's range.</summary>
    public void HoldPedal(VehicleInputMenu pedals, float pressure)
    {
        if (pedals.pedalBtnRect == null) return;
        In.SetTouch(PedalFinger, pedals.pedalBtnRect.ScreenCenter, Math.Clamp(pressure, 0f, 1f), 1f);
    }

    public void ReleasePedal() => In.ReleaseTouch(PedalFinger);

    /// <summary>
    /// Steers one way (−1 left, +1 right) or lets go (0): on the on-screen buttons when they are
    /// shown, else by the arrow keys. A press from hands off goes down at once; a switch to the other
    /// button lifts the finger this frame and presses next frame, since sliding a finger from one
    /// button to the other would keep the first one pressed.
    /// </summary>
    public void Steer(VehicleInputMenu pedals, int direction)
    {
        var buttons = pedals.touchSteeringButtons;
        bool onScreen = buttons != null && buttons.activeInHierarchy;
        In.SetKey(Key.Left, !onScreen && direction < 0);
        In.SetKey(Key.Right, !onScreen && direction > 0);
        var button = onScreen && direction != 0 ? buttons!.transform.FindDeep(direction < 0 ? "Steer Left" : "Steer Right") : null;
        if (button == null || steeringOn != 0 && steeringOn != direction)
        {
            In.ReleaseTouch(SteerFinger);
            steeringOn = 0;
            return;
        }
        In.SetTouch(SteerFinger, button.gameObject.GetComponent<RectTransform>()!.ScreenCenter);
        steeringOn = direction;
    }

    int steeringOn;

    /// <summary>Lets go of everything: pedal, steering keys and fingers.</summary>
    public void LetGo()
    {
        ReleasePedal();
        In.ReleaseTouch(SteerFinger);
        In.ReleaseTouch(TapFinger);
        In.SetKey(Key.Left, false);
        In.SetKey(Key.Right, false);
        steeringOn = 0;
    }
}
