/*
 * Checks how a CanvasGroup affects the elements beneath it, and how button tints and graphic
 * alphas fade over time. A test builds a small tree in a UIFixture, drives it with taps, held
 * touches or simulated time through the host, then reads click counts and tints. Drawn alphas come
 * from Draw, which walks the current UI world with a ColourCollector, so it needs a live fixture.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasGroupTests
{
    sealed class ColourCollector : IUIVisitor
    {
        /// <summary>
        /// Keyed by object name, so graphics in one test need different names or the later
        /// overwrites the earlier. Nothing is removed, so the keys enumerate in the order the walk
        /// visited them, which the nesting test compares.
        /// </summary>
        public readonly Dictionary<string, Color> Drawn = new();
        public void Visit(UIGraphic g, in UIElementState s) => Drawn[g.gameObject.name] = g.DrawColor(s.alpha);
    }

    static Dictionary<string, Color> Draw(UIFixture ui)
    {
        var c = new ColourCollector();
        UIWorld.Current.Walk(c);
        return c.Drawn;
    }

    [Fact]
    public void Nested_group_alphas_multiply_into_everything_below_them()
    {
        using var ui = new UIFixture();
        var panel = UIFactory.Image("Panel", ui.Canvas, new Vector2(500, 500), Color.White.WithAlpha(0.8f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIFactory.Element("Inner", panel, new Vector2(100, 100));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UIFactory.Image("Icon", inner, new Vector2(50, 50), Color.Red);
        UIFactory.Image("Outside", ui.Canvas, new Vector2(50, 50), Color.Blue);

        var drawn = Draw(ui);
        // Panel is 0.8 × 0.5 = 0.4. Icon is 1 × 0.5 × 0.5 = 0.25: both group alphas reach it, but
        // the panel's own colour alpha of 0.8 does not.
        Assert.Equal(0.4f, drawn["Panel"].a, 4);
        Assert.Equal(0.25f, drawn["Icon"].a, 4);
        Assert.Equal(1f, drawn["Outside"].a, 4);
        Assert.Equal(["Panel", "Icon", "Outside"], drawn.Keys);
    }

    [Fact]
    public void A_group_that_is_not_interactable_stops_clicks_and_shows_buttons_disabled()
    {
        using var ui = new UIFixture();
        var menu = UIFactory.Element("Menu", ui.Canvas, new Vector2(800, 800));
        var group = menu.gameObject.AddComponent<CanvasGroup>();
        var button = UIFactory.Button("Buy", menu, new Vector2(200, 100), "BUY", Color.White);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        group.interactable = false;
        ui.Host.Tap(button);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        // The tint fades rather than jumps, so time must pass before it equals the disabled colour
        // exactly.
        ui.Host.RunFor(0.5);
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);

        group.interactable = true;
        ui.Host.Tap(button);
        Assert.Equal(1, clicks);
        ui.Host.RunFor(0.5);
        Assert.Equal(button.normalColor, button.targetGraphic.tint);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_touches_reach_what_is_below()
    {
        using var ui = new UIFixture();
        var below = UIFactory.Button("Below", ui.Canvas, new Vector2(200, 100), "", Color.White);
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);
        // Fills the 1920 × 1080 canvas and is created after the button, so it lies on top and
        // takes the first tap although it is mostly transparent.
        var overlay = UIFactory.Image("Overlay", ui.Canvas, new Vector2(1920, 1080), Color.Black.WithAlpha(0.3f));
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        ui.Host.Tap(below);
        Assert.Equal(0, clicks);
        group.blocksRaycasts = false;
        ui.Host.Tap(below);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pressed_button_fades_to_its_pressed_colour_in_real_time_even_when_paused()
    {
        using var ui = new UIFixture();
        var button = UIFactory.Button("Go", ui.Canvas, new Vector2(200, 100), "GO", Color.White);
        // Stops scaled game time; the fade must still finish within half a second of host time.
        ui.Runtime.Clock.TimeScale = 0;
        ui.Runtime.Input.SetTouch(0, button.rectTransform.ScreenCenter);
        ui.Host.RunFor(0.5);
        Assert.Equal(button.pressedColor, button.targetGraphic!.tint);
        ui.Runtime.Input.ReleaseTouch(0);
        ui.Host.RunFor(0.5);
        Assert.Equal(button.normalColor, button.targetGraphic.tint);
    }

    [Fact]
    public void Cross_fading_a_graphic_changes_its_drawn_alpha_over_the_duration()
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label("Hint", ui.Canvas, "Tap to continue", 30);
        label.CrossFadeAlpha(0, 1f, ignoreTimeScale: true);
        ui.Host.RunFor(0.5);
        Assert.InRange(Draw(ui)["Hint"].a, 0.4f, 0.6f);
        // 0.5 + 0.6 = 1.1 s, past the end of the 1 s fade, so the alpha must have settled at 0.
        ui.Host.RunFor(0.6);
        Assert.Equal(0f, Draw(ui)["Hint"].a, 4);
    }
}
