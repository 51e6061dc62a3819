using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// An orbit about the world's origin for showing off a livery, without the menu camera's per-track
/// centres. It sits on the menu camera, switched off; the menu camera's <c>init</c> message gives it
/// its target, and <see cref="switchCam_menuBG"/> turns it on.
/// </summary>
public class CAMlivery : OrbitRig
{
    Routine? starting;

    public CAMlivery() => enabled = false;

    public void init()
    {
        if (starting is { IsDone: false }) return;
        starting = StartCoroutine(SetUp());
    }

    IEnumerator SetUp()
    {
        if (CameraMarkers.PlayerCar() == null) yield return new WaitForSeconds(0.05f);
        DrawStartAngle();
        target = FindTarget();
    }

    public void switchCam_menuBG(bool state)
    {
        enabled = state;
        if (state) DrawStartAngle();
        target = FindTarget();
    }

    protected override void FixedUpdate()
    {
        // Nothing to circle until something gave it a target.
        if (CameraMarkers.Missing(target)) return;
        StepOrbit(Vector3.Zero);
    }
}
