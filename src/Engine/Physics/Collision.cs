using System.Numerics;

namespace Engine;

/// <summary>One touching point as seen from the object that receives the callback.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;
    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal { get; } = normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float separation { get; } = separation;
    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
}

/// <summary>
/// A contact reported to <see cref="Component.OnCollisionEnter"/>, <c>Stay</c> and <c>Exit</c>, seen
/// from the receiving object. The world reuses these objects from step to step: read them in
/// the callback, do not keep them.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[Manifold.MaxPoints];

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other object relative to this one at the contact, before the contact resolved.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Impulse the contact gave this object in the step (N·s).</summary>
    public Vector3 impulse { get; internal set; }
    /// <summary>0 in an exit callback.</summary>
    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint> contacts => points.AsSpan(0, contactCount);
}
