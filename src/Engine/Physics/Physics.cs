/*
 * Forwards to the current game's world, looked up anew on each access, so gravity and ignored
 * layer pairs belong to that world and not to this class.
 */
using System.Numerics;

namespace Engine;

/// <summary>Static view of the current game's physics world, for component code.</summary>
public static class Physics
{
    /// <summary>
    /// A layer index, not a mask: its bit is 1 &lt;&lt; 2 = 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>Every layer but "ignore raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>
    /// Returned by value, so change it by assigning a whole vector.
    /// </summary>
    public static Vector3 gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// Direction may have any length, since the world normalises it; a zero one returns false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Symmetric; layers outside 0 to 31 throw. Raycast ignores this setting and filters by
    /// layerMask.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
