/*
 * Checks small interface components one at a time, on elements placed on the canvas of a race set
 * up without its HUD open. A test adds the component, lets frames run where the component needs
 * them, and reads the result from the element. Screen size, key presses and time scale are driven
 * through the race fixture or the engine's static clock, so no real screen or keyboard is
 * involved.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.UI;

namespace Game.Tests;

public class WidgetTests
{
    static RectTransform Element(RaceHud race, string name, Vector2 size) =>
        UIFactory.Element(name, race.UI.canvasScaler!, size);

    [Theory]
    [InlineData(1024, 768, ScreenType.iPadFourThree)]
    [InlineData(1920, 1080, ScreenType.SixteenNineIsh)]
    [InlineData(2340, 1080, ScreenType.iPhoneWithoutHomeBtn)]
    public void The_screen_is_classified_by_its_shape(float w, float h, ScreenType type) =>
        Assert.Equal(type, Device.Classify(w, h));

    [Fact]
    public void A_tall_phone_gets_the_tablet_scale()
    {
        using var race = new RaceHud(openHud: false);
        // The screen size is set before the component is added and a frame is run, so the
        // component meets the phone's shape from the start.
        race.Input.ScreenSize = new Vector2(2340, 1080);
        var e = Element(race, "resized", new Vector2(100, 100));
        e.gameObject.AddComponent<UIResizePerDevice>();
        race.Host.RunFrame();
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), e.transform.localScale);
    }

    [Fact]
    public void A_two_to_one_rectangle_scales_to_three_quarters()
    {
        using var race = new RaceHud(openHud: false);
        var e = Element(race, "ratio", new Vector2(200, 100));
        e.gameObject.AddComponent<ScaleByRectRatio>();
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), e.transform.localScale);
    }

    [Fact]
    public void The_aspect_fitter_takes_the_whole_width()
    {
        using var race = new RaceHud(openHud: false);
        var e = Element(race, "fitted", new Vector2(301.7f, 10));
        var layout = e.gameObject.AddComponent<LayoutElement>();
        e.gameObject.AddComponent<LayoutElem_AspectRatioFitter>().alignment = LayoutElem_AspectRatioFitter.Fitting.widthControlsHeight;
        e.gameObject.GetComponent<LayoutElem_AspectRatioFitter>()!.aspect = 2;
        race.Host.RunFrame();
        // The expected 150.5 is 301 / 2: the width 301.7 loses its fraction before it is divided
        // by the aspect. Dividing first would give 150.85.
        Assert.Equal(150.5f, layout.minHeight);
    }

    [Fact]
    public void Blinking_runs_on_real_time_through_a_pause_and_rewinds_when_disabled()
    {
        using var race = new RaceHud(openHud: false);
        var image = UIFactory.Image("blinker", race.UI.canvasScaler!, new Vector2(10, 10), Color.Black);
        var blink = image.gameObject.AddComponent<BlinkOnOff>();
        // With game time stopped, only real time can move the blink on. The scale is static and
        // outlives this race, so it is set back to 1 below.
        Time.timeScale = 0;
        race.Host.RunFrames(2);
        Assert.Equal(Color.White, image.color);
        race.Host.RunFor(1.05);
        Assert.Equal(Color.Clear, image.color);
        // The image is clear at this point, so finding it white again after the off and on shows
        // that the sequence restarted instead of resuming.
        image.gameObject.SetActive(false);
        image.gameObject.SetActive(true);
        race.Host.RunFrames(2);
        Assert.Equal(Color.White, image.color);
        Assert.True(blink.sequence!.IsPlaying);
        Time.timeScale = 1;

        // An element with no image on it gets no sequence at all, so code using the sequence must
        // allow for null.
        var empty = Element(race, "nothing to blink", Vector2.One);
        Assert.Null(empty.gameObject.AddComponent<BlinkOnOff>().sequence);
    }

    [Fact]
    public void A_disabled_button_ignores_its_key_and_greys_its_caption()
    {
        using var race = new RaceHud(openHud: false);
        int clicks = 0;
        var button = UIStyle.Button("keyed", race.UI.canvasScaler!, new Vector2(100, 50), "GO", UIStyle.Accent, () => clicks++);
        button.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Enter;
        race.PressKey(Key.Enter);
        Assert.Equal(1, clicks);
        // The count stays at 1 after this, which shows that the key binding respects the button's
        // state and does not call the click action by itself.
        Tools.SetButtonState(button, false);
        race.PressKey(Key.Enter);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor.a, button.gameObject.GetComponentInChildren<UILabel>()!.alpha);
    }

    [Fact]
    public void Escape_runs_a_menus_action_unless_a_listed_object_is_visible()
    {
        using var race = new RaceHud(openHud: false);
        var blocker = new GameObject("blocker");
        var menu = Element(race, "menu", Vector2.One).gameObject.AddComponent<Menu>();
        // The blocker is active at first, so the first Escape is swallowed; once it is hidden the
        // same key counts. In popup mode the menu no longer runs the action, even with the blocker
        // gone.
        menu.Init([blocker]);
        menu.Open();
        int escapes = 0;
        menu.OnEscKey = () => escapes++;
        race.PressKey(Key.Escape);
        Assert.Equal(0, escapes);
        blocker.SetActive(false);
        race.PressKey(Key.Escape);
        Assert.Equal(1, escapes);
        menu.mode = Menu.Mode.popup;
        race.PressKey(Key.Escape);
        Assert.Equal(1, escapes);
    }
}
