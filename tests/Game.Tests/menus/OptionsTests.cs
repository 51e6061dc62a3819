/*
 * Checks the options menu: its percentages and their limits, its checkboxes, how it looks on a
 * screen without pressure, and that changes outlive a restart. OpenOptions taps through from the
 * main menu, so a test puts its starting values in place first and the menu opens on them. The
 * restart test runs two games in turn on one data folder.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

public class OptionsTests
{
    static UIOptionsMenu OpenOptions(MenuGame g)
    {
        g.Tap(g.UI.mainMenu!, "Options Button");
        return g.UI.optionsMenu!;
    }

    [Fact]
    public void Changed_options_are_kept_across_a_restart_on_the_same_data_folder()
    {
        // Both games get this folder. The first is disposed before the second starts, and the
        // folder is deleted at the end even if an assert fails.
        string dir = Directory.CreateTempSubdirectory("dragracer-options-").FullName;
        try
        {
            using (var g = new MenuGame(dataDir: dir))
            {
                // Sound and tilt start switched on, so that the taps below switch them off and the
                // second game has a changed value to find.
                g.Gm.soundOption = g.Gm.tiltSteering = true;
                AudioListener.volume = 1;
                var options = OpenOptions(g);
                Assert.True(options.isOpen);
                Assert.Equal("100%", options.sensitivityLabel!.text);
                // Each tap adds one percent, so twenty taps go from 100% to 120%, which the second
                // game reads back as a sensitivity of 1.2.
                for (int i = 0; i < 20; i++) g.Tap(options, "Sensitivity Plus");
                Assert.Equal("120%", options.sensitivityLabel.text);
                g.Tap(options, "Pedal Pressure Minus");
                Assert.Equal("49%", options.pedalPressurePercentLabel!.text);
                // The checkboxes are reached by index: 1 is the tutorial, 2 the sound, 3 tilt
                // steering and 4 usage sharing.
                Assert.True(g.UI.checkboxes[2]!.isOn);
                Assert.True(g.UI.checkboxes[3]!.isOn);
                g.Tap(g.UI.checkboxes[2]!);
                Assert.Equal(0f, AudioListener.volume);
                g.Tap(g.UI.checkboxes[3]!);
                g.Tap(g.UI.checkboxes[4]!);
                g.Tap(g.UI.checkboxes[1]!);
                Assert.True(g.Gm.tutorial);
                g.Escape();
                Assert.False(options.isOpen);
                Assert.True(g.UI.mainMenu!.isOpen);
            }
            using (var g = new MenuGame(dataDir: dir))
            {
                Assert.Equal(1.2f, g.Gm.SteeringSensitivity, 3);
                Assert.False(g.Gm.soundOption);
                Assert.Equal(0f, AudioListener.volume);
                Assert.False(g.Gm.tiltSteering);
                Assert.False(Varnholt.AnalyticsManager.enableUsageSharing);
                var options = OpenOptions(g);
                Assert.Equal("120%", options.sensitivityLabel!.text);
                Assert.Equal("49%", options.pedalPressurePercentLabel!.text);
                Assert.False(g.UI.checkboxes[2]!.isOn);
                Assert.False(g.UI.checkboxes[3]!.isOn);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first two rows start at a limit and push against it, so nothing may change. The third
    /// starts between two whole percents, and one step down must show 100%.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Sensitivity Plus", "150%")]
    [InlineData(0.5f, "Sensitivity Minus", "50%")]
    [InlineData(1.005f, "Sensitivity Minus", "100%")]
    public void Sensitivity_stays_between_half_and_one_and_a_half(float start, string button, string shown)
    {
        using var g = new MenuGame();
        g.Gm.SteeringSensitivity = start;
        var options = OpenOptions(g);
        g.Tap(options, button);
        Assert.Equal(shown, options.sensitivityLabel!.text);
        // The label shows whole percents and could hide a small overshoot such as 1.504, so the
        // stored value is checked too.
        Assert.InRange(g.Gm.SteeringSensitivity, 0.5f, 1.5f);
    }

    /// <summary>
    /// The range is a ring of 0 to 100 with 0 shown as OFF: one step up from 100 gives 0, and one
    /// step down from 0 gives 100.
    /// </summary>
    [Theory]
    [InlineData(100, "Pedal Pressure Plus", 0, "OFF")]
    [InlineData(0, "Pedal Pressure Minus", 100, "100%")]
    public void Pedal_pressure_wraps_past_either_end(int start, string button, int after, string shown)
    {
        using var g = new MenuGame();
        g.UI.optionsMenu!.touchPressurePercent = start;
        var options = OpenOptions(g);
        g.Tap(options, button);
        Assert.Equal(after, options.touchPressurePercent);
        Assert.Equal(shown, options.pedalPressurePercentLabel!.text);
    }

    [Fact]
    public void A_screen_without_pressure_shows_the_pedal_pressure_off_and_dimmed_whatever_is_stored()
    {
        using var g = new MenuGame();
        // Pressure is turned off before the menu opens, since the label and its opacity are
        // checked as soon as it is open.
        g.Game.Runtime.Input.PressureSupported = false;
        var options = OpenOptions(g);
        Assert.Equal("OFF", options.pedalPressurePercentLabel!.text);
        Assert.Equal(UIOptionsMenu.UnsupportedAlpha, options.pedalPressurePercentLabel.alpha, 3);
        Assert.True(options.pedalPressureRequires3DTouchLabel!.gameObject.ActiveSelf);
        g.Tap(options.pedalPressurePlusCol!);
        // OFF is only what is shown: the stored percentage is still the default, and a tap on the
        // dimmed plus button must not move it.
        Assert.Equal(UIOptionsMenu.DefaultTouchPressurePercent, options.touchPressurePercent);
    }

    [Fact]
    public void Without_pressure_the_plus_and_minus_glyphs_fade_with_their_buttons()
    {
        using var g = new MenuGame();
        g.Game.Runtime.Input.PressureSupported = false;
        var options = OpenOptions(g);
        // Goes through the graphics below each button as well as its own, so a glyph left at full
        // opacity fails the test and is named in the message.
        foreach (var button in new[] { options.pedalPressurePlusCol!, options.pedalPressureMinusCol! })
            foreach (var graphic in button.gameObject.GetComponentsInChildren<Engine.UI.UIGraphic>())
                Assert.True(Math.Abs(graphic.alpha - UIOptionsMenu.UnsupportedAlpha) < 1e-3f, $"{button.gameObject.name}'s {graphic.gameObject.name} has opacity {graphic.alpha}");
    }
}
