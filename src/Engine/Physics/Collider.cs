using System.Numerics;

namespace Engine;

internal enum ShapeKind { Box, Plane }

/// <summary>
/// A solid shape in the physics world. It moves with the nearest <see cref="Rigidbody"/> on its
/// object or an ancestor; without one it is static. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    public bool isTrigger;
    /// <summary>Friction coefficient; a contact uses the mean of both colliders'.</summary>
    public float friction = 0.6f;
    /// <summary>Restitution 0..1; a contact uses the mean of both colliders'.</summary>
    public float bounciness;

    /// <summary>Registration number; pairs are processed in this order, which keeps runs repeatable.</summary>
    internal int id;
    internal Rigidbody? body;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Registered and not destroyed: an object destroyed this frame stops touching at once.</summary>
    internal bool Live => world != null && !IsDestroyed;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get { world?.EnsureLinks(); return body; }
    }

    private protected override void Join(PhysicsWorld w) => w.Add(this);
    private protected override void Leave(PhysicsWorld w) => w.Remove(this);

    /// <summary>Tells the owning body to recompute its centre of mass and inertia.</summary>
    protected void ShapeChanged() => body?.MarkMassDirty();

    /// <summary>Refreshes the world-space shape from the transforms.</summary>
    internal abstract void UpdateWorldShape();

    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);
}
