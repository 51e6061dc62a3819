using System.Numerics;
using Engine;

/// <summary>
/// The multiplayer lobby camera. It waits while matchmaking, stands at the track's waiting view
/// once a room is found, then flies in to the chosen driving camera's position, slow, normal or
/// fast, and hands over to that camera once it has arrived.
/// </summary>
public class CAM_multiplayer : Component
{
    public enum mode { matchmaking = 0, stationary = 1, slowTween = 2, normalTween = 3, fastTween = 4 }

    /// <summary>Squared distance (about 0.03 m) at which the fly-in counts as arrived.</summary>
    public const float HandOverDistanceSq = 0.001f;

    public camController? CamController;
    /// <summary>The waiting view's marker.</summary>
    public Transform? _null;
    public mode Mode;
    public Transform? lookAt, target;
    public float trackCentreX;
    public float damping;
    public GameManager? m;
    public float FOV = 80f;
    public float slowSpeed = 0.6f, normalSpeed = 1.5f, fastSpeed = 6f;

    Camera? cam;

    protected override void Awake()
    {
        cam = gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        CamController ??= gameObject.GetComponentInParent<camController>();
    }

    GameManager? Manager => m ??= GameManager.Instance;
    int CamMode => Manager?.camMode ?? 0;

    public void setMatchmaking()
    {
        Mode = mode.matchmaking;
        gameObject.SetActive(true);
    }

    /// <summary>Shows the waiting view of the track with a wide lens.</summary>
    public void setStationary()
    {
        Mode = mode.stationary;
        gameObject.SetActive(true);
        if (cam != null) cam.fieldOfView = 80f;
        _null = CameraMarkers.Find(CameraMarkers.WaitingCamNull);
        // The marker sits on the track, so its world pose is the view (the camera rig has its own parent).
        if (_null != null) transform.SetPositionAndRotation(_null.position, _null.rotation);
    }

    public void startSlowTweening()
    {
        findTargets();
        Mode = mode.slowTween;
        damping = slowSpeed;
    }

    public void startNormalTweening()
    {
        Mode = mode.normalTween;
        damping = normalSpeed;
    }

    /// <summary>Speeds the fly-in up gradually toward <see cref="fastSpeed"/>.</summary>
    public void startFastTweening()
    {
        Log.Info("start fast-tweening");
        Mode = mode.fastTween;
    }

    public void findTargets()
    {
        target = getTarget();
        lookAt = getLookAt();
        FOV = getFOV();
    }

    /// <summary>Where the driving camera of the current mode stands.</summary>
    public Transform? getTarget() => CamMode switch
    {
        0 => CameraMarkers.Find(CameraMarkers.SmoothFollowPos),
        1 => CameraMarkers.Find(CameraMarkers.DriverPos),
        2 => CameraMarkers.Find(CameraMarkers.TopViewPos),
        3 => CameraMarkers.Find(CameraMarkers.SpringyPos),
        4 => CameraMarkers.Find(CameraMarkers.FixedCamNull),
        5 => CameraMarkers.Find(CameraMarkers.SideViewPos),
        _ => null,
    };

    /// <summary>What the fly-in looks at for the current mode.</summary>
    public Transform? getLookAt()
    {
        switch (CamMode)
        {
            case 0: case 3: return CameraMarkers.Find(CameraMarkers.CamLookAt);
            case 1: return CameraMarkers.Find(CameraMarkers.DriverPos);
            case 2: return CameraMarkers.Find(CameraMarkers.TopViewLookAt);
            case 4:
                if (CameraMarkers.Find(CameraMarkers.TrackCentreNull) is { } centre) trackCentreX = centre.position.X;
                return CameraMarkers.Find(CameraMarkers.TopViewLookAt);
            case 5: return CameraMarkers.Find(CameraMarkers.SideViewPos);
            default: return null;
        }
    }

    /// <summary>The lens the fly-in ends with: the trackside camera's wider one on tracks 2 and 3, else 40°.</summary>
    public float getFOV() => CamMode == 4 && Manager?.player.singleplayerSelectedTrack is 2 or 3 ? 53f : 40f;

    bool Tweening => Mode is mode.slowTween or mode.normalTween or mode.fastTween;

    protected override void LateUpdate()
    {
        if (!Tweening) return;
        if (CameraMarkers.Missing(target) || CameraMarkers.Missing(lookAt)) { Mode = mode.matchmaking; return; }
        if (Mode == mode.fastTween) damping += (fastSpeed - damping) * 0.008f;

        float f = RigMath.DampingFraction(damping);
        var goal = target!.position;
        var p = RigMath.MoveToward(transform.position, goal, f);
        transform.position = p;
        transform.rotation = LookTurn(p, f);
        if (cam != null)
        {
            float fovRate = Mode == mode.fastTween ? damping : damping * 0.5f;
            cam.fieldOfView = MathUtil.Lerp(cam.fieldOfView, FOV, RigMath.DampingFraction(fovRate));
        }
        if (Vector3.DistanceSquared(p, goal) < HandOverDistanceSq) CamController?.activateDrivingCamera();
    }

    /// <summary>
    /// Turns toward the look point. The driver's and side views look at their own position marker,
    /// which gives no direction in the last metre, so there the camera settles on the marker's own
    /// rotation, the one the driving camera starts from.
    /// </summary>
    Quaternion LookTurn(Vector3 eye, float fraction)
    {
        var point = CamMode == 4 ? new Vector3(trackCentreX, lookAt!.position.Y, lookAt.position.Z) : lookAt!.position;
        if (Vector3.DistanceSquared(eye, point) < 1f) return RigMath.Slerp(transform.rotation, target!.rotation, fraction);
        return RigMath.TurnToward(transform.rotation, eye, point, fraction);
    }
}
