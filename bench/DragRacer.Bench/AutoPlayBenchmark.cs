using System.Diagnostics;
using DragRacer;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Whole headless autoplay races of a new career (tutorial, panels, burnouts, staging, runs and
/// results), run by the launcher as <c>--headless --autoplay N</c> runs them, timed from the second
/// frame to the last (the game's one-off start-up, content, generated textures and the main scene
/// built on the first frame, is left out, and so is the shutdown after the last frame).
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

    /// <summary>
    /// Marks the second frame and the last on the wall clock and the game clock, at the same point of
    /// each frame: the first frame builds the scene, and the shutdown after the last (joining the
    /// network and save threads) is no part of a race.
    /// </summary>
    sealed class FrameMarks : Component
    {
        public long wallStart, wallEnd;
        public double gameStart = -1, gameEnd;
        int frames;
        protected override void Update()
        {
            if (++frames < 2) return;
            long now = Stopwatch.GetTimestamp();
            if (frames == 2)
            {
                wallStart = now;
                gameStart = Time.unscaledTime;
            }
            wallEnd = now;
            gameEnd = Time.unscaledTime;
        }
    }

    /// <summary>Wall seconds and game seconds from the second frame to the last.</summary>
    static (double Wall, double Simulated) Play(int races)
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try
        {
            FrameMarks? mark = null;
            var options = new LaunchOptions { Headless = true, Autoplay = races, Seed = 5, DataDir = dir };
            int code = GameLauncher.Run(options, TextWriter.Null, Console.Error, _ =>
            {
                var go = new GameObject("benchmark clock");
                go.DontDestroyOnLoad();
                mark = go.AddComponent<FrameMarks>();
            });
            if (code != 0) throw new InvalidOperationException($"autoplay failed with exit code {code}");
            return (Stopwatch.GetElapsedTime(mark!.wallStart, mark.wallEnd).TotalSeconds, mark.gameEnd - mark.gameStart);
        }
        finally { Directory.Delete(dir, true); }
    }
}
