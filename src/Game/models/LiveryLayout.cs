using System.Numerics;

namespace DragRacer.Models;

/// <summary>
/// How a paint texture wraps the car: u runs along the car from behind the rear wing (0) to the nose (1),
/// v runs around the body's long axis: 0 underneath, 0.25 the right side, 0.5 the top, 0.75 the left side.
/// The body, the wing end plates and the front wing all use it, so one picture dresses the whole car.
/// </summary>
static class LiveryLayout
{
    public const float RearZ = -1.35f, FrontZ = 6.95f, AxisY = 0.42f;
    public const float RightV = 0.25f, TopV = 0.5f, LeftV = 0.75f;

    public static Vector2 UV(Vector3 p) =>
        new((p.Z - RearZ) / (FrontZ - RearZ), MathF.Atan2(-p.X, p.Y - AxisY) / (2 * MathF.PI) + 0.5f);

    public static float U(float z) => (z - RearZ) / (FrontZ - RearZ);
}
