using System.Numerics;
using Engine;

/// <summary>One wheel of a dragster: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
public class Wheel
{
    public WheelCollider? collider;
    /// <summary>Rim model; its parent turns for steering.</summary>
    public Transform? wheelGraphic;
    /// <summary>Tyre model, rolled with the ground speed.</summary>
    public Transform? tireGraphic;
    public bool driveWheel;
    public bool steerWheel;
    /// <summary>Last skid-mark section this wheel laid, −1 for none.</summary>
    public int lastSkidmark = -1;
    public Vector3 lastEmitPosition;
    public float lastEmitTime = 1;
    /// <summary>World velocity of the contact point.</summary>
    public Vector3 wheelVelo;
    /// <summary>The contact velocity in the rim model's axes.</summary>
    public Vector3 groundSpeed;
    /// <summary>Its scale deforms the tyre model (rear wheels).</summary>
    public Transform? deformHandle;
}
