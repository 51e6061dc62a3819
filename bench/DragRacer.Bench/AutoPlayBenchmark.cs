using System.Diagnostics;
using DragRacer;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Whole headless autoplay races of a new career (tutorial, panels, burnouts, staging, runs and
/// results), run by the launcher as <c>--headless --autoplay N</c> runs them, timed from the second
/// frame to the last (the game's one-off start-up, content, generated textures and the main scene
/// built on the first frame, is left out).
/// Prints game seconds simulated per wall second and races per wall second.
/// </summary>
public sealed class AutoPlayBenchmark : Benchmark
{
    const int WarmUpRaces = 3, MeasuredRaces = 40;

    public override string Name => "autoplay";

    public override void Run()
    {
        Play(WarmUpRaces);
        var (wall, simulated) = Play(MeasuredRaces);
        Report("race_speedup", simulated / wall, "x");
        Report("races_per_s", MeasuredRaces / wall, "races/s");
    }

    /// <summary>Marks the second frame on the wall clock and the game clock: the first builds the scene.</summary>
    sealed class SecondFrame : Component
    {
        public long wallStart;
        public double gameStart = -1;
        int frames;
        protected override void Update()
        {
            if (++frames != 2) return;
            wallStart = Stopwatch.GetTimestamp();
            gameStart = Time.unscaledTime;
        }
    }

    /// <summary>Wall seconds and game seconds from the second frame to the end of the run.</summary>
    static (double Wall, double Simulated) Play(int races)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try
        {
            Runtime? world = null;
            SecondFrame? mark = null;
            var options = new LaunchOptions { Headless = true, Autoplay = races, Seed = 5, DataDir = dir };
            int code = GameLauncher.Run(options, TextWriter.Null, Console.Error, rt =>
            {
                world = rt;
                var go = new GameObject("benchmark clock");
                go.DontDestroyOnLoad();
                mark = go.AddComponent<SecondFrame>();
            });
            long end = Stopwatch.GetTimestamp();
            if (code != 0) throw new InvalidOperationException($"autoplay failed with exit code {code}");
            return (Stopwatch.GetElapsedTime(mark!.wallStart, end).TotalSeconds, world!.Clock.UnscaledTime - mark.gameStart);
        }
        finally { Directory.Delete(dir, true); }
    }
}
