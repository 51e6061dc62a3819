using System.Collections;
using Engine;

/// <summary>Driving camera 5: beside the car, looking across at it.</summary>
public class CAMsideview : MarkerFollowRig
{
    public CAMsideview() => damping = 25f;
    protected override string PositionMarker => CameraMarkers.SideViewPos;
    protected override string LookMarker => CameraMarkers.CamLookAt;

    /// <summary>Gives the car a moment to appear, then searches whether or not it has.</summary>
    protected override IEnumerator FindWhenCarExists()
    {
        yield return new WaitForSeconds(0.05f);
        FindMarkers();
    }
}
