/*
 * Feeds made-up device states through InputMapper into a running host and checks what a component
 * reads from Input. A test changes the shared DeviceSample and calls Frame, which applies the
 * sample and then runs one engine frame. During that frame the Watcher copies the input into its
 * fields, and the test asserts on them afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>Device samples through the mapper and the real engine loop, read as game code reads them.</summary>
public sealed class InputMapperTests : IDisposable
{
    /// <summary>What game code saw during one frame's Update.</summary>
    sealed class Watcher : Component
    {
        public readonly List<Touch> Touches = new();
        public bool SpaceHeld, SpaceDown, EscapeDown, EnterHeld;
        public Vector3 Tilt;

        protected override void Update()
        {
            // The list holds the touches of the latest frame only, so a test must assert before it
            // calls Frame again.
            Touches.Clear();
            for (int i = 0; i < Input.touchCount; i++) Touches.Add(Input.GetTouch(i));
            SpaceHeld = Input.GetKey(Key.Space);
            SpaceDown = Input.GetKeyDown(Key.Space);
            EscapeDown = Input.GetKeyDown(Key.Escape);
            EnterHeld = Input.GetKey(Key.Enter);
            Tilt = Input.acceleration;
        }
    }

    /// <summary>
    /// Registers one scene with nothing in it, under the same name as FirstScene, so the Watcher is
    /// the only component the tests add.
    /// </summary>
    sealed class EmptyGame : IGame
    {
        public string FirstScene => "input";
        public void Configure(Runtime runtime) => runtime.Scenes.Register("input", () => { });
    }

    readonly GameHost host = new();
    readonly InputMapper mapper = new();
    /// <summary>
    /// Keeps its state between frames: a key set to true stays held until a test sets it to false.
    /// </summary>
    readonly DeviceSample device = new();
    readonly Watcher seen;

    public InputMapperTests()
    {
        host.Start(new EmptyGame());
        seen = new GameObject("Watcher").AddComponent<Watcher>();
    }

    public void Dispose() => host.Dispose();

    void Frame()
    {
        // Apply comes before RunFrame so that Update sees this sample in the same frame. The frame
        // time is passed along because the tilt from the arrow keys eases over time.
        mapper.Apply(host.Runtime.Input, device, (float)host.FrameDelta);
        host.RunFrame();
    }

    [Fact]
    public void The_mouse_is_finger_zero_at_full_pressure_while_held()
    {
        device.MouseDown = true;
        device.MousePosition = new Vector2(1100, 600);
        Frame();
        var t = Assert.Single(seen.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(1100, 600)), (t.fingerId, t.phase, t.position));
        Assert.Equal(t.maximumPossiblePressure, t.pressure);
        Assert.False(Input.touchPressureSupported);

        // An unchanged sample turns Began into Stationary, a new position gives Moved, and release
        // gives Ended for a single frame before the touch disappears.
        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(seen.Touches).phase);
        device.MousePosition = new Vector2(1000, 600);
        Frame();
        Assert.Equal(TouchPhase.Moved, Assert.Single(seen.Touches).phase);
        Assert.Equal(1f, seen.Touches[0].pressure);

        device.MouseDown = false;
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(seen.Touches).phase);
        Frame();
        Assert.Empty(seen.Touches);
    }

    [Fact]
    public void Space_holds_the_pedal_and_escape_is_pressed_once()
    {
        device.SetKey(KeyboardKey.Space, true);
        device.SetKey(KeyboardKey.Escape, true);
        Frame();
        Assert.True(seen.SpaceHeld && seen.SpaceDown && seen.EscapeDown);
        Frame();
        Assert.True(seen.SpaceHeld);
        // GetKeyDown reports only the frame in which a key goes down, while GetKey lasts as long
        // as the key is held.
        Assert.False(seen.SpaceDown || seen.EscapeDown);
        device.SetKey(KeyboardKey.Space, false);
        Frame();
        Assert.False(seen.SpaceHeld);
    }

    [Fact]
    public void Either_enter_key_holds_enter_until_both_are_up()
    {
        device.SetKey(KeyboardKey.Enter, true);
        device.SetKey(KeyboardKey.KpEnter, true);
        Frame();
        device.SetKey(KeyboardKey.Enter, false);
        Frame();
        Assert.True(seen.EnterHeld);
        device.SetKey(KeyboardKey.KpEnter, false);
        Frame();
        Assert.False(seen.EnterHeld);
        // SetKey returns false for a key the mapper has no use for, such as Q.
        Assert.False(device.SetKey(KeyboardKey.Q, true));
    }

    [Fact]
    public void Arrow_keys_ease_the_tilt_and_a_stick_overrides_them()
    {
        device.SetKey(KeyboardKey.Right, true);
        Frame();
        float first = seen.Tilt.X;
        for (int i = 0; i < 30; i++) Frame();
        // One frame must move the tilt, but by no more than half of the maximum; the 30 further
        // frames bring it all the way.
        Assert.InRange(first, 0.001f, InputMapper.MaxTilt * 0.5f);
        Assert.Equal(InputMapper.MaxTilt, seen.Tilt.X, 4);
        // The acceleration keeps length 1, so the other axes shrink as X grows.
        Assert.Equal(1f, seen.Tilt.Length(), 4);

        // The right arrow is still held here, yet a full left stick takes over within one frame,
        // without easing.
        device.Stick = -1f;
        Frame();
        Assert.Equal(-InputMapper.MaxTilt, seen.Tilt.X, 4);
    }

    [Fact]
    public void Losing_focus_lifts_keys_and_the_finger()
    {
        device.SetKey(KeyboardKey.Space, true);
        device.MouseDown = true;
        Frame();
        // Frame is not used here: the sample still says pressed, so applying it would put the key
        // and finger down again.
        mapper.ReleaseAll(host.Runtime.Input);
        host.RunFrame();
        Assert.False(seen.SpaceHeld);
        Assert.Equal(TouchPhase.Ended, Assert.Single(seen.Touches).phase);
    }

    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        var mapped = InputMapper.KeyMap.Select(m => m.To).ToHashSet();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None)) Assert.Contains(key, mapped);
        // Two Raylib keys may share an engine key, as both Enter keys do, but no Raylib key may be
        // listed twice.
        Assert.Equal(InputMapper.KeyMap.Length, InputMapper.KeyMap.Select(m => m.From).Distinct().Count());
    }
}
