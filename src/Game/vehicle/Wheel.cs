using System.Numerics;
using Engine;

/// <summary>One wheel of a car: its collider, its graphics and what the wheel effects remember of it.</summary>
[Serializable]
public class Wheel
{
    public WheelCollider? collider;
    /// <summary>Rim model; its parent is turned for steering.</summary>
    public Transform? wheelGraphic;
    /// <summary>Tyre model, rotated with the ground speed.</summary>
    public Transform? tireGraphic;
    public bool driveWheel;
    public bool steerWheel;
    /// <summary>Last skid-mark section laid by this wheel, −1 for none.</summary>
    public int lastSkidmark = -1;
    public Vector3 lastEmitPosition;
    public float lastEmitTime = 1;
    /// <summary>World velocity of the contact point.</summary>
    public Vector3 wheelVelo;
    /// <summary>The contact point's velocity in the rim model's axes.</summary>
    public Vector3 groundSpeed;
    /// <summary>Its scale deforms the tyre model (rear wheels).</summary>
    public Transform? deformHandle;
}
