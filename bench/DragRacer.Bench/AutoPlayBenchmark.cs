using System.Diagnostics;
using DragRacer;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Whole headless autoplay races of a new career (tutorial, panels, burnouts, staging, runs and
/// results), run by the launcher as <c>--headless --autoplay N</c> runs them. Prints game seconds
/// simulated per wall second and races per wall second.
/// </summary>
public sealed class AutoPlayBenchmark : Benchmark
{
    const int WarmUpRaces = 3, MeasuredRaces = 40;

    public override string Name => "autoplay";

    public override void Run()
    {
        Play(WarmUpRaces);
        var clock = Stopwatch.StartNew();
        double simulated = Play(MeasuredRaces);
        clock.Stop();
        Report("race_speedup", simulated / clock.Elapsed.TotalSeconds, "x");
        Report("races_per_s", MeasuredRaces / clock.Elapsed.TotalSeconds, "races/s");
    }

    /// <summary>Game seconds the run took.</summary>
    static double Play(int races)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try
        {
            Runtime? world = null;
            var options = new LaunchOptions { Headless = true, Autoplay = races, Seed = 1, DataDir = dir };
            int code = GameLauncher.Run(options, TextWriter.Null, Console.Error, rt => world = rt);
            if (code != 0) throw new InvalidOperationException($"autoplay failed with exit code {code}");
            return world!.Clock.UnscaledTime;
        }
        finally { Directory.Delete(dir, true); }
    }
}
