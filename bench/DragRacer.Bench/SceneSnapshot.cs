using System.Numerics;
using Engine;
using Engine.Desktop;
using Mesh = Engine.Mesh;

namespace DragRacer.Bench;

/// <summary>
/// What a frame of a scene puts on the screen, as plain data: every mesh our renderer would
/// draw with its world matrix, and the main camera. Meshes are kept by reference; they outlive
/// the world they came from.
/// </summary>
public sealed class SceneSnapshot
{
    public readonly List<(Mesh Mesh, Matrix4x4 World)> Meshes = new();
    /// <summary>World to OpenGL eye space, as the renderer builds it.</summary>
    public Matrix4x4 GlView;
    public float FieldOfView, Near, Far;

    /// <summary>Null when the world has no camera to see it through.</summary>
    public static SceneSnapshot? Take(RenderWorld world)
    {
        var camera = world.MainCamera;
        if (camera == null) return null;
        var shot = new SceneSnapshot
        {
            GlView = AxisConversion.GlView(CameraMath.CameraToWorld(camera.transform)),
            FieldOfView = camera.fieldOfView,
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
        };
        foreach (var r in world.Renderers)
            if (IsDrawn(r)) shot.Meshes.Add((r.mesh!, r.transform.LocalToWorld));
        return shot;
    }

    /// <summary>The renderer's own test for drawing a mesh.</summary>
    public static bool IsDrawn(MeshRenderer r) => r.visible && r.mesh != null && r.isActiveAndEnabled;

    public static int CountDrawn(RenderWorld world)
    {
        int n = 0;
        foreach (var r in world.Renderers) if (IsDrawn(r)) n++;
        return n;
    }
}
