namespace Engine;

/// <summary>The simulation the main loop steps once per fixed step, after FixedUpdate.</summary>
public interface IPhysicsWorld
{
    /// <summary>Integrates bodies, then reports triggers and contacts to components.</summary>
    void Step(float dt);
    /// <summary>Forgets the bodies and colliders of a destroyed object.</summary>
    void OnObjectDestroyed(GameObject go);
}
