/*
 * Snaps the camera to the driver marker's position and rotation with no smoothing; FindMarkers
 * looks up the marker and Follow copies its pose.
 */
using System.Collections;
using Engine;

/// <summary>Driving camera 1: the driver's eye, fixed to its marker in the cockpit.</summary>
public class CAMdriver : DrivingRig
{
    public Transform? lookAt, target;
    public float damping = 1f;

    /// <summary>
    /// lookAt is not required, because Follow takes its rotation from target alone.
    /// </summary>
    protected override bool HasMarkers => !Missing(target);

    protected override IEnumerator FindWhenCarExists()
    {
        Log.Info("driver cam init");
        return base.FindWhenCarExists();
    }

    protected override void FindMarkers()
    {
        lookAt = Find(CameraMarkers.DriverLookAt);
        target = Find(CameraMarkers.DriverPos);
    }

    /// <summary>
    /// Relies on HasMarkers being true, since target is dereferenced without a check.
    /// </summary>
    protected override void Follow() => transform.SetPositionAndRotation(target!.position, target.rotation);
}
