using System.Numerics;

namespace Engine;

/// <summary>Two colliders that touch (or overlap, for a trigger) in the current step.</summary>
internal sealed class ContactPair
{
    /// <summary>Both registration numbers, lower first: the order pairs are processed in.</summary>
    public long Key;
    public Collider A = null!, B = null!;
    public bool Trigger;
    public readonly Manifold Manifold = new();
    public readonly Collision ForA = new(), ForB = new();
    /// <summary>Velocity of B relative to A at the contact before the solver ran.</summary>
    public Vector3 RelativeVelocity;
    /// <summary>Sum of the normal impulses the solver applied (B was pushed along the normal).</summary>
    public float NormalImpulse;

    public static long KeyOf(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    /// <summary>Writes both sides' views for a contact callback.</summary>
    public void FillViews(bool touching)
    {
        Fill(ForA, A, B, -Manifold.Normal, RelativeVelocity, touching);
        Fill(ForB, B, A, Manifold.Normal, -RelativeVelocity, touching);
    }

    void Fill(Collision view, Collider self, Collider other, Vector3 normalTowardSelf, Vector3 otherRelativeVelocity, bool touching)
    {
        view.collider = other;
        view.relativeVelocity = touching ? otherRelativeVelocity : Vector3.Zero;
        view.impulse = touching ? normalTowardSelf * NormalImpulse : Vector3.Zero;
        int n = touching ? Manifold.Count : 0;
        view.contactCount = n;
        for (int i = 0; i < n; i++)
            view.points[i] = new ContactPoint(Manifold.Points[i], normalTowardSelf, -Manifold.Depths[i], self, other);
    }
}
