using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>
/// Where a window can open: the session's own display, else a virtual one through xvfb-run.
/// Without either a window test is skipped, except in CI, which installs Xvfb: there it runs and fails.
/// </summary>
public static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests cannot run here, or null when they can (or must, in CI).</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun != null || InCi ? null : "no display and no xvfb-run (apt-get install xvfb) to make one";

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Runs one of the test scenes in its own process (a fault in the graphics driver cannot take
    /// the test run down) and returns its exit code and output. Killed if it has not ended in time.
    /// </summary>
    public static (int ExitCode, string Output) RunScene(string scene, string png, params string[] options)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Engine.Desktop.Scenes.dll");
        var dotnet = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(dotnet) != "dotnet") dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay || XvfbRun == null)
        {
            start.FileName = dotnet;
        }
        else
        {
            start.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) start.ArgumentList.Add(a);
        }
        foreach (var a in new[] { app, scene, png }.Concat(options)) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the scene did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A test that opens a window; skipped with the reason where no window can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that open windows; skipped with the reason where no window can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}
