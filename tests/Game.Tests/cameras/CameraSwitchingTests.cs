/*
 * Checks which camera object shows after each kind of switch, and that the chosen mode stays in
 * range. Each test builds a CameraScene, calls the camera controller and compares Showing() with a
 * complete list, so a second camera left on fails as surely as a missing one. Camera.main is
 * compared after a frame has run, while the showing list is mostly read straight after the call.
 */
using Engine;

namespace Game.Tests.Cameras;

public class CameraSwitchingTests
{
    [Fact]
    public void Start_up_shows_only_the_menu_camera()
    {
        using var s = new CameraScene();
        s.Host.RunFrames(2);
        Assert.Equal(["Camera menu"], s.Showing());
        Assert.Same(s.Cams.mainMenuCam!.GetComponentInChildren<Camera>(), Camera.main);
    }

    /// <summary>
    /// Modes run from 0 to 5. Both 5 and the out-of-range 9 step to 0; a plain remainder would turn
    /// 9 into (9 + 1) % 6 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    public void The_camera_button_steps_to_the_next_driving_camera_and_wraps(int from, int to)
    {
        using var s = new CameraScene();
        s.Gm.camMode = from;
        s.Cams.nextDrivingCamera();
        Assert.Equal(to, s.Gm.camMode);
        Assert.Equal([s.Cams.drivingCams[to]!.name], s.Showing());
        s.Host.RunFrame();
        Assert.Same(s.Cams.drivingCams[to]!.GetComponentInChildren<Camera>(true), Camera.main);
    }

    /// <summary>
    /// Showing a mode clamps where stepping wraps: 9 becomes 5 here but 0 with the camera button.
    /// The clamped value is also written back to camMode.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(6, 5)]
    [InlineData(-3, 0)]
    [InlineData(3, 3)]
    public void A_saved_mode_out_of_range_is_clamped_when_the_driving_camera_is_shown(int saved, int shown)
    {
        using var s = new CameraScene();
        s.Gm.camMode = saved;
        s.Cams.activateDrivingCamera();
        Assert.Equal(shown, s.Gm.camMode);
        Assert.Equal([s.Cams.drivingCams[shown]!.name], s.Showing());
    }

    [Fact]
    public void Menu_and_multiplayer_cameras_replace_whatever_was_showing()
    {
        using var s = new CameraScene();
        s.Cams.activateDrivingCamera();
        s.Cams.activeMultiplayerCam();
        Assert.Equal(["Camera multiplayer"], s.Showing());
        Assert.Equal(CAM_multiplayer.mode.matchmaking, s.Cams.multiplayerCam!.Mode);
        s.Cams.activateMainMenuCamera();
        Assert.Equal(["Camera menu"], s.Showing());
    }

    [Theory]
    [InlineData(0, "CAM store", false)]
    [InlineData(4, "CAM livery", true)]
    [InlineData(5, "CAM helmet", true)]
    public void The_store_camera_takes_the_view_of_its_marker_with_the_backdrop_behind_close_views(int view, string marker, bool backdrop)
    {
        using var s = new CameraScene();
        s.Cams.activeStoreCam(view);
        Assert.Equal(["Camera store"], s.Showing());
        var store = s.Cams.storeCam!;
        var m = s.Marker(marker);
        // No frame runs after activeStoreCam, so the camera must take the marker's position and
        // direction within the call itself, without gliding there.
        Assert.True(System.Numerics.Vector3.Distance(m.position, store.transform.position) < 1e-4f);
        Assert.True(MathUtil.Angle(m.forward, store.transform.forward) < 0.1f);
        Assert.Equal(backdrop, store.bg!.ActiveSelf);
    }

    [Fact]
    public void The_store_camera_finds_its_views_again_on_a_new_display_car_and_ignores_unknown_views()
    {
        using var s = new CameraScene();
        s.Cams.activeStoreCam(1);
        s.Gm.despawnPlayerVehicle();
        s.Host.RunFrame();
        s.Gm.spawnDummyVehicle();
        // Moving the new car 30 units along the strip separates its markers from where the old
        // car's stood, so a view remembered from the old car would miss by far more than the
        // tolerance.
        s.Car.transform.position += new System.Numerics.Vector3(0, 0, 30);
        s.Cams.activeStoreCam(1);
        Assert.True(System.Numerics.Vector3.Distance(s.Marker("CAM engine").position, s.Cams.storeCam!.transform.position) < 1e-4f);

        var before = s.Cams.storeCam.transform.position;
        // View 7 has no marker to go to; the call must leave the camera exactly where view 1 put
        // it.
        s.Cams.activeStoreCam(7);
        Assert.Equal(before, s.Cams.storeCam.transform.position);
    }
}
