/*
 * Tests the car's sounds in two ways. The first tests start the game to the menu, set the throttle
 * on the display car where it matters, and read the volumes that the sound controller sets frame
 * by frame. The others only construct the game, whose clips exist from then on, and measure the
 * samples themselves: peak level, pitch by counting swings, and decay. Throttle values last only
 * while driving is enabled, which DrivenDisplayCar takes care of.
 */
using Engine;

namespace Game.Tests.Vehicle;

public class SoundTests
{
    [Fact]
    public void The_take_off_roar_fades_when_the_pedal_lifts_and_is_back_at_once_when_pressed()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var car = DrivenDisplayCar(game);
        var sound = game.Manager.player.soundContrllr!;
        car.throttle = 1;
        sound.takeOff();
        game.Host.RunFrames(2);
        Assert.Equal(1f, sound.takeOffaudio!.volume);
        Assert.True(sound.takeOffaudio.isPlaying);

        car.throttle = 0;
        // Half a second takes away about half the volume, so the 1.5 s at the end of the test are
        // enough to bring it close to zero.
        game.Host.RunFor(0.5);
        Assert.InRange(sound.takeOffaudio.volume, 0.45f, 0.55f);
        // A light touch of 0.3 is enough: the volume jumps to full within one frame and does not
        // follow the pedal's depth.
        car.throttle = 0.3f;
        game.Host.RunFrames(1);
        Assert.Equal(1f, sound.takeOffaudio.volume);
        car.throttle = 0;
        game.Host.RunFor(1.5);
        Assert.InRange(sound.takeOffaudio.volume, 0f, 0.05f);
    }

    [Fact]
    public void The_burnout_is_one_shot_at_full_volume_until_the_take_off_silences_it()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var sound = game.Manager.player.soundContrllr!;
        sound.StartCoroutine(sound.burnout());
        // The same ten frames bring the volume down to about a third when pre-staging, so a steady
        // 1 here shows that no fade is running.
        game.Host.RunFrames(10);
        Assert.Equal(1f, sound.burnoutAudio!.volume);
        Assert.Equal(1, sound.burnoutAudio.oneShotsPlaying);
        // The volume is read without running a frame, so takeOff itself has to silence the
        // burnout.
        sound.takeOff();
        Assert.Equal(0f, sound.burnoutAudio.volume);
    }

    [Fact]
    public void While_pre_staging_the_burnout_dies_away_unless_the_pedal_is_floored()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var car = DrivenDisplayCar(game);
        var sound = game.Manager.player.soundContrllr!;
        game.Manager.prestage = true;
        sound.StartCoroutine(sound.burnout());
        game.Host.RunFrames(10);
        Assert.InRange(sound.burnoutAudio!.volume, 0.3f, 0.4f);
        // One frame at full throttle has to undo the fade completely.
        car.throttle = 1;
        game.Host.RunFrames(1);
        Assert.Equal(1f, sound.burnoutAudio.volume);
    }

    /// <summary>
    /// The menu's car with driving enabled, so the throttle the tests write stands as the pedal's
    /// (with driving off the controller zeroes it every frame). In the menus it is held still.
    /// </summary>
    static vehicleControllerScript DrivenDisplayCar(GameTestHost game)
    {
        var car = game.Manager.player.controller!;
        car.input = true;
        return car;
    }

    [Theory]
    [InlineData(SoundNames.EngineLoop)]
    [InlineData(SoundNames.TakeOff)]
    [InlineData(SoundNames.Rev)]
    [InlineData(SoundNames.Burnout)]
    [InlineData(SoundNames.Crash)]
    [InlineData(SoundNames.SmallCrash)]
    [InlineData(SoundNames.Win)]
    [InlineData(SoundNames.Purchase)]
    [InlineData(SoundNames.Coins)]
    [InlineData(SoundNames.CashRegister)]
    public void Every_named_sound_is_made_at_start_up_loud_but_unclipped(string name)
    {
        using var game = new GameTestHost();
        var clip = game.Runtime.Audio.GetClip(name)!;
        Assert.True(clip.length > 0.2f);
        // The loudest sample, of either sign, has to reach 0.9 of full scale, which leaves a
        // margin below clipping at 1.
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 3);
    }

    /// <summary>Swings through ±0.3 (with hysteresis, so the exhaust's rasp does not count).</summary>
    static int Swings(float[] s, int from, int count)
    {
        int n = 0;
        // The first sample's sign sets the starting side, so the first crossing counts only if it
        // leads to the other side.
        bool high = s[from] > 0;
        for (int i = from; i < from + count; i++)
        {
            // A swing counts only when the far threshold is passed: 0.35, 0.1, 0.32, -0.4 gives
            // one. A full wave louder than 0.3 therefore counts two, and the comparison of two
            // counts is one of pitch.
            if (!high && s[i] > 0.3f) { high = true; n++; }
            else if (high && s[i] < -0.3f) { high = false; n++; }
        }
        return n;
    }

    [Fact]
    public void The_take_off_pitch_climbs_with_the_rpm_and_the_crash_dies_away()
    {
        using var game = new GameTestHost();
        var takeOff = game.Runtime.Audio.GetClip(SoundNames.TakeOff)!;
        // A window is a fifth of a second. The early one starts a quarter window (0.05 s) in and
        // the late one at 5 s, so the clip must last at least 5.2 s.
        int rate = takeOff.SampleRate, window = rate / 5;
        Assert.True(Swings(takeOff.Samples, rate * 5, window) > 2 * Swings(takeOff.Samples, window / 4, window));

        var crash = game.Runtime.Audio.GetClip(SoundNames.Crash)!.Samples;
        // Gives the loudest sample of the window starting at the given index; the crash's last
        // fifth of a second must stay below 5% of its first.
        float Peak(int from) => crash.Skip(from).Take(window).Max(MathF.Abs);
        Assert.True(Peak(crash.Length - window) < 0.05f * Peak(0));
    }
}
