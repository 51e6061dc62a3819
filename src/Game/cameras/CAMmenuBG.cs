using System.Numerics;
using Engine;

/// <summary>The menus' background camera: a slow orbit around the display car.</summary>
public class CAMmenuBG : Component
{
    public GameManager? m;
    public Transform? target;
    public Quaternion rot = Quaternion.Identity;
    public Vector3 centreOffset = new(-4.25f, 0, -38.9f);
    public Vector3 radius = new(10, 0, 0);
    public float currentRotation;

    public readonly record struct Orbit(Vector3 CentreOffset, float Radius);

    static readonly Orbit[] Orbits =
    [
        new(new Vector3(-4.25f, 0, -38.9f), 10f),
        new(new Vector3(-6f, 0, -38.9f), 12.5f),
        new(new Vector3(-20f, 0, -40f), 11f),
        new(new Vector3(-6f, 0, -38.9f), 12.5f),
    ];

    /// <summary>The orbit of a track; tracks beyond the table use track 0's.</summary>
    public static Orbit OrbitFor(int track) => (uint)track < (uint)Orbits.Length ? Orbits[track] : Orbits[0];

    System.Random? random;
    System.Random Random => random ??= new System.Random(Runtime.Current.Seed ^ 0x6d656e75);

    public void init()
    {
        m ??= GameManager.Instance;
        var car = m?.player.go;
        if (car == null) return; // the next physics step tries again
        currentRotation = Random.Next(0, 359);
        target = car.transform.FindDeep("CAM menuBG lookAt") ?? car.transform;
        int t = m!.player.singleplayerSelectedTrack;
        if ((uint)t < (uint)Orbits.Length)
        {
            centreOffset = Orbits[t].CentreOffset;
            radius = new Vector3(Orbits[t].Radius, 0, 0);
        }
    }

    public void switchCam_menuBG(bool state)
    {
        enabled = state;
        if (state) currentRotation = Random.Next(0, 359);
        var car = (m ?? GameManager.Instance)?.player.go;
        if (car != null) target = car.transform.FindDeep("CAM menuBG lookAt") ?? car.transform;
    }

    protected override void FixedUpdate()
    {
        if (target == null || target.gameObject.IsDestroyed) { target = null; init(); if (target == null) return; }
        currentRotation += Time.deltaTime * 10f;
        rot = MathUtil.FromEuler(0, currentRotation, 0);
        transform.position = Vector3.Transform(radius, rot) + centreOffset + Lift;
        transform.LookAt(target.position);
    }

    /// <summary>Eye height above the strip.</summary>
    static readonly Vector3 Lift = new(0, 2.2f, 0);
}
