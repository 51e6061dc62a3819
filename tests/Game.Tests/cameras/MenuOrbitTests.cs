/*
 * Checks the two orbits that share the main menu camera, by running frames and comparing where the
 * camera ends up with the orbit's own settings. CAMmenuBG takes its centre and radius from the
 * selected track, while CAMlivery circles the origin. Both components sit on one camera object and
 * move the same transform, so one is switched off before the other is switched on.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class MenuOrbitTests
{
    static CAMmenuBG Orbit(CameraScene s) => s.Cams.mainMenuCam!.GetComponent<CAMmenuBG>()!;

    /// <summary>
    /// Drops the height, so the result is the ground-plane distance that the orbit radius
    /// describes.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(0, -4.25f, -38.9f, 10f)]
    [InlineData(1, -6f, -38.9f, 12.5f)]
    [InlineData(2, -20f, -40f, 11f)]
    [InlineData(3, -6f, -38.9f, 12.5f)]
    public void The_menu_orbit_circles_the_tracks_centre_at_its_radius_once_every_36_seconds(int track, float cx, float cz, float r)
    {
        using var s = new CameraScene(track);
        var orbit = Orbit(s);
        // The look-at marker and the first camera position are read only after frames have run.
        s.Host.RunFrames(2);
        Assert.Equal(new Vector3(cx, 0, cz), orbit.centreOffset);
        Assert.Equal(new Vector3(r, 0, 0), orbit.radius);
        Assert.Same(s.Marker(CameraMarkers.MenuLookAt), orbit.target);

        var cam = s.Cams.mainMenuCam!.transform;
        float startAngle = orbit.currentRotation;
        var start = cam.position;
        Assert.Equal(r, Flat(start - orbit.centreOffset), 3);
        Assert.True(MathUtil.Angle(cam.forward, orbit.target!.position - cam.position) < 0.5f);

        // One turn in 36 s is 10 degrees a second, so 9 s gives 90 degrees and the further 27 s
        // completes 360. The angle is compared unwrapped: a start at 200 must read 560.
        s.Host.RunFor(9);
        Assert.Equal(startAngle + 90f, orbit.currentRotation, 1);
        Assert.Equal(r, Flat(cam.position - orbit.centreOffset), 3);
        s.Host.RunFor(27);
        Assert.Equal(startAngle + 360f, orbit.currentRotation, 1);
        Assert.True(Vector3.Distance(start, cam.position) < 0.05f);
    }

    [Fact]
    public void Each_start_draws_a_whole_start_angle_and_an_unknown_track_keeps_the_orbit()
    {
        using var s = new CameraScene(2);
        var orbit = Orbit(s);
        var angles = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            s.Cams.activateMainMenuCamera();
            angles.Add(orbit.currentRotation);
        }
        // Whole degrees from 0 to 358 are accepted. The distinct count then rules out a start
        // angle that hardly varies between activations.
        Assert.All(angles, a => Assert.True(a == MathF.Floor(a) && a >= 0 && a <= 358, $"{a}"));
        Assert.True(angles.Distinct().Count() > 10);

        // Track 7 has no orbit of its own, so the values that track 2 set earlier must survive the
        // activation.
        s.Gm.player.singleplayerSelectedTrack = 7;
        s.Cams.activateMainMenuCamera();
        Assert.Equal(new Vector3(-20f, 0, -40f), orbit.centreOffset);
        Assert.Equal(new Vector3(11f, 0, 0), orbit.radius);
    }

    [Fact]
    public void Without_a_display_car_the_orbit_waits_and_picks_it_up_when_it_comes()
    {
        using var s = new CameraScene();
        var orbit = Orbit(s);
        s.Gm.despawnPlayerVehicle();
        s.Host.RunFrames(2);
        // Activating with no car leaves the target null; after the car spawns, nothing here
        // activates the camera again, so the running orbit has to find the marker itself within
        // 0.2 s.
        s.Cams.activateMainMenuCamera();
        s.Host.RunFor(0.5);
        Assert.Null(orbit.target);
        s.Gm.spawnDummyVehicle();
        s.Host.RunFor(0.2);
        Assert.Same(s.Marker(CameraMarkers.MenuLookAt), orbit.target);
    }
    [Fact]
    public void The_livery_orbit_takes_over_the_menu_camera_circling_the_origin_and_hands_it_back()
    {
        using var s = new CameraScene(2);
        s.Host.RunFrames(2);
        var menu = Orbit(s);
        var livery = s.Cams.mainMenuCam!.GetComponent<CAMlivery>()!;
        Assert.False(livery.enabled);

        menu.switchCam_menuBG(false);
        livery.switchCam_menuBG(true);
        Assert.Same(s.Marker(CameraMarkers.MenuLookAt), livery.target);
        float start = livery.currentRotation;
        var cam = s.Cams.mainMenuCam.transform;
        s.Host.RunFor(9);
        Assert.Equal(start + 90f, livery.currentRotation, 1);
        // No centre is subtracted here because this orbit runs around the world origin.
        Assert.Equal(livery.radius.X, Flat(cam.position), 3);
        Assert.True(MathUtil.Angle(cam.forward, livery.target!.position - cam.position) < 0.5f);

        livery.switchCam_menuBG(false);
        menu.switchCam_menuBG(true);
        s.Host.RunFor(1);
        Assert.Equal(menu.radius.X, Flat(cam.position - menu.centreOffset), 3);
    }
}
