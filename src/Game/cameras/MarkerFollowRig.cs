using Engine;

/// <summary>
/// A driving camera that glides toward a position marker and turns toward a look marker, both by
/// the fraction <c>damping</c> × 0.016 a frame (the top view, springy and side view cameras).
/// </summary>
public abstract class MarkerFollowRig : DrivingRig
{
    /// <summary>The marker looked at.</summary>
    public Transform? target;
    /// <summary>The marker the camera glides toward.</summary>
    public Transform? camPosTarget;
    public float damping;

    protected abstract string PositionMarker { get; }
    protected abstract string LookMarker { get; }

    protected override bool HasMarkers => !Missing(target) && !Missing(camPosTarget);

    protected override void FindMarkers()
    {
        camPosTarget = Find(PositionMarker);
        target = Find(LookMarker);
    }

    protected override void Follow()
    {
        float f = RigMath.DampingFraction(damping);
        var p = RigMath.MoveToward(transform.position, camPosTarget!.position, f);
        transform.position = p;
        transform.rotation = RigMath.TurnToward(transform.rotation, p, target!.position, f);
    }
}
