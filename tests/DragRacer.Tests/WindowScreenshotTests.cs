using System.Diagnostics;

namespace DragRacer.Tests;

/// <summary>Starts the real executable in a real window under Xvfb and looks at what it drew.</summary>
public class WindowScreenshotTests
{
    [Fact]
    public async Task The_game_draws_a_scene_in_its_window()
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is missing: apt-get install xvfb (.ci/run does)");
        var dir = Directory.CreateTempSubdirectory("dragracer-shot-").FullName;
        string shot = Path.Combine(dir, "menu.png");
        string dll = typeof(LaunchOptions).Assembly.Location;
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll,
                     "--data-dir", Path.Combine(dir, "data"), "--frames", "300", "--screenshot", shot })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(true); Assert.Fail("the game did not quit after its frames"); }
        string output = await stdout + "\n" + await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{output}");

        var img = PngImage.Read(shot);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);
        // A drawn scene has many colours; a blank or cleared window has one or two.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
                colours.Add(img.Pixel(x, y));
        // The menu's placeholder scene (sky, ground, two lit cars) samples to about 160.
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the scene was not drawn");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
