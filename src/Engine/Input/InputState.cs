using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse) on the screen, in screen pixels with y down.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
    /// <summary>0..maximumPossiblePressure; 1 when the device cannot tell.</summary>
    public float pressure;
    public float maximumPossiblePressure;
}

/// <summary>Keys the game binds. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None, Space, Escape, Enter, Left, Right, Up, Down, W, A, S, D, P, C, F1, F2, F12, Tab, Backspace,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>The menu key of a phone or a game pad; hosts may map a desktop key onto it.</summary>
    Menu,
}

/// <summary>
/// What the player is doing this frame. Hosts (the window, tests, the autoplay pilot) write it
/// before a frame; game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    // Sized for every key and a hand's fingers at once, so the first press of a key or the first
    // touch of a finger in a race allocates nothing. The runtime makes the default comparer of keys
    // lazily, at the first lookup that finds one (a race's first steering press): it is made here.
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly IEqualityComparer<Key> KeyComparer = EqualityComparer<Key>.Default;
    const int Fingers = 16;
    readonly HashSet<Key> held = new(KeyCount, KeyComparer), down = new(KeyCount, KeyComparer), up = new(KeyCount, KeyComparer);
    readonly List<Touch> touches = new(Fingers);
    readonly Dictionary<int, Touch> pendingTouches = new(Fingers);
    readonly HashSet<int> releasing = new(Fingers);

    /// <summary>Device tilt as acceleration in g (x to the right, y up the screen, z out of it).</summary>
    public Vector3 Acceleration = new(0, 0, -1);
    public bool PressureSupported = true;
    public Vector2 ScreenSize = new(1280, 720);

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>
    /// Presses or lifts a key. Written before a frame (by a host or a test), the press or release
    /// is seen in that frame; written during one (by a component, such as a scripted player), it is
    /// seen from the next frame, so components that updated earlier in the frame do not miss it.
    /// </summary>
    public void SetKey(Key key, bool isDown)
    {
        var (toDown, toUp) = inFrame ? (nextDown, nextUp) : (down, up);
        if (isDown) { if (held.Add(key)) toDown.Add(key); }
        else if (held.Remove(key)) toUp.Add(key);
    }

    readonly HashSet<Key> nextDown = new(KeyCount, KeyComparer), nextUp = new(KeyCount, KeyComparer);
    bool inFrame;

    public void Tap(Key key) { SetKey(key, true); tapped.Add(key); }

    readonly System.Text.StringBuilder pendingText = new();

    /// <summary>Text typed (or pasted) since the last frame, for the few screens that take text; empty on most frames.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Adds typed characters; they are seen as <see cref="TypedText"/> in the next frame.</summary>
    public void Type(string text) => pendingText.Append(text);
    readonly HashSet<Key> tapped = new(KeyCount, KeyComparer);

    /// <summary>Puts a finger down or moves it; <see cref="ReleaseTouch"/> lifts it.</summary>
    public void SetTouch(int fingerId, Vector2 position, float pressure = 1f, float maxPressure = 1f)
    {
        var phase = pendingTouches.TryGetValue(fingerId, out var old) || IsDownThisFrame(fingerId)
            ? (old.position == position ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
        pendingTouches[fingerId] = new Touch { fingerId = fingerId, position = position, phase = phase, pressure = pressure, maximumPossiblePressure = maxPressure };
        releasing.Remove(fingerId);
    }

    public void ReleaseTouch(int fingerId) => releasing.Add(fingerId);

    // A finger that ended this frame is down again with its next touch (a second tap begins).
    bool IsDownThisFrame(int fingerId)
    {
        foreach (var t in touches)
            if (t.fingerId == fingerId && t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) return true;
        return false;
    }

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);

    /// <summary>Called by the loop at the start of a frame: settles the touches for this frame.</summary>
    internal void BeginFrame()
    {
        foreach (var k in nextDown) down.Add(k);
        foreach (var k in nextUp) up.Add(k);
        nextDown.Clear(); nextUp.Clear();
        inFrame = true;
        if (pendingText.Length > 0) { TypedText = pendingText.ToString(); pendingText.Clear(); }
        touches.Clear();
        foreach (var (id, t) in pendingTouches)
        {
            var tt = t;
            if (releasing.Contains(id)) tt.phase = TouchPhase.Ended;
            touches.Add(tt);
        }
        foreach (var id in releasing) pendingTouches.Remove(id);
        releasing.Clear();
        // Touches that carry on unchanged are stationary next frame.
        foreach (var t in touches)
        {
            if (t.phase != TouchPhase.Began && t.phase != TouchPhase.Moved) continue;
            if (pendingTouches.TryGetValue(t.fingerId, out var p)) pendingTouches[t.fingerId] = p with { phase = TouchPhase.Stationary };
        }
    }

    /// <summary>Called after a frame: "down" and "up" last one frame; taps release.</summary>
    internal void EndFrame()
    {
        down.Clear(); up.Clear();
        inFrame = false;
        TypedText = "";
        foreach (var k in tapped) SetKey(k, false);
        tapped.Clear();
    }

    /// <summary>Steering axis from the arrow keys or A/D: -1 left, +1 right.</summary>
    public float Horizontal =>
        (held.Contains(Key.Right) || held.Contains(Key.D) ? 1f : 0f) - (held.Contains(Key.Left) || held.Contains(Key.A) ? 1f : 0f);
}

/// <summary>Static view of the current frame's input, for component code.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.Touches[i];
    public static bool touchPressureSupported => S.PressureSupported;
    public static Vector3 acceleration => S.Acceleration;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>Text typed since the last frame.</summary>
    public static string inputString => S.TypedText;
    public static float GetAxis(string axis) => axis == "Horizontal" ? S.Horizontal : 0f;
}
