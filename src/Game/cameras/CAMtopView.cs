/// <summary>Driving camera 2: high above the strip, looking down at the car.</summary>
public class CAMtopView : MarkerFollowRig
{
    public CAMtopView() => damping = 10f;
    protected override string PositionMarker => CameraMarkers.TopViewPos;
    protected override string LookMarker => CameraMarkers.TopViewLookAt;
}
