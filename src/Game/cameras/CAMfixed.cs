using System.Numerics;
using Engine;

/// <summary>
/// Driving camera 4: a trackside camera that stays where the track puts it and pans to follow the
/// car along the centre line of the strip.
/// </summary>
public class CAMfixed : DrivingRig
{
    /// <summary>The marker whose height and distance down the strip the camera follows.</summary>
    public Transform? target;
    /// <summary>Where the camera stands.</summary>
    public Transform? camPosTarget;
    public float trackCentreX;
    public float damping = 5f;
    public GameManager? m;

    /// <summary>The lens of the trackside camera per single-player track; null keeps the current one.</summary>
    public static float? FieldOfViewFor(int track) => track switch
    {
        0 or 1 => 40f,
        2 or 3 => 53f,
        _ => null,
    };

    protected override bool HasMarkers => !Missing(target) && !Missing(camPosTarget);

    protected override void FindMarkers()
    {
        m = GameManager.Instance;
        target = Find(CameraMarkers.TopViewLookAt);
        camPosTarget = Find(CameraMarkers.FixedCamNull);
        var centre = Find(CameraMarkers.TrackCentreNull);
        if (centre != null) trackCentreX = centre.position.X;
        if (camPosTarget != null) transform.SetPositionAndRotation(camPosTarget.position, camPosTarget.rotation);
        var cam = gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (m != null && cam != null && FieldOfViewFor(m.player.singleplayerSelectedTrack) is { } fov) cam.fieldOfView = fov;
    }

    protected override void Follow()
    {
        var t = target!.position;
        var point = new Vector3(trackCentreX, t.Y, t.Z);
        transform.rotation = RigMath.TurnToward(transform.rotation, transform.position, point, RigMath.DampingFraction(damping));
    }
}
