namespace Engine;

/// <summary>
/// A component the physics world steps (rigid body, collider, wheel): it joins the world of its
/// game while enabled and leaves it when disabled, so a disabled or destroyed one stops at once.
/// </summary>
public abstract class PhysicsComponent : Component
{
    internal PhysicsWorld? world;

    protected internal override void OnEnable()
    {
        world = gameObject.runtime?.Physics;
        if (world != null) Join(world);
        Enabled();
    }

    protected internal override void OnDisable()
    {
        if (world != null) Leave(world);
        world = null;
        Disabled();
    }

    private protected abstract void Join(PhysicsWorld w);
    private protected abstract void Leave(PhysicsWorld w);
    /// <summary>What the kind resets as it joins (after <see cref="world"/> is set).</summary>
    private protected virtual void Enabled() { }
    private protected virtual void Disabled() { }
}
