using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace DragRacer.Bench;

/// <summary>
/// A bare Raylib loop drawing a <see cref="SceneSnapshot"/>: the meshes uploaded once as our
/// renderer uploads them, drawn with Raylib's default material through the snapshot's camera,
/// in a window opened as our host opens it, unthrottled; first the same depth pass from the sun
/// into the shadow map that our renderer makes (same casters, same box). Nothing else: no sky,
/// lights or UI.
/// </summary>
public static class BareMeshLoop
{
    /// <summary>Milliseconds per frame of the fastest batch of <paramref name="measuredFrames"/>, after the warm-up.</summary>
    public static double Measure(SceneSnapshot scene, int width, int height, int warmupFrames, int measuredFrames, int batchFrames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Benchmark (bare)");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare window did not open");
        GpuContext.NewWindow();
        Raylib.SetTargetFPS(0);
        var material = Raylib.LoadMaterialDefault();
        var uploads = new GpuMeshes();
        var draws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)>();
        foreach (var (mesh, world) in scene.Meshes)
            if (uploads.Get(mesh) is { } gpu) draws.Add((gpu.Mesh, AxisConversion.ToRaylib(world)));
        var casters = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector3 Centre, float Radius)>();
        foreach (var (mesh, world) in scene.Casters)
            if (uploads.Get(mesh) is { } gpu) casters.Add((gpu.Mesh, AxisConversion.ToRaylib(world), Vector3.Transform(gpu.Center, world), gpu.Radius * SceneRenderer.MaxScale(world)));
        var shadows = new ShadowMap();

        var timer = new FrameTimer(batchFrames);
        for (int frame = 0; frame < warmupFrames + measuredFrames; frame++)
        {
            Raylib.BeginDrawing();
            if (scene.Shadows && shadows.Begin(scene.Eye, scene.Forward, scene.ToSun))
            {
                foreach (var c in casters)
                    if (shadows.Reaches(c.Centre, c.Radius)) Raylib.DrawMesh(c.Mesh, material, c.Transform);
                shadows.End(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            BeginCamera(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (var (mesh, transform) in draws) Raylib.DrawMesh(mesh, material, transform);
            SceneRenderer.EndScene();
            Raylib.EndDrawing();
            if (frame + 1 == warmupFrames) timer.Begin();
            else if (frame >= warmupFrames) timer.Frame();
        }
        // While the window (and its GL context) is still open.
        shadows.Dispose();
        uploads.Dispose();
        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();
        return timer.BestMs;
    }

    /// <summary>The snapshot's camera with the culling our axes need (see <see cref="AxisConversion"/>).</summary>
    static void BeginCamera(SceneSnapshot scene, int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        SceneRenderer.BeginScene(scene.GlView, AxisConversion.GlProjection(scene.FieldOfView, aspect, scene.Near, scene.Far));
    }
}
