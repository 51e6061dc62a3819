using System.Numerics;
using Engine;

/// <summary>The two moves every rig makes: glide toward a point and turn toward a point, by a fraction per frame.</summary>
static class RigMath
{
    /// <summary>Below this distance a look point gives no usable direction.</summary>
    const float MinLookDistanceSq = 1e-6f;

    public static Vector3 MoveToward(Vector3 from, Vector3 to, float fraction) => Vector3.Lerp(from, to, MathUtil.Clamp01(fraction));

    /// <summary>A spherical step from <paramref name="rotation"/> toward looking from <paramref name="eye"/> at <paramref name="point"/>.</summary>
    public static Quaternion TurnToward(Quaternion rotation, Vector3 eye, Vector3 point, float fraction)
    {
        var dir = point - eye;
        if (dir.LengthSquared() < MinLookDistanceSq) return rotation;
        return Slerp(rotation, MathUtil.LookRotation(dir, Vector3.UnitY), fraction);
    }

    /// <summary>Spherical interpolation with the fraction clamped to 0..1 (no overshoot).</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float fraction) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, MathUtil.Clamp01(fraction)));

    /// <summary>The per-frame fraction of the authored damping values (tuned for 60 frames a second).</summary>
    public static float DampingFraction(float damping) => damping * 0.016f;
}
