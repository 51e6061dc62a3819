using System.Numerics;

namespace Engine;

/// <summary>
/// The camera's view and projection in the simulation's own axes (x right, y up, z forward;
/// the camera looks along its +z). A window backend converts these to its graphics API's axes
/// once; game code uses them to put HUD marks over world points.
/// </summary>
public static class CameraMath
{
    /// <summary>Camera to world, without the camera object's scale.</summary>
    public static Matrix4x4 CameraToWorld(Transform t) =>
        Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(t.rotation)) * Matrix4x4.CreateTranslation(t.position);

    /// <summary>World to camera space (row vectors: v * M).</summary>
    public static Matrix4x4 View(Matrix4x4 cameraToWorld)
    {
        Matrix4x4.Invert(cameraToWorld, out var view);
        return view;
    }

    /// <summary>
    /// A camera-space point in normalised device coordinates: x -1 (left) to 1 (right), y -1
    /// (bottom) to 1 (top), z the distance along the view. False when it is not in front of the camera.
    /// </summary>
    public static bool ToNormalized(Vector3 cameraSpace, float verticalFovDegrees, float aspect, out Vector3 ndc)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        ndc = new Vector3(cameraSpace.X * f / (aspect * cameraSpace.Z), cameraSpace.Y * f / cameraSpace.Z, cameraSpace.Z);
        return cameraSpace.Z > 0;
    }

    /// <summary>
    /// A world point on screen in pixels (y down) with its distance in front of the camera as z;
    /// z is negative for points behind the camera.
    /// </summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world, View(CameraToWorld(camera.transform)));
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        if (!ToNormalized(local, camera.fieldOfView, aspect, out var ndc)) return new Vector3(0, 0, local.Z);
        return new Vector3((ndc.X + 1) * 0.5f * screenSize.X, (1 - ndc.Y) * 0.5f * screenSize.Y, local.Z);
    }
}
