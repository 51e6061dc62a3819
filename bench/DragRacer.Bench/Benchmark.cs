namespace DragRacer.Bench;

/// <summary>
/// One benchmark. Every non-abstract subclass in this assembly is found by reflection, so a new
/// benchmark is one new file. <see cref="Run"/> prints its figures through <see cref="Report"/>.
/// </summary>
public abstract class Benchmark
{
    /// <summary>The name given on the command line; figures it prints may carry other names.</summary>
    public abstract string Name { get; }
    public abstract void Run();

    /// <summary>Prints one figure as "name: value unit".</summary>
    protected static void Report(string figure, double value, string unit) =>
        Console.WriteLine($"{figure}: {value.ToString(value >= 100 ? "F0" : "0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");

    /// <summary>True (and says so) when there is no display for a window; under Linux run through xvfb-run.</summary>
    protected bool SkippedWithoutDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        Console.WriteLine($"{Name}: skipped (no display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        return true;
    }

    /// <summary>Prints a ratio as "name: 1.08 x".</summary>
    protected static void ReportRatio(string figure, double ratio) =>
        Console.WriteLine($"{figure}: {ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} x");
}
