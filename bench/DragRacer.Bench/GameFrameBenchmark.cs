using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace DragRacer.Bench;

/// <summary>
/// A frame of one of the real game's scenes in the window, against the bare Raylib frame of the
/// same meshes (<see cref="BareMeshLoop"/>) in the same window. The game starts as the executable
/// starts it (a temporary data folder of a returning player, so no guided tutorial takes over;
/// fixed seed; every frame a fixed step of game time, so the scene runs the same and lasts as
/// many frames however loaded the machine is) and runs until the scene is up and warm. Then
/// windows of game frames alternate with windows of bare frames of what the game's last frame
/// drew, so both sides see the same load; the ratio is the median of the windows' ratios, with
/// their range. The bytes the game's frames allocate are counted (the aim is 0).
/// Set DRAGRACER_BENCH_SHOT to a folder to get a PNG of the scene at the first window's end.
/// </summary>
public abstract class GameFrameBenchmark : Benchmark
{
    const int Width = 1280, Height = 720, WindowFrames = 25, MaxWindows = 16, Seed = 1;
    /// <summary>Game time per frame while measured (a 60 fps player's), and on the way to the scene.</summary>
    const float MeasuredFrameTime = 1 / 60f, ApproachFrameTime = 1 / 30f;
    /// <summary>Wall time the window may take to reach the scene.</summary>
    const double SceneLimitSeconds = 240;

    /// <summary>Frames run in the scene before the measured ones (uploads, caches filling).</summary>
    protected virtual int WarmupFrames => 120;

    /// <summary>"menu", "race": the prefix of the scene's own figures.</summary>
    protected abstract string Scene { get; }

    /// <summary>How the executable is told to go to the scene and play it (on top of the data folder and seed).</summary>
    protected virtual LaunchOptions Options(LaunchOptions options) => options;

    /// <summary>The scene is on the screen, ready to be measured.</summary>
    protected abstract bool InScene(Runtime runtime, GameManager gm);

    /// <summary>Why the game cannot reach the scene, printed when the window does not get there.</summary>
    protected abstract string NotReachable { get; }

    sealed class Result
    {
        public readonly List<double> GameMs = new(), BareMs = new(), Ratios = new();
        /// <summary>Per measured frame: input and update (to the draw), our draw calls, and presenting (the rasteriser finishing).</summary>
        public double UpdateMs, DrawMs, PresentMs;
        public long Bytes, DrawBytes;
        public int Frames, Meshes, BareMeshes;
        public bool Reached;
    }

    public override void Run()
    {
        if (SkippedWithoutDisplay()) return;
        var r = InWindow();
        if (!r.Reached) { Console.WriteLine($"{Name}: failed ({NotReachable})"); return; }
        if (r.Ratios.Count == 0) { Console.WriteLine($"{Name}: failed (the scene did not last one window of {WindowFrames} frames)"); return; }
        var game = Spread.Of(r.GameMs);
        var bare = Spread.Of(r.BareMs);
        var ratio = Spread.Of(r.Ratios);
        double bytes = r.Bytes / (double)r.Frames;
        Report("frame_ms", game.Median, "ms");
        ReportRatio("frame_ratio_vs_bare", ratio.Median);
        Report("frame_alloc_bytes", bytes, "bytes");
        Report($"{Scene}_frame_ms", game.Median, "ms");
        Report($"{Scene}_frame_ms_min", game.Min, "ms");
        Report($"{Scene}_frame_ms_max", game.Max, "ms");
        Report($"{Scene}_frame_bare_ms", bare.Median, "ms");
        ReportRatio($"{Scene}_frame_ratio_vs_bare", ratio.Median);
        ReportRatio($"{Scene}_frame_ratio_min", ratio.Min);
        ReportRatio($"{Scene}_frame_ratio_max", ratio.Max);
        Report($"{Scene}_frame_update_ms", r.UpdateMs / r.Frames, "ms");
        Report($"{Scene}_frame_draw_ms", r.DrawMs / r.Frames, "ms");
        Report($"{Scene}_frame_present_ms", r.PresentMs / r.Frames, "ms");
        Report($"{Scene}_frame_alloc_bytes", bytes, "bytes");
        Report($"{Scene}_frame_draw_alloc_bytes", r.DrawBytes / (double)r.Frames, "bytes");
        Report($"{Scene}_frame_meshes", r.Meshes, "meshes");
        Report($"{Scene}_frame_bare_meshes", r.BareMeshes, "meshes");
        Report($"{Scene}_frame_windows", r.Ratios.Count, "windows");
        Report($"{Scene}_frames_measured", r.Frames, "frames");
    }

    bool Ready(Runtime runtime) =>
        GameManager.Instance is { } gm && gm.gameState != 0 && runtime.FindObjectOfType<GameLoader>() == null && InScene(runtime, gm);

    Result InWindow()
    {
        string dataDir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try
        {
            var options = Options(new LaunchOptions { DataDir = dataDir, Seed = Seed });
            var result = new Result();
            long readyAt = -1, windowBytes = 0, leftAt = 0, frameEnd = 0, drawStart = 0, drawEnd = 0;
            long updateTicks = 0, drawTicks = 0, presentTicks = 0, drawBytes = 0;
            var timer = new FrameTimer(WindowFrames);
            var wall = Stopwatch.StartNew();
            BareMeshLoop? bare = null;
            string? shotFolder = System.Environment.GetEnvironmentVariable("DRAGRACER_BENCH_SHOT");
            var desktop = new DesktopOptions
            {
                Width = Width, Height = Height, VSync = false, Unthrottled = true, Audio = false,
                FrameTime = ApproachFrameTime,
                Prepare = runtime => Prepare(runtime, options, dataDir),
                AfterFrame = (host, frame) =>
                {
                    // What the game allocated since this hook last returned; the hook's own checks do not count.
                    windowBytes += GC.GetAllocatedBytesForCurrentThread() - leftAt;
                    Measure(host, frame);
                    leftAt = GC.GetAllocatedBytesForCurrentThread();
                },
            };

            void Measure(DesktopHost host, long frame)
            {
                var runtime = host.Runtime;
                if (readyAt < 0)
                {
                    if (Ready(runtime)) { readyAt = frame; result.Reached = true; host.Options.FrameTime = MeasuredFrameTime; }
                    else if (wall.Elapsed.TotalSeconds > SceneLimitSeconds) runtime.Quit();
                    return;
                }
                if (frame < readyAt + WarmupFrames) return;
                if (frame == readyAt + WarmupFrames)
                {
                    // Splits the game's frame in three without allocating: to the draw, the draw, the rest.
                    var draw = runtime.Draw;
                    runtime.Draw = () =>
                    {
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        drawStart = Stopwatch.GetTimestamp();
                        draw?.Invoke();
                        drawEnd = Stopwatch.GetTimestamp();
                        drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    };
                    bare = new BareMeshLoop();
                    Restart();
                    return;
                }
                // A scene that ends early (a race crossing the line) is measured up to its last whole window.
                if (!Ready(runtime)) { Stop(runtime); return; }
                long now = Stopwatch.GetTimestamp();
                updateTicks += drawStart - frameEnd; drawTicks += drawEnd - drawStart; presentTicks += now - drawEnd;
                frameEnd = now;
                if (!timer.Frame()) return;
                long bytes = windowBytes;
                double gameMs = timer.LastMs;
                if (result.Ratios.Count == 0 && shotFolder != null) Shoot(runtime, Path.Combine(shotFolder, Scene + ".png"));
                bare!.Load(SceneSnapshot.Take(runtime.Render) ?? throw new InvalidOperationException("the scene has no camera"));
                double bareMs = bare.Time(WindowFrames);
                result.GameMs.Add(gameMs);
                result.BareMs.Add(bareMs);
                result.Ratios.Add(gameMs / bareMs);
                result.Bytes += bytes;
                result.DrawBytes += drawBytes;
                result.UpdateMs += Stopwatch.GetElapsedTime(0, updateTicks).TotalMilliseconds;
                result.DrawMs += Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds;
                result.PresentMs += Stopwatch.GetElapsedTime(0, presentTicks).TotalMilliseconds;
                result.Frames += WindowFrames;
                result.BareMeshes = bare.Meshes;
                result.Meshes = SceneSnapshot.CountDrawn(runtime.Render);
                if (result.Ratios.Count >= MaxWindows) Stop(runtime);
                else Restart();
            }

            // The bare loop's shadow map goes while the window is still open.
            void Stop(Runtime runtime)
            {
                bare?.Dispose();
                bare = null;
                runtime.Quit();
            }

            void Restart()
            {
                timer.Begin();
                frameEnd = Stopwatch.GetTimestamp();
                updateTicks = drawTicks = presentTicks = drawBytes = 0;
                windowBytes = 0;
            }

            using (var host = new DesktopHost(desktop)) host.Run(GameLauncher.CreateGame(options, TextWriter.Null, Console.Error));
            return result;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The game's last frame drawn again (nothing advances) and written to a PNG.</summary>
    static void Shoot(Runtime runtime, string path)
    {
        Raylib_cs.Raylib.BeginDrawing();
        runtime.Draw?.Invoke();
        Screenshot.Save(path);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>As the launcher prepares the world, in a data folder the game has been started in before.</summary>
    static void Prepare(Runtime runtime, LaunchOptions options, string dataDir)
    {
        GameLauncher.Prepare(runtime, options, dataDir);
        runtime.Preferences.SetInt("first run", 1);
        runtime.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
    }
}
