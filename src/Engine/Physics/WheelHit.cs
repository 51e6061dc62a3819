using System.Numerics;

namespace Engine;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Rolling direction of the tyre on the ground (world).</summary>
    public Vector3 forwardDir;
    /// <summary>Direction across the tyre on the ground, to its right (world).</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force in newtons: the load the tyre carries.</summary>
    public float force;
    /// <summary>Road speed minus tyre surface speed along the rolling direction (m/s); negative when driving.</summary>
    public float forwardSlip;
    /// <summary>Speed of the contact point across the tyre (m/s), positive to the right.</summary>
    public float sidewaysSlip;
    public Collider collider;
}
