/*
 * Represents an oriented box in world space and answers queries on it: reach along a direction,
 * axis-aligned bounds, corners and ray hits. Either From overload turns a rotation into three
 * axes, and the queries then use only the centre, those axes and the half extents. They rely on
 * the axes being unit length and mutually perpendicular, so the rotation has to be a unit
 * quaternion.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box in world space: centre, three unit axes and half extents along them.</summary>
internal struct BoxShape
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public static BoxShape From(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = half,
    };

    /// <summary>The same box, its rotation's axes taken from those already worked out.</summary>
    public static BoxShape From(Vector3 center, RotationAxes axes, Quaternion rotation, Vector3 half)
    {
        var box = new BoxShape { Center = center, Half = half };
        axes.Get(rotation, out box.AxisX, out box.AxisY, out box.AxisZ);
        return box;
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the box's extent along a unit direction.</summary>
    public readonly float Radius(Vector3 dir) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, dir)) +
        Half.Y * MathF.Abs(Vector3.Dot(AxisY, dir)) +
        Half.Z * MathF.Abs(Vector3.Dot(AxisZ, dir));

    /// <summary>
    /// Radius written out for world X, Y and Z. Halves (2, 1, 1) turned 90° about Z give (1, 2, 1).
    /// </summary>
    public readonly Vector3 AabbHalf => new(
        Half.X * MathF.Abs(AxisX.X) + Half.Y * MathF.Abs(AxisY.X) + Half.Z * MathF.Abs(AxisZ.X),
        Half.X * MathF.Abs(AxisX.Y) + Half.Y * MathF.Abs(AxisY.Y) + Half.Z * MathF.Abs(AxisZ.Y),
        Half.X * MathF.Abs(AxisX.Z) + Half.Y * MathF.Abs(AxisY.Z) + Half.Z * MathF.Abs(AxisZ.Z));

    /// <summary>Corner i (0..7): bit 0 picks +x, bit 1 +y, bit 2 +z.</summary>
    public readonly Vector3 Corner(int i) =>
        Center + AxisX * ((i & 1) != 0 ? Half.X : -Half.X)
               + AxisY * ((i & 2) != 0 ? Half.Y : -Half.Y)
               + AxisZ * ((i & 4) != 0 ? Half.Z : -Half.Z);

    /// <summary>Slab test. A ray that starts inside the box does not hit it.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var rel = origin - Center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1; float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis), h = HalfOf(i);
            // A ray parallel to this slab would divide by almost zero; it misses if it starts
            // outside the slab, otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            // Distances count in lengths of dir, so they are world units only when dir is a unit
            // vector.
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1;
            // With o = -5, d = 1, h = 1 the ray enters at 4 through the negative face; a negative
            // d swaps the faces and flips the normal.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the origin is inside the box or past it.
        if (enterAxis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = Axis(enterAxis) * enterSign;
        return true;
    }
}
