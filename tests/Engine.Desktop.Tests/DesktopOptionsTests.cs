/*
 * Pins down the numbers DesktopOptions works out before a window opens, and the contract of the
 * audio device. The tables cover the last frame to run, the shrinking of a requested size, and the
 * size chosen when none was requested. The audio test opens a real device, so its path depends on
 * the machine.
 */
namespace Engine.Desktop.Tests;

/// <summary>
/// A frame count wins over the screenshot's default, which applies only when a path is given
/// without a count. No count and no path give 0, just as a count of 0 does.
/// </summary>
public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(0, null, 0)]
    [InlineData(30, null, 30)]
    [InlineData(null, "shot.png", DesktopOptions.DefaultScreenshotFrames)]
    [InlineData(7, "shot.png", 7)]
    public void The_last_frame_follows_the_frame_count_and_the_screenshot(int? frames, string? screenshot, int last) =>
        Assert.Equal(last, new DesktopOptions { MaxFrames = frames, ScreenshotPath = screenshot }.LastFrame);
}

/// <summary>
/// A size that fits is kept, even when it equals the monitor; otherwise it shrinks to 90 % with its
/// shape kept and fractions cut off. On 1024x768 the limit is 921.6 wide, a scale of 0.72, so
/// 1280x720 becomes 921x518. The result stops at 320x180, and a 0x0 monitor changes nothing.
/// </summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 800, 600, 720, 405)]
    [InlineData(1280, 720, 1024, 768, 921, 518)]
    [InlineData(1920, 1080, 1366, 768, 1228, 691)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 200, 150, 320, 180)]
    public void A_window_too_big_for_its_monitor_opens_shrunk_to_fit_it(int w, int h, int mw, int mh, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), DesktopOptions.FitToMonitor(w, h, mw, mh));
}

public sealed class WindowSizeForMonitorTests
{
    [Theory]
    // A bigger monitor: the largest 16:9 window within 90 % of it.
    [InlineData(1920, 1080, false, 1728, 972)]
    [InlineData(2560, 1440, false, 2304, 1296)]
    [InlineData(3440, 1440, false, 2304, 1296)]
    [InlineData(1920, 1200, false, 1728, 972)]
    // A screenshot run photographs the whole screen.
    [InlineData(1920, 1080, true, 1920, 1080)]
    [InlineData(800, 600, true, 800, 600)]
    // A monitor with no room to grow keeps or shrinks the asked size.
    [InlineData(1366, 768, false, 1280, 720)]
    [InlineData(1280, 720, false, 1280, 720)]
    [InlineData(800, 600, false, 720, 405)]
    [InlineData(0, 0, false, 1280, 720)]
    public void A_window_that_asked_no_size_fits_its_monitor(int mw, int mh, bool screenshot, int w, int h) =>
        Assert.Equal((w, h), DesktopOptions.SizeForMonitor(1280, 720, mw, mh, screenshot));
}

public sealed class AudioFallbackTests
{
    /// <summary>On a machine without speakers (CI) this is the silent device; anywhere it opens and closes cleanly.</summary>
    [Fact]
    public void Opening_audio_never_fails_and_closes_cleanly()
    {
        var device = RaylibAudioDevice.Open();
        try
        {
            var voice = device.Play(new AudioClip("beep", new float[4410], 44100), false, 1f, 1f);
            // Play returns null exactly when the device is silent, so callers must check the voice
            // before they stop it.
            Assert.Equal(device.IsAudible, voice != null);
            if (voice != null) device.Stop(voice);
        }
        finally { device.Dispose(); }
    }
}
