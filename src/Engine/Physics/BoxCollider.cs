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
        Vector3 pos;
        Quaternion rot;
        if (world != null) Poses.World(transform, world.Axes, out pos, out rot);
        else Poses.World(transform, out pos, out rot);
        var scale = Poses.LossyScale(transform);
        var center = pos + Vector3.Transform(centerLocal * scale, rot);
        var half = Vector3.Abs(sizeLocal * scale) * 0.5f;
        Shape = world != null ? BoxShape.From(center, world.Axes, rot, half) : BoxShape.From(center, rot, half);
        var reach = Shape.AabbHalf;
        AabbMin = Shape.Center - reach;
        AabbMax = Shape.Center + reach;
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Shape.Raycast(origin, dir, maxDistance, out distance, out normal);
}
