/*
 * Follows the lobby camera from its fixed waiting view, through the fly-in, to the driving camera
 * chosen by camMode. findTargets turns that mode into a position marker, a look-at marker and a
 * field of view. The tweening calls then move the camera until it is close enough to deactivate
 * itself and show the driving camera.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class MultiplayerCameraTests
{
    static CAM_multiplayer Lobby(CameraScene s) => s.Cams.multiplayerCam!;

    [Fact]
    public void The_waiting_view_stands_at_the_tracks_marker_with_a_wide_lens()
    {
        using var s = new CameraScene();
        s.Cams.activeMultiplayerCam();
        var lobby = Lobby(s);
        lobby.setStationary();
        Assert.Equal(CAM_multiplayer.mode.stationary, lobby.Mode);
        Assert.Equal(80f, lobby.GetComponent<Camera>()!.fieldOfView);
        var marker = s.Marker(CameraMarkers.WaitingCamNull);
        Assert.True(Vector3.Distance(marker.position, lobby.transform.position) < 1e-4f);
        // A second of running must not move the camera: the waiting view holds its place rather
        // than only starting there.
        s.Host.RunFor(1);
        Assert.True(Vector3.Distance(marker.position, lobby.transform.position) < 1e-4f);
    }

    /// <summary>
    /// Each row pairs a mode with the markers findTargets must pick. Modes 1 and 5 use one marker
    /// for both place and look-at, and only mode 4 asks for a 53 degree lens instead of 40.
    /// </summary>
    [Theory]
    [InlineData(0, CameraMarkers.SmoothFollowPos, CameraMarkers.CamLookAt)]
    [InlineData(1, CameraMarkers.DriverPos, CameraMarkers.DriverPos)]
    [InlineData(2, CameraMarkers.TopViewPos, CameraMarkers.TopViewLookAt)]
    [InlineData(3, CameraMarkers.SpringyPos, CameraMarkers.CamLookAt)]
    [InlineData(4, CameraMarkers.FixedCamNull, CameraMarkers.TopViewLookAt)]
    [InlineData(5, CameraMarkers.SideViewPos, CameraMarkers.SideViewPos)]
    public void The_fly_in_aims_for_the_driving_camera_of_the_mode(int mode, string target, string lookAt)
    {
        using var s = new CameraScene(2);
        s.Gm.camMode = mode;
        var lobby = Lobby(s);
        lobby.findTargets();
        Assert.Same(s.Marker(target), lobby.target);
        Assert.Same(s.Marker(lookAt), lobby.lookAt);
        Assert.Equal(mode == 4 ? 53f : 40f, lobby.FOV);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_fly_in_hands_over_only_once_within_three_centimetres_and_without_a_jump(int mode)
    {
        using var s = new CameraScene();
        s.Gm.camMode = mode;
        s.Cams.activeMultiplayerCam();
        var lobby = Lobby(s);
        lobby.setStationary();
        s.Host.RunFor(0.5);
        // The three speeds run in sequence on the same flight, so changing speed midway must
        // neither end it early nor lose the target.
        lobby.startSlowTweening();
        s.Host.RunFor(1);
        lobby.startNormalTweening();
        s.Host.RunFor(1);
        lobby.startFastTweening();
        var target = lobby.target!;
        var lens = lobby.GetComponent<Camera>()!;
        int frames = 0;
        Vector3 last = lobby.transform.position;
        while (lobby.gameObject.ActiveSelf)
        {
            last = lobby.transform.position;
            // Checked before each frame: while the camera is still active it has to be at or
            // beyond the hand-over distance. The frame that brings it closer must also deactivate
            // it, which ends the loop.
            Assert.True(Vector3.DistanceSquared(last, target.position) >= CAM_multiplayer.HandOverDistanceSq);
            s.Host.RunFrame();
            Assert.True(++frames < 3000, "the fly-in never arrived");
        }
        // A lower bound on the frames shows that the camera really flew and did not snap to the
        // target.
        Assert.True(frames > 30, $"arrived after only {frames} frames");
        Assert.Equal(CAM_multiplayer.mode.matchmaking, lobby.Mode);
        Assert.Equal([s.Cams.drivingCams[mode]!.name], s.Showing());
        // The driving camera took over from where the fly-in ended.
        Assert.True(Vector3.Distance(lobby.transform.position, target.position) < 0.032f);
        Assert.True(Vector3.Distance(s.Cams.drivingCams[mode]!.transform.position, lobby.transform.position) < 0.032f);
        // The waiting view's 80 degree lens has to have closed to about the driving view's 40 by
        // the time of the switch, or the picture would jump.
        Assert.InRange(lens.fieldOfView, 39f, 42f);
    }

    [Theory]
    [InlineData(0.035f, false)]
    [InlineData(0.032f, false)]
    [InlineData(0.031f, true)]
    [InlineData(0.02f, true)]
    public void The_hand_over_distance_is_about_three_centimetres(float distance, bool handsOver)
    {
        using var s = new CameraScene();
        s.Gm.camMode = 2;
        s.Cams.activeMultiplayerCam();
        var lobby = Lobby(s);
        lobby.normalSpeed = 0; // stand still, so only the distance decides
        lobby.findTargets();
        // The comparison uses squared distance: 0.032 squared is 0.001024 and stays, 0.031 squared
        // is 0.000961 and hands over, so the limit lies between the two.
        lobby.transform.position = lobby.target!.position + new Vector3(0, distance, 0);
        lobby.startNormalTweening();
        s.Host.RunFrames(3);
        Assert.Equal(!handsOver, lobby.gameObject.ActiveSelf);
        Assert.Equal(handsOver, s.Cams.drivingCams[2]!.ActiveSelf);
    }

    [Fact]
    public void A_fly_in_without_a_target_falls_back_to_waiting()
    {
        using var s = new CameraScene();
        // No driving camera belongs to mode 7, so the fly-in has nothing to aim for.
        s.Gm.camMode = 7;
        s.Cams.activeMultiplayerCam();
        var lobby = Lobby(s);
        lobby.startSlowTweening();
        s.Host.RunFrames(2);
        Assert.Equal(CAM_multiplayer.mode.matchmaking, lobby.Mode);
        // A completed hand-over also ends in matchmaking mode; the camera object still being
        // active is what tells this fallback apart.
        Assert.True(lobby.gameObject.ActiveSelf);
    }
}
