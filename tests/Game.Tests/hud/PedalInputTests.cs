/*
 * Follows a finger or the space key from the input state to the car's throttle and the pedal
 * picture. Most tests place touches on the pedal's screen centre and run frames, since input is
 * picked up as frames pass, then read the throttle, the held flag and the sprite. Pressure is
 * multiplied by a gain that depends on an option and is limited to full throttle. The last two
 * tests call the frame picker and the gain formula directly, which pins down the rounding and
 * limits the others rely on.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests;

public class PedalInputTests
{
    /// <summary>
    /// Without pressure support, any touch gives full throttle. With it, option 50 means a gain of
    /// 3.5: a pressure of 0.1 gives 0.35 and frame 3 (0.35 x 9 = 3.15), while 0.3 gives 1.05, which
    /// is cut to 1. Option 100 leaves 0.5 as it is, and 4.5 rounds to the even frame 4.
    /// </summary>
    [Theory]
    // pressure reported, option %, finger pressure (of 1), throttle, pedal frame
    [InlineData(false, 50, 0.2f, 1f, 9)]
    [InlineData(true, 0, 0.2f, 1f, 9)]
    [InlineData(true, 100, 0.5f, 0.5f, 4)]
    [InlineData(true, 50, 0.3f, 1f, 9)]
    [InlineData(true, 50, 0.1f, 0.35f, 3)]
    public void A_finger_on_the_pedal_sets_the_throttle_from_its_pressure(bool supported, int percent, float pressure, float throttle, int frame)
    {
        using var race = new RaceHud();
        race.Input.PressureSupported = supported;
        race.UI.optionsMenu!.touchPressurePercent = percent;
        race.Pedals.Open();
        var pedal = race.Pedals.pedalBtnRect!;

        race.Input.SetTouch(0, RaceHud.CentreOf(pedal), pressure, 1f);
        race.Host.RunFrames(2);
        Assert.True(race.Pedals.throttleBtnState);
        Assert.Equal(throttle, race.Car.throttle, 4);
        Assert.Equal(HudSprites.PedalFrame(0, frame), pedal.gameObject.GetComponent<UIImage>()!.sprite);

        race.Input.ReleaseTouch(0);
        race.Host.RunFrame();
        Assert.False(race.Pedals.throttleBtnState);
        Assert.Equal(0f, race.Car.throttle);
        Assert.Equal(HudSprites.PedalFrame(0, 0), pedal.gameObject.GetComponent<UIImage>()!.sprite);
    }

    [Fact]
    public void The_second_finger_on_the_pedal_counts_and_sliding_off_gives_no_throttle()
    {
        using var race = new RaceHud();
        race.UI.optionsMenu!.touchPressurePercent = 100;
        race.Pedals.Open();
        var pedalAt = RaceHud.CentreOf(race.Pedals.pedalBtnRect!);
        var empty = new Vector2(640, 360);

        race.Input.SetTouch(0, empty, 1f, 1f);
        // Pressure is taken relative to the finger's own maximum: 0.25 out of 0.5 is half, and
        // option 100 adds no gain, so the throttle is 0.5. The first finger, pressing fully on an
        // empty spot, must not count.
        race.Input.SetTouch(1, pedalAt, 0.25f, 0.5f);
        race.Host.RunFrames(2);
        Assert.Equal(0.5f, race.Car.throttle, 4);

        // A finger that slides away without lifting keeps the pedal held but gives no throttle, so
        // the flag and the throttle are checked apart.
        race.Input.SetTouch(1, empty, 0.25f, 0.5f);
        race.Host.RunFrame();
        Assert.True(race.Pedals.throttleBtnState);
        Assert.Equal(0f, race.Car.throttle);
    }

    [Fact]
    public void Space_holds_the_pedal_at_full_throttle_and_closing_the_controls_releases_it()
    {
        using var race = new RaceHud();
        race.Input.SetKey(Key.Space, true);
        race.Host.RunFrames(3);
        Assert.Equal(1f, race.Car.throttle);

        // The key is still down and no frame runs after Close, so Close itself must clear the
        // throttle and the flag.
        race.Pedals.Close();
        Assert.Equal(0f, race.Car.throttle);
        Assert.False(race.Pedals.throttleBtnState);
    }

    [Fact]
    public void The_pedal_hit_area_follows_the_layout_at_1080p()
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(1920, 1080);
        race.Host.RunFrame();
        var area = race.Pedals.PedalAreaFromLowerRight();
        // Laid out 70 units from the right edge and 50 from the bottom at one unit per pixel.
        Assert.Equal(70, area.x, 2);
        Assert.Equal(50, area.y, 2);
        race.Input.SetTouch(0, RaceHud.CentreOf(race.Pedals.pedalBtnRect!), 1f, 1f);
        race.Host.RunFrames(2);
        Assert.Equal(1f, race.Car.throttle);
    }

    /// <summary>
    /// The stage is limited to 0 to 5 and the value to 0 to 1, then multiplied by 9 for the frame:
    /// 0.61 gives 5.49 and frame 05, and 0.5 gives 4.5, which rounds to the even 04.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, "pedal 0 09")]
    [InlineData(7, 1f, "pedal 5 09")]
    [InlineData(-2, 0.5f, "pedal 0 04")]
    [InlineData(3, 0.61f, "pedal 3 05")]
    [InlineData(3, 1.7f, "pedal 3 09")]
    [InlineData(3, -1f, "pedal 3 00")]
    public void The_pedal_frame_is_clamped_and_rounded_to_even(int stage, float value, string sprite)
    {
        using var race = new RaceHud(openHud: false);
        var anim = race.Pedals.accelPedalAnimSequence!;
        anim.SetFrame(stage, value);
        Assert.Equal(sprite, anim.image!.sprite);
    }

    /// <summary>
    /// The gain falls in a straight line, 6 - 5 x percent / 100, so 50 gives 3.5. A percentage
    /// above 100 is treated as 100, which keeps the gain from dropping below 1.
    /// </summary>
    [Theory]
    [InlineData(0, 6f)]
    [InlineData(50, 3.5f)]
    [InlineData(100, 1f)]
    [InlineData(250, 1f)]
    public void The_pressure_gain_falls_from_six_to_one_with_the_option(int percent, float gain) =>
        Assert.Equal(gain, VehicleInputMenu.PressureMultiplierFor(percent), 4);
}
