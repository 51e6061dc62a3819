using System.Numerics;
using Engine;

/// <summary>
/// Driving camera 4: trackside cameras on stands along the strip. The stand ahead of the car films
/// it coming and going, panning to follow it along the centre line; once the car is
/// <see cref="handOnPast"/> beyond it, the next stand down the strip takes it on.
/// </summary>
public class CAMfixed : DrivingRig
{
    /// <summary>The marker whose height and distance down the strip the camera follows.</summary>
    public Transform? target;
    /// <summary>Where the camera stands: the stand that has the car.</summary>
    public Transform? camPosTarget;
    public float trackCentreX;
    public float damping = 25f;
    public GameManager? m;
    /// <summary>The stands in order down the strip, the first being "fixed cam null".</summary>
    public readonly List<Transform> stands = new();
    /// <summary>How far the car runs past a stand before the next one takes it.</summary>
    public float handOnPast = 12f;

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
        stands.Clear();
        for (int i = 0; Find(CameraMarkers.FixedCamStand(i)) is { } stand; i++) stands.Add(stand);
        camPosTarget = stands.FirstOrDefault();
        var centre = Find(CameraMarkers.TrackCentreNull);
        if (centre != null) trackCentreX = centre.position.X;
        if (camPosTarget != null) transform.SetPositionAndRotation(camPosTarget.position, camPosTarget.rotation);
        var cam = gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (m != null && cam != null && FieldOfViewFor(m.player.singleplayerSelectedTrack) is { } fov) cam.fieldOfView = fov;
    }

    /// <summary>The first stand the car is not yet <see cref="handOnPast"/> beyond; the last one after that.</summary>
    public Transform StandFor(float carZ)
    {
        foreach (var stand in stands)
            if (carZ <= stand.position.Z + handOnPast) return stand;
        return stands[^1];
    }

    protected override void Follow()
    {
        var t = target!.position;
        var point = new Vector3(trackCentreX, t.Y, t.Z);
        var stand = stands.Count > 0 && stands.TrueForAll(s => !Missing(s)) ? StandFor(t.Z) : camPosTarget!;
        if (stand != camPosTarget)
        {
            // A cut to the next stand, aimed at the car at once.
            camPosTarget = stand;
            transform.SetPositionAndRotation(stand.position, MathUtil.LookRotation(point - stand.position, Vector3.UnitY));
            return;
        }
        transform.rotation = RigMath.TurnToward(transform.rotation, transform.position, point, RigMath.DampingFraction(damping));
    }
}
