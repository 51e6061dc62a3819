using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace DragRacer.Bench;

/// <summary>
/// A frame of one of the real game's scenes in the window. The game starts as the executable
/// starts it (a temporary data folder of a returning player, so no guided tutorial takes over;
/// fixed seed) and runs until the scene is up; then the frames are
/// timed and the bytes they allocate counted (the aim is 0). The same scene, reached headless
/// first, gives the meshes and camera a bare Raylib loop draws in the same run, for the ratio.
/// Times are the fastest batch of frames on each side (<see cref="FrameTimer"/>).
/// Prints frame_ms, frame_ratio_vs_bare and frame_alloc_bytes, and the same under the scene's prefix.
/// </summary>
public abstract class GameFrameBenchmark : Benchmark
{
    const int Width = 1280, Height = 720, MeasuredFrames = 600, BatchFrames = 50, Seed = 1;
    /// <summary>Game time the headless run may take to reach the scene; the window gets as long in wall time.</summary>
    const double SceneLimitSeconds = 180;

    /// <summary>Frames run in the scene before the measured ones (uploads, caches filling).</summary>
    protected virtual int WarmupFrames => 120;

    /// <summary>"menu", "race": the prefix of the scene's own figures.</summary>
    protected abstract string Scene { get; }

    /// <summary>How the executable is told to go to the scene and play it (on top of the data folder and seed).</summary>
    protected virtual LaunchOptions Options(LaunchOptions options) => options;

    /// <summary>The scene is on the screen, ready to be measured.</summary>
    protected abstract bool InScene(Runtime runtime, GameManager gm);

    /// <summary>Why the game cannot reach the scene, printed when the headless run does not get there.</summary>
    protected abstract string NotReachable { get; }

    public override void Run()
    {
        if (SkippedWithoutDisplay()) return;
        var snapshot = HeadlessSnapshot();
        if (snapshot == null)
        {
            Console.WriteLine($"{Name}: skipped ({NotReachable})");
            return;
        }
        // The bare loop first: our host waits for the display to take connections again after
        // a window closes (a virtual server resets once its last client leaves).
        double bare = BareMeshLoop.Measure(snapshot, Width, Height, WarmupFrames, MeasuredFrames, BatchFrames);
        var ours = InWindow();
        if (ours.Frames == 0)
        {
            Console.WriteLine($"{Name}: failed (the scene did not come up in the window, or did not stay)");
            return;
        }
        Report("frame_ms", ours.Ms, "ms");
        ReportRatio("frame_ratio_vs_bare", ours.Ms / bare);
        Report("frame_alloc_bytes", ours.Bytes, "bytes");
        Report($"{Scene}_frame_ms", ours.Ms, "ms");
        ReportRatio($"{Scene}_frame_ratio_vs_bare", ours.Ms / bare);
        Report($"{Scene}_frame_alloc_bytes", ours.Bytes, "bytes");
        Report($"{Scene}_frame_bare_ms", bare, "ms");
        Report($"{Scene}_frame_meshes", ours.Meshes, "meshes");
        Report($"{Scene}_frame_bare_meshes", snapshot.Meshes.Count, "meshes");
        Report($"{Scene}_frames_measured", ours.Frames, "frames");
    }

    bool Ready(Runtime runtime) =>
        GameManager.Instance is { } gm && gm.gameState != 0 && runtime.FindObjectOfType<GameLoader>() == null && InScene(runtime, gm);

    SceneSnapshot? HeadlessSnapshot() => WithFreshGame((options, dataDir) =>
    {
        using var host = new GameHost();
        Prepare(host.Runtime, options, dataDir);
        host.Start(GameLauncher.CreateGame(options, TextWriter.Null, Console.Error));
        bool up = host.RunUntil(() => Ready(host.Runtime), SceneLimitSeconds);
        if (!up) return null;
        host.RunFrames(WarmupFrames);
        return Ready(host.Runtime) ? SceneSnapshot.Take(host.Runtime.Render) : null;
    });

    (double Ms, double Bytes, int Frames, int Meshes) InWindow() => WithFreshGame((options, dataDir) =>
    {
        long readyAt = -1, startBytes = 0, endBytes = 0;
        int meshes = 0;
        var timer = new FrameTimer(BatchFrames);
        var wall = Stopwatch.StartNew();
        var desktop = new DesktopOptions
        {
            Width = Width, Height = Height, VSync = false, Unthrottled = true, Audio = false,
            Prepare = runtime => Prepare(runtime, options, dataDir),
            AfterFrame = (host, frame) =>
            {
                var runtime = host.Runtime;
                if (readyAt < 0)
                {
                    if (Ready(runtime)) readyAt = frame;
                    else if (wall.Elapsed.TotalSeconds > SceneLimitSeconds) runtime.Quit();
                    return;
                }
                if (frame < readyAt + WarmupFrames) return;
                if (frame == readyAt + WarmupFrames)
                {
                    timer.Begin();
                    startBytes = endBytes = GC.GetAllocatedBytesForCurrentThread();
                    return;
                }
                // A scene that ends early (a race crossing the line) is measured up to its end;
                // the frame that ends it (results, a reset) is not part of it.
                if (Ready(runtime))
                {
                    timer.Frame();
                    endBytes = GC.GetAllocatedBytesForCurrentThread();
                    if (timer.Frames < MeasuredFrames) return;
                }
                meshes = SceneSnapshot.CountDrawn(runtime.Render);
                runtime.Quit();
            },
        };
        using (var host = new DesktopHost(desktop)) host.Run(GameLauncher.CreateGame(options, TextWriter.Null, Console.Error));
        double bytes = timer.Frames > 0 ? (endBytes - startBytes) / (double)timer.Frames : 0;
        return (timer.BestMs, bytes, timer.BestMs > 0 ? timer.Frames : 0, meshes);
    });

    /// <summary>As the launcher prepares the world, in a data folder the game has been started in before.</summary>
    static void Prepare(Runtime runtime, LaunchOptions options, string dataDir)
    {
        GameLauncher.Prepare(runtime, options, dataDir);
        runtime.Preferences.SetInt("first run", 1);
        runtime.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
    }

    /// <summary>Runs a game on its own temporary data folder, each game owning its own state.</summary>
    T WithFreshGame<T>(Func<LaunchOptions, string, T> run)
    {
        string dataDir = Directory.CreateTempSubdirectory("dragracer-bench-").FullName;
        try { return run(Options(new LaunchOptions { DataDir = dataDir, Seed = Seed }), dataDir); }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
