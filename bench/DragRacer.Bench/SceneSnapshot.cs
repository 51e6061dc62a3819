using System.Numerics;
using Engine;
using Engine.Desktop;
using Mesh = Engine.Mesh;

namespace DragRacer.Bench;

/// <summary>
/// What a frame of a scene puts on the screen, as plain data: every mesh our renderer would
/// draw with its world matrix and its material's picture, and the main camera. Meshes and
/// pictures are kept by reference; they outlive the world they came from.
/// </summary>
public sealed class SceneSnapshot
{
    public readonly List<(Mesh Mesh, Matrix4x4 World, TextureImage? Picture)> Meshes = new();
    /// <summary>The meshes the renderer draws into the sun's shadow map (opaque, lit, casting), a subset of <see cref="Meshes"/>.</summary>
    public readonly List<(Mesh Mesh, Matrix4x4 World)> Casters = new();
    /// <summary>Toward the sun, and whether it is bright enough for shadows (the renderer's own rule).</summary>
    public Vector3 ToSun = Vector3.UnitY;
    public bool Shadows;
    /// <summary>Where the camera is and looks, for the shadow map's box.</summary>
    public Vector3 Eye, Forward;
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
        var cameraToWorld = CameraMath.CameraToWorld(camera.transform);
        shot.Eye = camera.transform.position;
        shot.Forward = Vector3.TransformNormal(Vector3.UnitZ, cameraToWorld);
        foreach (var light in world.Lights)
        {
            if (!light.isActiveAndEnabled || light.type != LightType.Directional) continue;
            var rgb = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            shot.ToSun = -Vector3.Normalize(light.transform.forward);
            shot.Shadows = MathF.Max(rgb.X, MathF.Max(rgb.Y, rgb.Z)) >= SceneRenderer.FaintSun;
            break;
        }
        foreach (var r in world.Renderers)
        {
            if (!IsDrawn(r)) continue;
            var picture = r.material.texture is { } name ? world.Textures.Get(name) : null;
            shot.Meshes.Add((r.mesh!, r.transform.LocalToWorld, picture));
            if (r.castShadows && !r.material.transparent && !r.material.unlit) shot.Casters.Add((r.mesh!, r.transform.LocalToWorld));
        }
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
