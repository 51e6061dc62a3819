using System.Collections;
using Engine;

/// <summary>
/// Common life of the six driving cameras: after all frame updates each one follows its markers;
/// while it lacks them it starts <see cref="init"/> and skips the frame. The markers live on the
/// player's car and the track, so a respawned car or track makes the rig find them again.
/// </summary>
public abstract class DrivingRig : Component
{
    Routine? finding;

    /// <summary>The markers the update needs are all present.</summary>
    protected abstract bool HasMarkers { get; }
    protected abstract void FindMarkers();
    /// <summary>One frame of following, with every marker present.</summary>
    protected abstract void Follow();

    /// <summary>Finds the markers once the player's car exists (one search at a time).</summary>
    public void init()
    {
        if (finding is { IsDone: false }) return;
        finding = StartCoroutine(FindWhenCarExists());
    }

    /// <summary>Checks for the car once a frame, then searches.</summary>
    protected virtual IEnumerator FindWhenCarExists()
    {
        while (CameraMarkers.PlayerCar() == null) yield return null;
        FindMarkers();
    }

    protected override void LateUpdate()
    {
        if (!HasMarkers) { init(); return; }
        Follow();
    }

    protected static Transform? Find(string marker) => CameraMarkers.Find(marker);
    protected static bool Missing(Transform? marker) => CameraMarkers.Missing(marker);
}
