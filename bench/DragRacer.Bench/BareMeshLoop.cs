using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace DragRacer.Bench;

/// <summary>
/// The bare Raylib frame of a <see cref="SceneSnapshot"/>, drawn in the game's own window
/// between its frames: the meshes the game has on the card (its own device copies), each drawn
/// once with Raylib's default material and stock shader showing the mesh's own picture (the
/// game's copy, so the same texture reads) through the snapshot's camera, after the
/// same depth pass from the sun into a shadow map of the same size (same casters, same box) that
/// our renderer makes. The meshes go nearest first, as our renderer orders its opaque ones, so
/// the depth test spares both sides the same hidden pixels. Nothing else: no sky, lights,
/// effects or UI.
/// </summary>
public sealed class BareMeshLoop : IDisposable
{
    Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    readonly ShadowMap shadows = new();
    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Texture2D Picture)> draws = new();
    readonly Texture2D white;
    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector3 Centre, float Radius)> casters = new();
    SceneSnapshot? scene;

    public BareMeshLoop() => white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int Meshes => draws.Count;

    /// <summary>Draws this snapshot from now on.</summary>
    public void Load(SceneSnapshot snapshot)
    {
        scene = snapshot;
        draws.Clear();
        casters.Clear();
        var near = new List<(float Distance, int Index)>();
        foreach (var (mesh, world, picture) in snapshot.Meshes)
            if (GpuMeshes.Uploaded(mesh) is { } gpu)
            {
                near.Add((Vector3.DistanceSquared(Vector3.Transform(gpu.Center, world), snapshot.Eye), draws.Count));
                draws.Add((gpu.Mesh, AxisConversion.ToRaylib(world), (picture != null ? GpuTextures.Uploaded(picture) : null) ?? white));
            }
        var sorted = near.Order().Select(n => draws[n.Index]).ToList();
        draws.Clear();
        draws.AddRange(sorted);
        foreach (var (mesh, world) in snapshot.Casters)
            if (GpuMeshes.Uploaded(mesh) is { } gpu)
                casters.Add((gpu.Mesh, AxisConversion.ToRaylib(world), Vector3.Transform(gpu.Center, world), gpu.Radius * SceneRenderer.MaxScale(world)));
    }

    /// <summary>Draws and presents <paramref name="frames"/> frames; milliseconds per frame.</summary>
    public double Time(int frames)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    void Frame()
    {
        var s = scene ?? throw new InvalidOperationException("no scene loaded");
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        if (s.Shadows && shadows.Begin(s.Eye, s.Forward, s.ToSun))
        {
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, white);
            foreach (var c in casters)
                if (shadows.Reaches(c.Centre, c.Radius)) Raylib.DrawMesh(c.Mesh, material, c.Transform);
            shadows.End(width, height);
        }
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        float aspect = height > 0 ? width / (float)height : 1f;
        SceneRenderer.BeginScene(s.GlView, AxisConversion.GlProjection(s.FieldOfView, aspect, s.Near, s.Far));
        foreach (var (mesh, transform, picture) in draws)
        {
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, picture);
            Raylib.DrawMesh(mesh, material, transform);
        }
        SceneRenderer.EndScene();
        Raylib.EndDrawing();
    }

    /// <summary>While the window (and its GL context) is still open.</summary>
    public void Dispose()
    {
        shadows.Dispose();
        // The pictures are the game's: only the default one stays in the material to be let go.
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, white);
        Raylib.UnloadMaterial(material);
    }
}
