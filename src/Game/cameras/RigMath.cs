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

    /// <summary>The frame rate the authored per-frame fractions are tuned for.</summary>
    const float TunedFrameRate = 60f;

    /// <summary>The per-frame fraction of the authored damping values (tuned for 60 frames a second).</summary>
    public static float DampingFraction(float damping) => PerFrame(damping * 0.016f);

    /// <summary>
    /// A fraction tuned as a per-frame step at 60 frames a second, for this frame: the same at 60,
    /// and the step that covers the same share of the way in the same time at any other rate, so a
    /// camera trails a fast car by the same distance at 20 frames a second as at 144. Real time, so a
    /// paused game's camera still settles as it does at 60.
    /// </summary>
    public static float PerFrame(float fractionAt60)
    {
        float f = MathUtil.Clamp01(fractionAt60);
        float frames = Frames();
        if (f >= 1f || frames == 1f) return f;
        return 1f - MathF.Pow(1f - f, frames);
    }

    /// <summary>This frame's length in frames at 60 a second: exactly 1 at 60, so tuned steps repeat bit for bit there.</summary>
    public static float Frames()
    {
        float frames = MathF.Max(Time.unscaledDeltaTime * TunedFrameRate, 0f);
        return MathF.Abs(frames - 1f) < 1e-3f ? 1f : frames;
    }
}
