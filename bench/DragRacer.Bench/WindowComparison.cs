using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace DragRacer.Bench;

/// <summary>
/// A game's frames in the window against the bare Raylib frame of the same meshes
/// (<see cref="BareMeshLoop"/>) in the same window. Every frame advances the game by a fixed
/// step, so the scene runs the same and lasts as many frames however loaded the machine is.
/// Once the scene is up and warm, windows of game frames alternate with windows of bare frames
/// of what the game's last frame drew, so both sides see the load of the moment; the ratio is
/// the median of the windows' ratios, with their range. The bytes the game's frames allocate are
/// counted (the aim is 0), the draw's own apart. A scene that ends early (a race crossing the
/// line) is measured up to its last whole window.
/// </summary>
public sealed class WindowComparison
{
    public int WindowFrames = 25, MaxWindows = 16, WarmupFrames = 120;
    /// <summary>Game time per frame while measured (a 60 fps player's), and on the way to the scene.</summary>
    public float MeasuredFrameTime = 1 / 60f, ApproachFrameTime = 1 / 30f;
    /// <summary>Wall time the window may take to reach the scene.</summary>
    public double SceneLimitSeconds = 240;
    /// <summary>Where to write a PNG of the scene at the first window's end (null: none).</summary>
    public string? ShotPath;

    public readonly List<double> GameMs = new(), BareMs = new(), Ratios = new();
    /// <summary>The process's processor time per frame (every thread: the rasteriser's too), and its game-to-bare ratios; less swayed by other programs' load than wall time.</summary>
    public readonly List<double> GameCpuMs = new(), BareCpuMs = new(), CpuRatios = new();
    /// <summary>The main thread's own processor time per frame (our draw calls and the driver's vertex work on them; NaN where unknown).</summary>
    public readonly List<double> GameMainMs = new(), BareMainMs = new();
    /// <summary>Summed over the measured frames: input and update (to the draw), our draw calls, and presenting (the rasteriser finishing).</summary>
    public double UpdateMs, DrawMs, PresentMs;
    public long Bytes, DrawBytes;
    public int Frames, Meshes, BareMeshes;
    public bool Reached;

    /// <summary>Runs the game in a window until <see cref="MaxWindows"/> pairs are measured or <paramref name="inScene"/> turns false after the warm-up.</summary>
    public void Run(DesktopOptions desktop, IGame game, Func<Runtime, bool> inScene)
    {
        long readyAt = -1, windowBytes = 0, leftAt = 0, frameEnd = 0, drawStart = 0, drawEnd = 0;
        long updateTicks = 0, drawTicks = 0, presentTicks = 0, drawBytes = 0;
        TimeSpan cpuStart = default;
        double mainStart = 0;
        var timer = new FrameTimer(WindowFrames);
        var wall = Stopwatch.StartNew();
        BareMeshLoop? bare = null;
        desktop.VSync = false;
        desktop.Unthrottled = true;
        // Compared with a bare frame at the window's full size: the scene is drawn at it too.
        desktop.RenderScale = 1f;
        desktop.FrameTime = ApproachFrameTime;
        desktop.AfterFrame = (host, frame) =>
        {
            // What the game allocated since this hook last returned; the hook's own checks do not count.
            windowBytes += GC.GetAllocatedBytesForCurrentThread() - leftAt;
            Measure(host, frame);
            leftAt = GC.GetAllocatedBytesForCurrentThread();
        };

        void Measure(DesktopHost host, long frame)
        {
            var runtime = host.Runtime;
            if (readyAt < 0)
            {
                if (inScene(runtime)) { readyAt = frame; Reached = true; host.Options.FrameTime = MeasuredFrameTime; }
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
            if (!inScene(runtime)) { Stop(runtime); return; }
            long now = Stopwatch.GetTimestamp();
            updateTicks += drawStart - frameEnd; drawTicks += drawEnd - drawStart; presentTicks += now - drawEnd;
            frameEnd = now;
            if (!timer.Frame()) return;
            double gameMs = timer.LastMs;
            double gameCpuMs = (ProcessorTime() - cpuStart).TotalMilliseconds / WindowFrames;
            double gameMainMs = (ThreadTime.Milliseconds() - mainStart) / WindowFrames;
            if (Ratios.Count == 0 && ShotPath != null) Shoot(runtime, ShotPath);
            bare!.Load(SceneSnapshot.Take(runtime.Render) ?? throw new InvalidOperationException("the scene has no camera"));
            var bareCpuStart = ProcessorTime();
            double bareMainStart = ThreadTime.Milliseconds();
            double bareMs = bare.Time(WindowFrames);
            double bareMainMs = (ThreadTime.Milliseconds() - bareMainStart) / WindowFrames;
            double bareCpuMs = (ProcessorTime() - bareCpuStart).TotalMilliseconds / WindowFrames;
            GameMs.Add(gameMs);
            BareMs.Add(bareMs);
            Ratios.Add(gameMs / bareMs);
            GameCpuMs.Add(gameCpuMs);
            GameMainMs.Add(gameMainMs);
            BareMainMs.Add(bareMainMs);
            BareCpuMs.Add(bareCpuMs);
            CpuRatios.Add(gameCpuMs / bareCpuMs);
            Bytes += windowBytes;
            DrawBytes += drawBytes;
            UpdateMs += Stopwatch.GetElapsedTime(0, updateTicks).TotalMilliseconds;
            DrawMs += Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds;
            PresentMs += Stopwatch.GetElapsedTime(0, presentTicks).TotalMilliseconds;
            Frames += WindowFrames;
            BareMeshes = bare.Meshes;
            Meshes = SceneSnapshot.CountDrawn(runtime.Render);
            if (Ratios.Count >= MaxWindows) Stop(runtime);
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
            cpuStart = ProcessorTime();
            mainStart = ThreadTime.Milliseconds();
            frameEnd = Stopwatch.GetTimestamp();
            updateTicks = drawTicks = presentTicks = drawBytes = windowBytes = 0;
        }

        using var host = new DesktopHost(desktop);
        host.Run(game);
    }

    static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>Prints the figures, under <paramref name="prefix"/> and (for the headline three) without it.</summary>
    public void Report(Action<string, double, string> figure, Action<string, double> ratio, string prefix)
    {
        var game = Spread.Of(GameMs);
        var bare = Spread.Of(BareMs);
        var r = Spread.Of(Ratios);
        double bytes = Bytes / (double)Frames;
        figure("frame_ms", game.Median, "ms");
        ratio("frame_ratio_vs_bare", r.Median);
        figure("frame_alloc_bytes", bytes, "bytes");
        figure($"{prefix}_frame_ms", game.Median, "ms");
        figure($"{prefix}_frame_ms_min", game.Min, "ms");
        figure($"{prefix}_frame_ms_max", game.Max, "ms");
        figure($"{prefix}_frame_bare_ms", bare.Median, "ms");
        ratio($"{prefix}_frame_ratio_vs_bare", r.Median);
        ratio($"{prefix}_frame_ratio_min", r.Min);
        ratio($"{prefix}_frame_ratio_max", r.Max);
        var cpuRatio = Spread.Of(CpuRatios);
        figure($"{prefix}_frame_cpu_ms", Spread.Of(GameCpuMs).Median, "ms");
        figure($"{prefix}_frame_bare_cpu_ms", Spread.Of(BareCpuMs).Median, "ms");
        figure($"{prefix}_frame_main_cpu_ms", Spread.Of(GameMainMs).Median, "ms");
        figure($"{prefix}_frame_bare_main_cpu_ms", Spread.Of(BareMainMs).Median, "ms");
        ratio($"{prefix}_frame_cpu_ratio_vs_bare", cpuRatio.Median);
        ratio($"{prefix}_frame_cpu_ratio_min", cpuRatio.Min);
        ratio($"{prefix}_frame_cpu_ratio_max", cpuRatio.Max);
        figure($"{prefix}_frame_update_ms", UpdateMs / Frames, "ms");
        figure($"{prefix}_frame_draw_ms", DrawMs / Frames, "ms");
        figure($"{prefix}_frame_present_ms", PresentMs / Frames, "ms");
        figure($"{prefix}_frame_alloc_bytes", bytes, "bytes");
        figure($"{prefix}_frame_draw_alloc_bytes", DrawBytes / (double)Frames, "bytes");
        figure($"{prefix}_frame_meshes", Meshes, "meshes");
        figure($"{prefix}_frame_bare_meshes", BareMeshes, "meshes");
        figure($"{prefix}_frame_windows", Ratios.Count, "windows");
        figure($"{prefix}_frames_measured", Frames, "frames");
    }

    /// <summary>The game's last frame drawn again (nothing advances) and written to a PNG.</summary>
    static void Shoot(Runtime runtime, string path)
    {
        Raylib_cs.Raylib.BeginDrawing();
        runtime.Draw?.Invoke();
        Screenshot.Save(path);
        Raylib_cs.Raylib.EndDrawing();
    }
}
