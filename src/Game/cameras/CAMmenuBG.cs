using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The menus' background camera: a slow orbit around the display car on the track, with a centre
/// and radius chosen per track.
/// </summary>
public class CAMmenuBG : OrbitRig
{
    public GameManager? m;
    public Vector3 centreOffset = new(-4.25f, 0, -38.9f);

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

    Routine? waiting;

    /// <summary>
    /// Sets the orbit up for the display car: start angle, target and the track's orbit. While
    /// there is no car it waits 0.05 s and gives up; the next physics step asks again. A call made
    /// once the car is there sets up at once, even while an earlier wait is still running.
    /// </summary>
    public void init()
    {
        m ??= GameManager.Instance;
        if (m != null && CameraMarkers.PlayerCar() != null) { SetUp(m); return; }
        if (waiting is { IsDone: false }) return;
        waiting = StartCoroutine(WaitForCar());
    }

    static IEnumerator WaitForCar()
    {
        yield return new WaitForSeconds(0.05f);
    }

    void SetUp(GameManager manager)
    {
        DrawStartAngle();
        target = FindTargetOrCar();
        int track = manager.player.singleplayerSelectedTrack;
        if ((uint)track < (uint)Orbits.Length)
        {
            centreOffset = Orbits[track].CentreOffset;
            radius = new Vector3(Orbits[track].Radius, 0, 0);
        }
    }

    /// <summary>Turns the orbit on (from a fresh angle) or off; it takes its target either way.</summary>
    public void switchCam_menuBG(bool state)
    {
        enabled = state;
        if (state) DrawStartAngle();
        target = FindTargetOrCar();
    }

    /// <summary>A car without the marker is still worth looking at.</summary>
    static Transform? FindTargetOrCar() => FindTarget() ?? CameraMarkers.PlayerCar()?.transform;

    protected override void FixedUpdate()
    {
        if (CameraMarkers.Missing(target)) { target = null; init(); return; }
        StepOrbit(centreOffset);
    }
}
