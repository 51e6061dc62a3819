using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The one place where the simulation's left-handed axes (x right, y up, z forward; cameras
/// look along +z) meet OpenGL's right-handed eye space (cameras look along -z). The view matrix
/// flips z after the world-to-camera transform, so the picture is the same as in our own axes:
/// x stays right (lane 1 at x &lt; 0 is on the left of the screen) and y stays up. Models, lights
/// and every other matrix keep our axes. Because the picture is not mirrored, faces we wind
/// clockwise seen from outside stay clockwise on screen, where OpenGL calls counter-clockwise
/// the front: the renderer therefore culls OpenGL's front faces (<see cref="CullGlFrontFaces"/>).
/// All matrices here are System.Numerics row-vector matrices (v * M); <see cref="ToRaylib"/>
/// turns one into the column-vector layout Raylib reads.
/// </summary>
public static class AxisConversion
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>True: with the view flip above, our front faces are OpenGL's back faces.</summary>
    public const bool CullGlFrontFaces = true;

    /// <summary>World (our axes) to OpenGL eye space.</summary>
    public static Matrix4x4 GlView(Matrix4x4 cameraToWorld) => CameraMath.View(cameraToWorld) * FlipZ;

    /// <summary>OpenGL perspective projection: eye space (looking down -z) to clip space, depth -1..1.</summary>
    public static Matrix4x4 GlProjection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>A world point in OpenGL clip space through both matrices.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 glView, Matrix4x4 glProjection) =>
        Vector4.Transform(new Vector4(world, 1), glView * glProjection);

    /// <summary>Raylib keeps matrices column-major for column vectors: the transpose of ours.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
