/// <summary>Driving camera 3: a loose chase camera that falls back as the car pulls away.</summary>
public class CAMSpringyFollow : MarkerFollowRig
{
    public CAMSpringyFollow() => damping = 14f;
    protected override string PositionMarker => CameraMarkers.SpringyPos;
    protected override string LookMarker => CameraMarkers.CamLookAt;
}
