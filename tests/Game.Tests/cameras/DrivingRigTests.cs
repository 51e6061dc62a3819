using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class DrivingRigTests
{
    static Camera Lens(GameObject cam) => cam.GetComponentInChildren<Camera>(true)!;

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(1, 40f)]
    [InlineData(2, 53f)]
    [InlineData(3, 53f)]
    public void The_trackside_camera_stands_at_its_marker_with_the_lens_of_the_track(int track, float fov)
    {
        using var s = new CameraScene(track);
        s.Gm.camMode = 4;
        s.Cams.activateDrivingCamera();
        var fixedCam = s.Cams.drivingCams[4]!;
        s.Host.RunFrames(3);
        Assert.Equal(fov, Lens(fixedCam).fieldOfView);
        var stand = s.Marker(CameraMarkers.FixedCamNull);
        Assert.True(Vector3.Distance(stand.position, fixedCam.transform.position) < 1e-4f);

        // It pans with the car along the centre line and never leaves its stand.
        s.Car.transform.position += new Vector3(0, 0, 200);
        s.Host.RunFor(4);
        var look = s.Marker(CameraMarkers.TopViewLookAt).position;
        var centreX = s.Marker(CameraMarkers.TrackCentreNull).position.X;
        var aim = new Vector3(centreX, look.Y, look.Z) - fixedCam.transform.position;
        Assert.True(MathUtil.Angle(fixedCam.transform.forward, aim) < 0.5f);
        Assert.True(Vector3.Distance(stand.position, fixedCam.transform.position) < 1e-4f);
    }

    [Fact]
    public void The_trackside_lens_follows_the_track_when_the_track_is_respawned()
    {
        using var s = new CameraScene(0);
        s.Gm.camMode = 4;
        s.Cams.activateDrivingCamera();
        s.Host.RunFrames(2);
        s.Gm.respawnTrack(2);
        s.Host.RunFrames(3);
        Assert.Equal(53f, Lens(s.Cams.drivingCams[4]!).fieldOfView);
        Assert.True(Vector3.Distance(s.Marker(CameraMarkers.FixedCamNull).position, s.Cams.drivingCams[4]!.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(1, CameraMarkers.DriverPos)]
    [InlineData(2, CameraMarkers.TopViewPos)]
    [InlineData(3, CameraMarkers.SpringyPos)]
    [InlineData(5, CameraMarkers.SideViewPos)]
    public void Each_follow_camera_settles_on_its_marker_of_the_players_car(int mode, string marker)
    {
        using var s = new CameraScene();
        s.Gm.camMode = mode;
        s.Cams.activateDrivingCamera();
        s.Host.RunFor(6);
        var cam = s.Cams.drivingCams[mode]!.transform;
        var mine = s.Marker(marker);
        Assert.True(mine.IsChildOf(s.Car.transform));
        Assert.True(Vector3.Distance(mine.position, cam.position) < 0.01f, $"{cam.position} vs {mine.position}");
    }

    [Fact]
    public void A_respawned_car_is_found_again()
    {
        using var s = new CameraScene();
        s.Gm.camMode = 1;
        s.Cams.activateDrivingCamera();
        s.Host.RunFrames(2);
        var driver = (CAMdriver)s.Cams.drivingCams[1]!.GetComponent<CAMdriver>()!;
        var oldMarker = driver.target;
        Assert.NotNull(oldMarker);

        s.Gm.despawnPlayerVehicle();
        s.Host.RunFrames(3);
        s.Gm.SpawnSingleplayerVehicle();
        s.Car.transform.position += new Vector3(0, 0, 50);
        s.Host.RunFrames(2);
        Assert.NotSame(oldMarker, driver.target);
        Assert.True(driver.target!.IsChildOf(s.Car.transform));
        Assert.Equal(s.Marker(CameraMarkers.DriverPos).position, driver.transform.position);
        Assert.True(Log.Contains("driver cam init"));
    }
}
