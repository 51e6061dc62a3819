using Engine;

/// <summary>
/// Widens a driving camera's lens with the car's speed during a run, a few degrees at a time, so
/// 200 MPH feels faster than 60; it settles back to the lens's own angle off the run. On the
/// driver's, springy and side cameras (the chase camera widens by its own rule; the top view and
/// the trackside camera keep theirs).
/// </summary>
public sealed class SpeedLens : Component
{
    /// <summary>Degrees added at <see cref="FullSpeed"/> and above.</summary>
    public float widening = 14f;
    public const float FullSpeed = 300f;
    Camera? lens;
    float baseFov;

    protected override void Awake()
    {
        lens = GetComponent<Camera>();
        if (lens != null) baseFov = lens.fieldOfView;
    }

    protected override void LateUpdate()
    {
        if (lens == null) return;
        var gm = GameManager.Instance;
        var car = CarTelemetry.OfPlayer();
        float speed = gm != null && gm.gameState == GameMode.racing && car != null ? MathF.Max(0, car.CurrentSpeed) : 0;
        float goal = baseFov + widening * MathF.Min(1f, speed / FullSpeed);
        lens.fieldOfView += (goal - lens.fieldOfView) * RigMath.PerFrame(0.06f);
    }
}
