using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Feeds the window's devices into <see cref="InputState"/> before each frame: the left mouse
/// button is finger 0 at full pressure while held (a mouse cannot tell how hard it is pressed),
/// keys map to <see cref="Key"/> (Space is the pedal, Escape the back key), the window size is
/// the screen size, and the arrow keys, A/D or a game pad's left stick tilt the "device" left
/// and right. <see cref="Read"/> samples the devices; <see cref="Apply(InputState, DeviceSample, float)"/>
/// is the mapping itself and needs no window.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Raylib key codes and the engine keys they stand for.</summary>
    public static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.P, Key.P), (KeyboardKey.C, Key.C), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.KeyboardMenu, Key.Menu),
        (KeyboardKey.Zero, Key.Alpha0), (KeyboardKey.One, Key.Alpha1), (KeyboardKey.Two, Key.Alpha2), (KeyboardKey.Three, Key.Alpha3),
        (KeyboardKey.Four, Key.Alpha4), (KeyboardKey.Five, Key.Alpha5), (KeyboardKey.Six, Key.Alpha6), (KeyboardKey.Seven, Key.Alpha7),
        (KeyboardKey.Eight, Key.Alpha8), (KeyboardKey.Nine, Key.Alpha9),
    ];

    /// <summary>The largest sideways tilt, in g (about 45 degrees).</summary>
    public const float MaxTilt = 0.7f;
    /// <summary>How fast the key tilt follows the keys, in full tilts per second: a hand tilting a phone.</summary>
    public const float KeyTiltRate = 4f;
    const float StickDeadZone = 0.15f;

    readonly DeviceSample sample = new();
    readonly bool[] keyDown = new bool[KeyMap.Length];
    readonly HashSet<Key> held = new();
    bool mouseDown;
    float keyTilt;

    /// <summary>Device acceleration for a sideways tilt of -1 (full left) to 1 (full right), held face up.</summary>
    public static Vector3 TiltFromAxis(float axis)
    {
        float x = Math.Clamp(axis, -1f, 1f) * MaxTilt;
        return new Vector3(x, 0, -MathF.Sqrt(1 - x * x));
    }

    /// <summary>The tilt axis after one frame: a stick outside its dead zone wins, else the keys ease the tilt.</summary>
    public static float NextTilt(float keyTilt, bool left, bool right, float stick, float dt, out float newKeyTilt)
    {
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        newKeyTilt = MathUtil.MoveTowards(keyTilt, target, KeyTiltRate * dt);
        return MathF.Abs(stick) > StickDeadZone ? stick : newKeyTilt;
    }

    /// <summary>Samples the window's devices and applies them (needs an open window).</summary>
    public void Apply(InputState input, float dt) => Apply(input, Read(sample), dt);

    /// <summary>The window's drawing area in pixels.</summary>
    public static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Fills <paramref name="into"/> with the devices' state now.</summary>
    public static DeviceSample Read(DeviceSample into)
    {
        into.ScreenSize = WindowSize();
        for (int i = 0; i < KeyMap.Length; i++) into.KeysDown[i] = Raylib.IsKeyDown(KeyMap[i].From);
        into.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MousePosition = Raylib.GetMousePosition();
        into.Stick = Raylib.IsGamepadAvailable(0) ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        into.Typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) into.Typed.Append(char.ConvertFromUtf32(c));
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V)) into.Typed.Append(Raylib.GetClipboardText_() ?? "");
        return into;
    }

    /// <summary>Turns one sample into key, touch, screen and tilt changes on the input.</summary>
    public void Apply(InputState input, DeviceSample device, float dt)
    {
        input.ScreenSize = device.ScreenSize;
        // The mouse holds the pedal at full pressure: there is no half press to read.
        input.PressureSupported = false;

        held.Clear();
        for (int i = 0; i < KeyMap.Length; i++)
            if (device.KeysDown[i]) held.Add(KeyMap[i].To);
        // Two Raylib keys may feed one engine key (both Enter keys): the key is down while either is.
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = held.Contains(KeyMap[i].To);
            if (down != keyDown[i]) { keyDown[i] = down; input.SetKey(KeyMap[i].To, down); }
        }

        if (device.Typed.Length > 0) input.Type(device.Typed.ToString());

        if (device.MouseDown) input.SetTouch(0, device.MousePosition, 1f, 1f);
        else if (mouseDown) input.ReleaseTouch(0);
        mouseDown = device.MouseDown;

        bool left = held.Contains(Key.Left) || held.Contains(Key.A), right = held.Contains(Key.Right) || held.Contains(Key.D);
        float axis = NextTilt(keyTilt, left, right, device.Stick, dt, out keyTilt);
        input.Acceleration = TiltFromAxis(axis);
    }

    /// <summary>Lifts every key and the mouse finger, as when the window loses focus.</summary>
    public void ReleaseAll(InputState input)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (keyDown[i]) { keyDown[i] = false; input.SetKey(KeyMap[i].To, false); }
        if (mouseDown) { input.ReleaseTouch(0); mouseDown = false; }
    }
}

/// <summary>The window's devices at one moment: keys in <see cref="InputMapper.KeyMap"/> order, mouse, stick, size.</summary>
public sealed class DeviceSample
{
    public readonly bool[] KeysDown = new bool[InputMapper.KeyMap.Length];
    public bool MouseDown;
    public Vector2 MousePosition;
    public float Stick;
    /// <summary>Characters typed since the last sample, a paste included.</summary>
    public readonly System.Text.StringBuilder Typed = new();
    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>Sets the Raylib key's state; false when the key is not one the game reads.</summary>
    public bool SetKey(KeyboardKey key, bool down)
    {
        int i = Array.FindIndex(InputMapper.KeyMap, m => m.From == key);
        if (i < 0) return false;
        KeysDown[i] = down;
        return true;
    }
}
