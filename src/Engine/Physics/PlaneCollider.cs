using System.Numerics;

namespace Engine;

/// <summary>
/// The ground: an infinite plane through its object's position, facing the object's up axis.
/// Everything below it is solid, so a box that sinks in is pushed back out. Static only.
/// </summary>
public sealed class PlaneCollider : Collider
{
    internal Vector3 Point, Normal = Vector3.UnitY;

    internal override ShapeKind Kind => ShapeKind.Plane;

    readonly ChainSnapshot placed = new();

    bool Forget()
    {
        placed.Reset();
        return false;
    }

    internal override void UpdateWorldShape()
    {
        // The ground never moves in a race: worked out again only when its chain of transforms changed.
        if (body == null ? placed.Unchanged(transform) : Forget()) return;
        Poses.World(transform, out Point, out var rot);
        Normal = Vector3.Transform(Vector3.UnitY, rot);
    }

    /// <summary>Hits from above only: a ray that starts below the surface is inside the ground.</summary>
    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = Normal;
        distance = 0;
        float height = Vector3.Dot(origin - Point, Normal);
        float along = Vector3.Dot(dir, Normal);
        if (height < 0 || along >= 0) return false;
        distance = height / -along;
        return distance <= maxDistance;
    }
}
