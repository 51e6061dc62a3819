using System.Diagnostics;

namespace DragRacer.Tests;

/// <summary>Starts the real executable in a real window under Xvfb and looks at what it drew.</summary>
public class WindowScreenshotTests
{
    /// <summary>Runs the game on a 1280×720 screen with these arguments; fails the test if it does not quit within three minutes.</summary>
    static Task<(int ExitCode, string Output)> RunInWindow(params string[] args) =>
        RunProgramInWindow(typeof(LaunchOptions).Assembly.Location, args);

    /// <summary>Runs the program <paramref name="dll"/> (the game or a variant of it) so.</summary>
    internal static Task<(int ExitCode, string Output)> RunProgramInWindow(string dll, params string[] args) =>
        RunOnScreen("1280x720", dll, args);

    static Task<(int ExitCode, string Output)> RunOnScreen(string screen, string dll, params string[] args)
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is missing: apt-get install xvfb (.ci/run does)");
        return RunProcess("xvfb-run", ["-a", "-s", $"-screen 0 {screen}x24", "dotnet", dll, .. args]);
    }

    /// <summary>Runs a program to its end and returns its exit code with standard output, then error; fails the test after three minutes.</summary>
    internal static async Task<(int ExitCode, string Output)> RunProcess(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(true); Assert.Fail("the game did not quit"); }
        return (p.ExitCode, await stdout + "\n" + await stderr);
    }

    /// <summary>Distinct colours on an 8-pixel grid: a drawn scene has many, a blank or cleared window one or two.</summary>
    internal static int SampledColours(string png, int width = 1280, int height = 720)
    {
        var img = PngImage.Read(png);
        Assert.Equal(width, img.Width);
        Assert.Equal(height, img.Height);
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
                colours.Add(img.Pixel(x, y));
        return colours.Count;
    }

    [Fact]
    public async Task The_game_draws_a_scene_in_its_window()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-shot-").FullName;
        string shot = Path.Combine(dir, "menu.png");
        var (code, output) = await RunInWindow("--data-dir", Path.Combine(dir, "data"), "--frames", "300", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{output}");
        // The menu's placeholder scene (sky, ground, two lit cars) samples to about 160.
        int colours = SampledColours(shot);
        Assert.True(colours > 50, $"only {colours} colours: the scene was not drawn");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_game_that_quits_before_the_screenshot_frame_leaves_its_last_frame()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-shot-").FullName;
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "result.png");
        // A returning player's folder (the tutorial done), so the window's run is a single race.
        var setUp = new LaunchOptions { Headless = true, Autoplay = 1, Seed = 5, DataDir = data };
        Assert.Equal(0, GameLauncher.Run(setUp, new StringWriter(), new StringWriter()));

        var (code, output) = await RunInWindow("--data-dir", data, "--autoplay", "1", "--seed", "5",
            "--frames", "1000000", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{output}");
        int colours = SampledColours(shot);
        Assert.True(colours > 50, $"only {colours} colours: the last frame was not drawn");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task On_a_bigger_screen_the_screenshot_window_fills_it()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-shot-").FullName;
        string shot = Path.Combine(dir, "menu.png");
        var (code, output) = await RunOnScreen("1920x1080", typeof(LaunchOptions).Assembly.Location,
            "--data-dir", Path.Combine(dir, "data"), "--frames", "60", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.True(SampledColours(shot, 1920, 1080) > 20, "the scene was not drawn");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
