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
    public void The_drivers_eye_sits_in_the_helmet_where_none_of_its_lining_shows()
    {
        using var game = new GameTestHost().StartToMenu();
        game.Host.RunFrames(3);
        var car = game.Manager.player.go!.transform;
        var helmet = car.FindDeep("helmet")!;
        var eye = CameraMarkers.Find(CameraMarkers.DriverPos)!;
        // Inside the shell, behind the visor: the shell's and visor's faces all point away from the
        // eye, so they are culled, and the visor's front is nearer than the lens draws.
        Assert.True(Vector3.Distance(eye.position, helmet.position) < 0.12f, $"eye {eye.position} is outside the helmet at {helmet.position}");
        foreach (var part in new[] { helmet, helmet.FindDeep("visor")! })
            Assert.False(part.gameObject.GetComponent<MeshRenderer>()!.material.doubleSided, $"the {part.gameObject.name}'s inside would show");
        var (_, max) = helmet.FindDeep("visor")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.Bounds();
        float visorFront = Vector3.Transform(new Vector3(0, 0, max.Z), helmet.FindDeep("visor")!.LocalToWorld).Z;
        var lens = game.Manager.cam!.drivingCams[1]!.GetComponentInChildren<Camera>(true)!;
        Assert.InRange(visorFront - eye.position.Z, 0f, lens.nearClipPlane);
        Assert.True(eye.forward.Z > 0.99f);
    }
}
