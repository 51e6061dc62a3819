using Engine;

/// <summary>
/// Driving camera 0: a chase camera behind the car. Under throttle in a run it builds up lag, which
/// tightens its grip on the follow point, pushes it forward and widens the field of view. After a
/// race reset it looks down the strip until it has swung back behind the car.
/// </summary>
public class CAM_SmoothFollow : DrivingRig
{
    public Transform? lookAtNull, lookForwardNull, lookAtResetNull, target;
    /// <summary>The point looked at in the latest frame.</summary>
    public Transform? lookAt;
    public bool lookForward;
    public float lookingForwardTimeout = 3f;
    public int dynamicDampening;
    public bool dynamicFOV = true;
    /// <summary>Widest field of view under lag, degrees.</summary>
    public int maxDynamicFOV = 70;
    public float lag;
    /// <summary>Field of view at rest: the camera's own at creation, degrees.</summary>
    public float baseFOV = 60f;
    public float applyDampening;
    public Camera? cam;

    protected override void Awake()
    {
        cam ??= gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam != null) baseFOV = cam.fieldOfView;
    }

    public void LookAtForward() => lookForward = true;
    public void LookAtVehicle() => lookForward = false;

    protected override bool HasMarkers =>
        !Missing(lookAtNull) && !Missing(lookForwardNull) && !Missing(lookAtResetNull) && !Missing(target);

    protected override void FindMarkers()
    {
        lookAtNull = Find(CameraMarkers.CamLookAt);
        lookForwardNull = Find(CameraMarkers.LookForwardNull);
        lookAtResetNull = Find(CameraMarkers.CamLookAtReset);
        target = Find(CameraMarkers.SmoothFollowPos);
    }

    protected override void Follow()
    {
        var m = GameManager.Instance;
        var car = CarTelemetry.OfPlayer();
        float dt = Time.deltaTime;

        bool pressing = car != null && car.InputOn && car.Throttle > 0;
        lag += pressing ? 2f * dt : -2f * dt;
        bool running = m != null && m.gameState == GameMode.racing && car != null && car.CurrentSpeed >= 1f;
        if (lag < 0 || !running) { lag = 0; applyDampening = 0.05f; }
        else applyDampening = lag + 0.05f;

        float step = RigMath.PerFrame(applyDampening);
        var p = RigMath.MoveToward(transform.position, target!.position, step);
        // The push ahead settles at the lead it has at 60 frames a second: scaled by this frame's
        // step against the tuned one, so once the camera snaps to its marker (a step of 1) it is
        // the same offset at any rate, never a stride that carries the camera past a slow frame's car.
        float tuned = MathUtil.Clamp01(applyDampening);
        p.Z += lag * 0.2f * (tuned > 0 ? step / tuned : RigMath.Frames());
        transform.position = p;

        if (p.Z < lookAtResetNull!.position.Z) { lookForward = false; lookAt = lookAtNull; }
        else lookAt = lookForward ? lookForwardNull : lookAtNull;
        // The race waits for the camera to swing back (lookForward), which only its position decides;
        // where it points and how wide it sees only feed the picture.
        if (Runtime.Current.Render.NeverDrawn) return;
        transform.rotation = RigMath.TurnToward(transform.rotation, p, lookAt!.position, step);

        if (dynamicFOV && cam != null)
        {
            float goal = lag > 0 ? baseFOV + 15f * lag : 0f;
            goal = MathF.Min(MathF.Max(goal, baseFOV), maxDynamicFOV);
            cam.fieldOfView += (goal - cam.fieldOfView) * RigMath.PerFrame(0.048f);
        }
    }
}
