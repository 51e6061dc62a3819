using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Camera = Engine.Camera;
using Color = Engine.Color;
using Material = Engine.Material;
using Mesh = Engine.Mesh;

namespace DragRacer.Bench;

/// <summary>
/// The window's frame: a grid of lit boxes drawn through our host and renderer, against a bare
/// Raylib loop drawing the same boxes in a window of the same size, both unthrottled, in one run.
/// Also the bytes our loop allocates per frame once everything is on the card (the aim is 0).
/// Needs a display (run under xvfb-run on a machine without one).
/// </summary>
public sealed class DesktopFrameBenchmark : Benchmark
{
    const int Columns = 20, Rows = 20, WarmupFrames = 60, MeasuredFrames = 300;
    const int Width = 1280, Height = 720;
    const float Spacing = 2f, BoxSize = 1.2f;

    public override string Name => "desktop_frame";

    public override void Run()
    {
        if (SkippedWithoutDisplay()) return;
        // The bare loop first: our host waits for the display to take connections again after
        // a window closes (a virtual server resets once its last client leaves).
        double bare = MeasureBare();
        var (ours, allocated) = MeasureOurs();
        Report("frame_ms", ours, "ms");
        ReportRatio("frame_ratio_vs_bare", ours / bare);
        Report("frame_alloc_bytes", allocated, "bytes");
        Report("frame_bare_ms", bare, "ms");
        Report("frame_meshes", Columns * Rows, "meshes");
    }

    static Vector3 BoxPosition(int column, int row) =>
        new((column - (Columns - 1) * 0.5f) * Spacing, BoxSize * 0.5f, 6 + row * Spacing);

    static readonly Vector3 Eye = new(0, 9, -8), Target = new(0, 0, 14);

    /// <summary>Milliseconds per frame and bytes allocated per frame, after the warm-up.</summary>
    static (double Ms, double Bytes) MeasureOurs()
    {
        long startTicks = 0, startBytes = 0, endTicks = 0, endBytes = 0;
        var options = new DesktopOptions
        {
            Width = Width, Height = Height, Title = "Benchmark", VSync = false, Unthrottled = true, Audio = false,
            MaxFrames = WarmupFrames + MeasuredFrames,
            AfterFrame = (_, frame) =>
            {
                if (frame == WarmupFrames) { startTicks = Stopwatch.GetTimestamp(); startBytes = GC.GetAllocatedBytesForCurrentThread(); }
                else if (frame == WarmupFrames + MeasuredFrames) { endTicks = Stopwatch.GetTimestamp(); endBytes = GC.GetAllocatedBytesForCurrentThread(); }
            },
        };
        using (var host = new DesktopHost(options)) host.Run(new BoxGrid());
        double ms = Stopwatch.GetElapsedTime(startTicks, endTicks).TotalMilliseconds / MeasuredFrames;
        return (ms, (endBytes - startBytes) / (double)MeasuredFrames);
    }

    /// <summary>The same boxes with Raylib's own camera, default material and nothing else.</summary>
    static double MeasureBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Benchmark (bare)");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare window did not open");
        Raylib.SetTargetFPS(0);
        var cube = Raylib.GenMeshCube(BoxSize, BoxSize, BoxSize);
        var material = Raylib.LoadMaterialDefault();
        // Raylib's axes mirror x against ours; the picture is the same grid either way.
        var camera = new Camera3D(Eye, Target, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var transforms = new Matrix4x4[Columns * Rows];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var p = BoxPosition(c, r);
                transforms[r * Columns + c] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
            }
        long start = 0;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmupFrames) start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < transforms.Length; i++) Raylib.DrawMesh(cube, material, transforms[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredFrames;
        Raylib.UnloadMesh(cube);
        Raylib.CloseWindow();
        return ms;
    }

    /// <summary>A sunlit grid of coloured boxes sharing one mesh, seen from above the near edge.</summary>
    sealed class BoxGrid : IGame
    {
        public string FirstScene => "grid";

        public void Configure(Runtime runtime) => runtime.Scenes.Register("grid", Build);

        static void Build()
        {
            var camera = new GameObject("Camera");
            camera.transform.position = Eye;
            camera.transform.LookAt(Target);
            camera.AddComponent<Camera>();
            var sun = new GameObject("Sun");
            sun.transform.LookAt(new Vector3(-0.4f, -1f, 0.5f));
            sun.AddComponent<Light>();

            var builder = new MeshBuilder();
            builder.Box(Vector3.Zero, new Vector3(BoxSize));
            Mesh box = builder.ToMesh("box");
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                {
                    var go = new GameObject($"Box {c},{r}");
                    go.transform.position = BoxPosition(c, r);
                    var renderer = go.AddComponent<MeshRenderer>();
                    renderer.mesh = box;
                    renderer.material = new Material(new Color(0.3f + 0.7f * c / Columns, 0.4f, 1f - 0.7f * r / Rows)) { specular = 0.5f };
                }
        }
    }
}
