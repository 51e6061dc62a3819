using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// What a camera can see (our axes): between its near and far planes and inside its four side
/// planes. Spheres wholly outside are left undrawn; the software rasteriser would otherwise run
/// every vertex of them through the vertex shader only to clip it away.
/// </summary>
internal readonly struct ViewVolume
{
    readonly Vector3 eye, forward, right, up;
    readonly float near, far;
    // Side planes as (cos, sin) of their half angles.
    readonly float cosX, sinX, cosY, sinY;

    public ViewVolume(Matrix4x4 cameraToWorld, float verticalFovDegrees, float aspect, float near, float far)
    {
        eye = cameraToWorld.Translation;
        forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cameraToWorld));
        right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cameraToWorld));
        up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraToWorld));
        this.near = near;
        this.far = far;
        float tanY = MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f), tanX = tanY * aspect;
        float ax = MathF.Atan(tanX), ay = MathF.Atan(tanY);
        (sinX, cosX) = MathF.SinCos(ax);
        (sinY, cosY) = MathF.SinCos(ay);
    }

    /// <summary>False only when no part of the sphere can be on the screen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, right)), y = MathF.Abs(Vector3.Dot(d, up));
        // Distance past a side plane through the eye: positive outside.
        return x * cosX - z * sinX <= radius && y * cosY - z * sinY <= radius;
    }
}
