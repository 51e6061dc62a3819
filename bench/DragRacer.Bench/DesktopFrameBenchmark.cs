using System.Numerics;
using Engine;
using Engine.Desktop;
using Camera = Engine.Camera;
using Color = Engine.Color;
using Material = Engine.Material;
using Mesh = Engine.Mesh;

namespace DragRacer.Bench;

/// <summary>
/// The window's frame: a grid of lit boxes drawn through our host and renderer, against the bare
/// Raylib frame of the same boxes in the same window (<see cref="WindowComparison"/>), its shadow
/// depth pass included. Also the bytes our loop allocates per frame once everything is on the card
/// (the aim is 0). Needs a display (run under xvfb-run on a machine without one).
/// </summary>
public sealed class DesktopFrameBenchmark : Benchmark
{
    const int Columns = 20, Rows = 20;
    const int Width = 1280, Height = 720;
    const float Spacing = 2f, BoxSize = 1.2f;

    public override string Name => "desktop_frame";

    public override void Run()
    {
        if (SkippedWithoutDisplay()) return;
        var comparison = new WindowComparison { WarmupFrames = 60 };
        comparison.Run(new DesktopOptions { Width = Width, Height = Height, Title = "Benchmark", Audio = false }, new BoxGrid(), _ => true);
        comparison.Report(Report, ReportRatio, "desktop");
    }

    static Vector3 BoxPosition(int column, int row) =>
        new((column - (Columns - 1) * 0.5f) * Spacing, BoxSize * 0.5f, 6 + row * Spacing);

    static readonly Vector3 Eye = new(0, 9, -8), Target = new(0, 0, 14);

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
