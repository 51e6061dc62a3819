using System.Numerics;

namespace Engine;

/// <summary>A box in its object's axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerLocal;
    Vector3 sizeLocal = Vector3.One;

    internal BoxShape Shape;
    internal Vector3 AabbMin, AabbMax;

    internal override ShapeKind Kind => ShapeKind.Box;

    readonly ChainSnapshot placed = new();

    bool Reset()
    {
        placed.Reset();
        return false;
    }

    /// <summary>Centre of the box in the object's local axes.</summary>
    public Vector3 center
    {
        get => centerLocal;
        set { centerLocal = value; placed.Reset(); ShapeChanged(); }
    }

    /// <summary>Full edge lengths in the object's local axes.</summary>
    public Vector3 size
    {
        get => sizeLocal;
        set { sizeLocal = value; placed.Reset(); ShapeChanged(); }
    }

    internal override void UpdateWorldShape()
    {
        // Most colliders of a track never move: their shape is only worked out again when their
        // chain of transforms (or their box) changed. Bodies move every step and skip the check.
        if (body == null ? placed.Unchanged(transform) : Reset()) return;
        Poses.World(transform, out var pos, out var rot);
        var scale = Poses.LossyScale(transform);
        var center = pos + Vector3.Transform(centerLocal * scale, rot);
        var half = Vector3.Abs(sizeLocal * scale) * 0.5f;
        Shape = world != null ? BoxShape.From(center, world.Axes, rot, half) : BoxShape.From(center, rot, half);
        var reach = Shape.AabbHalf;
        AabbMin = Shape.Center - reach;
        AabbMax = Shape.Center + reach;
    }

    /// <summary>
    /// True when these bounds are certainly clear of the box's: apart by more than a margin far
    /// above rounding (a centimetre, and a ten-thousandth of the distance from the origin).
    /// </summary>
    internal bool ApartFrom(Vector3 min, Vector3 max)
    {
        float far = MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)),
                    MathF.Max(MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z))));
        float margin = 0.01f + 1e-4f * far;
        return AabbMin.X > max.X + margin || min.X > AabbMax.X + margin
            || AabbMin.Y > max.Y + margin || min.Y > AabbMax.Y + margin
            || AabbMin.Z > max.Z + margin || min.Z > AabbMax.Z + margin;
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Shape.Raycast(origin, dir, maxDistance, out distance, out normal);
}
