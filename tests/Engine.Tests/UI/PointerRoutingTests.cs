/*
 * Checks which element receives a touch and what it does with it, from finger down to click. Tests
 * put fingers on the runtime's input, or use the host's Tap helpers, and run frames so that the UI
 * handles them; input set without a frame after it has no effect yet. Clicks records the names of
 * clicked buttons in order, so one log shows both who was clicked and who was not. The last two
 * tests cover what happens when a click handler throws.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    sealed class Clicks
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Returns the same button so that creation and watching fit in one expression. The name is
        /// read when the click arrives, not when the listener is added.
        /// </summary>
        public UIButton Watch(UIButton b) { b.onClick.AddListener(() => Log.Add(b.gameObject.name)); return b; }
    }

    /// <summary>
    /// Places the button x canvas units from the middle of its parent, at mid height, so buttons at
    /// -300 and 300 with the default width of 200 do not overlap.
    /// </summary>
    static UIButton Button(Component parent, string name, float x, float width = 200) 
    {
        var b = UIFactory.Button(name, parent, new Vector2(width, 100), name, Color.White);
        b.rectTransform.anchoredPosition = new Vector2(x, 0);
        return b;
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_no_other()
    {
        using var ui = new UIFixture(1280, 720);
        var clicks = new Clicks();
        var left = clicks.Watch(Button(ui.Canvas, "Left", -300));
        var right = clicks.Watch(Button(ui.Canvas, "Right", 300));
        ui.Host.Tap(right);
        Assert.Equal(["Right"], clicks.Log);
        // A tap on the caption reaches the button that holds it.
        ui.Host.TapAt(left.gameObject.GetComponentInChildren<UILabel>()!.rectTransform.ScreenCenter);
        Assert.Equal(["Right", "Left"], clicks.Log);
        // The buttons lie around y = 360 and are 67 px tall at this scale, so y = 700 misses both.
        ui.Host.TapAt(new Vector2(640, 700)); // empty screen
        Assert.Equal(2, clicks.Log.Count);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_touch_unless_it_lets_touches_through()
    {
        using var ui = new UIFixture();
        var clicks = new Clicks();
        var below = clicks.Watch(Button(ui.Canvas, "Below", 0));
        // Created later and larger than the button, so it covers it completely; being half
        // transparent does not let the touch through.
        var cover = UIFactory.Image("Cover", ui.Canvas, new Vector2(500, 500), Color.Black.WithAlpha(0.5f));
        ui.Host.Tap(below);
        Assert.Empty(clicks.Log);
        cover.raycastTarget = false;
        ui.Host.Tap(below);
        Assert.Equal(["Below"], clicks.Log);
        // The cover takes touches again here, so the next tap can reach the button only because
        // the cover is inactive.
        cover.raycastTarget = true;
        cover.gameObject.SetActive(false);
        ui.Host.Tap(below);
        Assert.Equal(2, clicks.Log.Count);
    }

    [Fact]
    public void A_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UIFixture();
        var clicks = new Clicks();
        var top = UIFactory.Canvas("Popup", sortingOrder: 10);
        clicks.Watch(Button(top, "OnPopup", 0));
        clicks.Watch(Button(ui.Canvas, "OnMenu", 0)); // created later on a lower canvas
        // The centre of the screen, where both buttons lie exactly on top of each other. Within
        // one canvas the later button would win, so the sorting order has to decide.
        ui.Host.TapAt(new Vector2(960, 540));
        Assert.Equal(["OnPopup"], clicks.Log);
    }

    [Fact]
    public void Lifting_the_finger_elsewhere_cancels_the_click_but_ends_the_press()
    {
        using var ui = new UIFixture();
        var clicks = new Clicks();
        var a = clicks.Watch(Button(ui.Canvas, "A", -300));
        var b = clicks.Watch(Button(ui.Canvas, "B", 300));
        var input = ui.Runtime.Input;
        input.SetTouch(0, a.rectTransform.ScreenCenter);
        // The press must be handled in its own frame before the finger moves, or the touch would
        // begin on B and not on A.
        ui.Host.RunFrame();
        Assert.True(a.isPressed);
        input.SetTouch(0, b.rectTransform.ScreenCenter);
        ui.Host.RunFrame();
        input.ReleaseTouch(0);
        ui.Host.RunFrame();
        // The release happens over B, yet A is the one that must let go. Neither gets a click: A
        // was not under the lifted finger and B was not where it went down.
        Assert.False(a.isPressed);
        Assert.Empty(clicks.Log);
    }

    [Fact]
    public void Down_and_up_within_one_frame_is_a_tap_but_a_finger_held_from_before_is_not()
    {
        using var ui = new UIFixture();
        var clicks = new Clicks();
        var b = clicks.Watch(Button(ui.Canvas, "B", 0));
        var input = ui.Runtime.Input;
        input.SetTouch(0, b.rectTransform.ScreenCenter);
        // No frame runs between down and up, so the input has to remember the short touch until
        // the next frame for it to count.
        input.ReleaseTouch(0);
        ui.Host.RunFrame();
        Assert.Equal(["B"], clicks.Log);

        // With the button inactive, finger 1 goes down on nothing. The button then appears under
        // the held finger, and lifting it there must not click, because the press did not start on
        // it.
        b.gameObject.SetActive(false);
        input.SetTouch(1, b.rectTransform.ScreenCenter);
        ui.Host.RunFrame();           // down on nothing
        b.gameObject.SetActive(true);
        ui.Host.RunFrame();
        input.ReleaseTouch(1);
        ui.Host.RunFrame();
        Assert.Single(clicks.Log);
    }

    [Fact]
    public void Two_fingers_press_two_elements_at_once()
    {
        using var ui = new UIFixture();
        var pedal = UIFactory.Image("Pedal", ui.Canvas, new Vector2(200, 200), Color.White);
        pedal.rectTransform.anchoredPosition = new Vector2(500, 0);
        var events = pedal.gameObject.AddComponent<UIPointerEvents>();
        var log = new List<string>();
        // The finger id goes into the log, so a press by finger 1 arriving at the pedal by mistake
        // would show up as down1.
        events.onPointerDown.AddListener(e => log.Add($"down{e.fingerId}"));
        events.onPointerUp.AddListener(e => log.Add($"up{e.fingerId}"));
        var steer = Button(ui.Canvas, "Steer", -500);
        var input = ui.Runtime.Input;
        input.SetTouch(0, pedal.rectTransform.ScreenCenter, pressure: 0.4f);
        input.SetTouch(1, steer.rectTransform.ScreenCenter);
        ui.Host.RunFrame();
        Assert.True(steer.isPressed);
        Assert.Equal(["down0"], log);
        // Lifting finger 0 must end the pedal's press alone; finger 1 stays down and keeps the
        // steer button pressed.
        input.ReleaseTouch(0);
        ui.Host.RunFrame();
        Assert.Equal(["down0", "up0"], log);
        Assert.True(steer.isPressed);
    }

    [Fact]
    public void A_checkbox_flips_and_a_slider_follows_the_finger()
    {
        using var ui = new UIFixture();
        var toggle = UIFactory.Toggle("Sound", ui.Canvas, 80, Color.White, Color.Black);
        toggle.rectTransform.anchoredPosition = new Vector2(-400, 0);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Host.Tap(toggle);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
        ui.Host.Tap(toggle);
        // One event for each tap, carrying the new value; the check mark's enabled flag follows
        // isOn.
        Assert.Equal([true, false], seen);
        Assert.False(toggle.graphic.enabled);

        var slider = UIFactory.Slider("Sensitivity", ui.Canvas, new Vector2(400, 40), Color.Grey, Color.White);
        slider.rectTransform.anchoredPosition = new Vector2(300, 0);
        slider.minValue = 0; slider.maxValue = 2;
        var input = ui.Runtime.Input;
        var rect = slider.rectTransform.GetScreenRect();
        // A quarter of the way along a range of 0 to 2 gives 0.25 × 2 = 0.5. Touching the track
        // sets the value at once, without a drag.
        input.SetTouch(0, new Vector2(rect.x + rect.width * 0.25f, rect.center.Y));
        ui.Host.RunFrame();
        Assert.Equal(0.5f, slider.value, 3);
        // The finger stays down, so the slider keeps following it even outside its own rectangle.
        // The value stops at the maximum of 2 and the fill at the full width.
        input.SetTouch(0, new Vector2(rect.xMax + 50, rect.center.Y)); // dragged past the end
        ui.Host.RunFrame();
        Assert.Equal(2f, slider.value, 3);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 3);
        input.ReleaseTouch(0);
        ui.Host.RunFrame();
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_next_one_still_runs()
    {
        using var ui = new UIFixture();
        // The window's rule: log and carry on.
        ui.Host.Runtime.FailOnUnhandled = false;
        var b = Button(ui.Canvas, "B", 0);
        bool second = false;
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => second = true);
        // Empties the log first, so that the message found below can only come from this tap.
        Log.Clear();
        ui.Host.Tap(b);
        Assert.True(second);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Headless_a_failing_click_handler_fails_the_run()
    {
        using var ui = new UIFixture();
        var b = Button(ui.Canvas, "B", 0);
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        // With the fixture's default setting the exception leaves Tap itself, wrapped in a
        // GameFailureException, and it is logged as well.
        var e = Assert.Throws<GameFailureException>(() => ui.Host.Tap(b));
        Assert.Equal("boom", e.InnerException!.Message);
        Assert.True(Log.Contains("boom"));
    }
}
