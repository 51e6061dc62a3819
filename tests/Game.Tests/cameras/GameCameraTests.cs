using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>The cameras inside the real game: the main scene's camera set on the shipped car and track templates.</summary>
public class GameCameraTests
{
    /// <summary>Where each driving camera ends up once it has settled: its position marker.</summary>
    static readonly string[] Stands =
    [
        CameraMarkers.SmoothFollowPos, CameraMarkers.DriverPos, CameraMarkers.TopViewPos,
        CameraMarkers.SpringyPos, CameraMarkers.FixedCamNull, CameraMarkers.SideViewPos,
    ];

    [Fact]
    public void The_menu_opens_on_the_orbit_round_the_display_car_and_the_camera_button_visits_every_driving_camera()
    {
        using var game = new GameTestHost().StartToMenu();
        game.Host.RunFrames(3);
        var gm = game.Manager;
        var cams = gm.cam!;
        Assert.Same(cams.smoothFollowCam, gm.cam00controller);
        Assert.True(cams.mainMenuCam!.ActiveSelf);
        Assert.Same(cams.mainMenuCam.GetComponent<Camera>(), Camera.main);
        var menuLook = cams.mainMenuCam.GetComponent<CAMmenuBG>()!.target!;
        Assert.True(menuLook.IsChildOf(gm.player.go!.transform));

        gm.camMode = 5;
        for (int mode = 0; mode < Stands.Length; mode++)
        {
            cams.nextDrivingCamera();
            Assert.Equal(mode, gm.camMode);
            game.Host.RunFor(6);
            var cam = cams.drivingCams[mode]!;
            Assert.True(cam.ActiveSelf);
            Assert.False(cams.mainMenuCam.ActiveSelf);
            Assert.Same(cam.GetComponentInChildren<Camera>(), Camera.main);
            var stand = CameraMarkers.Find(Stands[mode])!;
            Assert.True(Vector3.Distance(stand.position, cam.transform.position) < 0.05f, $"mode {mode}: {cam.transform.position} vs {stand.position}");
            Assert.Equal(cam.GetComponentInChildren<CamShaker>(true), gm.currentCamShaker);
        }
    }

    [Fact]
    public void The_drivers_eye_sits_clear_above_the_helmet()
    {
        using var game = new GameTestHost().StartToMenu();
        game.Host.RunFrames(3);
        var car = game.Manager.player.go!.transform;
        var helmet = car.FindDeep("helmet")!.position;
        var eye = CameraMarkers.Find(CameraMarkers.DriverPos)!;
        // The shell is about 0.3 m across: the eye must be outside it (a camera inside sees its lining), over it and looking ahead.
        Assert.True(Vector3.Distance(eye.position, helmet) > 0.2f, $"eye {eye.position} is inside the helmet at {helmet}");
        Assert.InRange(eye.position.Y - helmet.Y, 0.15f, 0.4f);
        Assert.InRange(Math.Abs(eye.position.Z - helmet.Z), 0f, 0.3f);
        Assert.True(eye.forward.Z > 0.99f);
    }
}
