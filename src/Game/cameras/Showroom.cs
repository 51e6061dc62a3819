using System.Numerics;
using Engine;

/// <summary>
/// The garage as a showroom, while the garage camera shows: a glossy floor and a turntable under the
/// display car, lamps over it, and the light tree out of sight. In the whole-car views (the overview
/// and the paint shop) the turntable turns the car slowly once the player has left it alone for a
/// few seconds; a touch, a key or another view brings it back to rest. Leaving the garage puts the
/// car back exactly where it stood.
/// </summary>
public sealed class Showroom : Component
{
    /// <summary>The floor, turntable and lamps, shown with the garage camera.</summary>
    public GameObject? set;
    public float degreesPerSecond = 8f, idleSeconds = 4f, returnDegreesPerSecond = 120f;
    /// <summary>What the turntable turns about, in the car's axes: the middle of its wheelbase.</summary>
    public Vector3 pivot = new(0, 0, 2.4f);

    Transform? car;
    Vector3 restPosition;
    Quaternion restRotation;
    float angle, idle;
    Vector3 lastCameraPosition;
    readonly List<MeshRenderer> hidden = new();

    /// <summary>Degrees the car stands turned from its rest.</summary>
    public float Angle => angle;

    protected override void OnEnable()
    {
        set?.SetActive(true);
        idle = 0;
        angle = 0;
        car = null;
        HideTree(true);
    }

    protected override void OnDisable()
    {
        Rest();
        set?.SetActive(false);
        HideTree(false);
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var now = gm?.player.go?.transform;
        if (now == null || now.gameObject.IsDestroyed) { car = null; return; }
        if (now != car) { car = now; restPosition = car.position; restRotation = car.rotation; angle = 0; }
        if (set != null)
            set.transform.SetPositionAndRotation(restPosition + Vector3.Transform(new Vector3(pivot.X, 0, pivot.Z), restRotation), restRotation);

        float dt = Time.unscaledDeltaTime;
        bool moved = Vector3.DistanceSquared(transform.position, lastCameraPosition) > 1e-6f;
        lastCameraPosition = transform.position;
        bool touched = Input.touchCount > 0 || Input.GetKey(Key.Left) || Input.GetKey(Key.Right) || Input.GetKey(Key.Space);
        idle = moved || touched ? 0 : idle + dt;
        bool wholeCar = UIManager.Instance?.garageMenu?.garageMode is GarageMenu.GARAGEMODE.paint or GarageMenu.GARAGEMODE.nullState;
        if (wholeCar && idle >= idleSeconds) angle = (angle + degreesPerSecond * dt) % 360f;
        else if (angle != 0)
        {
            // Back to rest the short way round.
            float back = angle > 180 ? 360 - angle : -angle;
            float step = MathF.Min(MathF.Abs(back), returnDegreesPerSecond * dt) * MathF.Sign(back);
            angle = (angle + step + 360f) % 360f;
            if (MathF.Abs(back) <= returnDegreesPerSecond * dt) angle = 0;
        }
        Pose(angle);
    }

    void Rest()
    {
        if (car != null && !car.gameObject.IsDestroyed) Pose(0);
        angle = 0;
    }

    /// <summary>The car turned by <paramref name="degrees"/> about the pivot.</summary>
    void Pose(float degrees)
    {
        if (car == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        var centre = restPosition + Vector3.Transform(pivot, restRotation);
        car.SetPositionAndRotation(centre + Vector3.Transform(restPosition - centre, turn), turn * restRotation);
    }

    /// <summary>The light tree stands at the start line beside the car: out of the showroom's sight.</summary>
    void HideTree(bool hide)
    {
        if (!hide)
        {
            foreach (var r in hidden) if (!r.gameObject.IsDestroyed) r.visible = true;
            hidden.Clear();
            return;
        }
        var tree = GameManager.Instance?.lightTree;
        if (tree == null) return;
        foreach (var r in tree.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.visible) { r.visible = false; hidden.Add(r); }
    }
}
