/*
 * Runs the driving cameras frame by frame against a car that the tests move by hand, and checks
 * where they stand, where they look and how wide their lens is. The car's position and its
 * telemetry are set separately, so a test must set both when a rig depends on both. Most tests
 * choose camMode, activate the driving camera, let it settle for some seconds and then measure
 * against the markers. The frame-rate classes repeat one run with different FrameDelta values and
 * compare the results with 60 frames per second.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class DrivingRigTests
{
    /// <summary>
    /// Passing true includes inactive objects, so the lens is found on a hidden camera too.
    /// </summary>
    static Camera Lens(GameObject cam) => cam.GetComponentInChildren<Camera>(true)!;

    /// <summary>
    /// Tracks 0 and 1 use a 40 degree lens, tracks 2 and 3 one of 53 degrees.
    /// </summary>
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

        // While the car stays short of the stand, it pans with the car along the centre line and keeps its stand.
        s.Car.transform.position += new Vector3(0, 0, 20);
        // The pan is eased, so it gets 4 s to settle before its direction is measured.
        s.Host.RunFor(4);
        var look = s.Marker(CameraMarkers.TopViewLookAt).position;
        var centreX = s.Marker(CameraMarkers.TrackCentreNull).position.X;
        // The aim takes height and distance from the car's look-at marker but its X from the track
        // centre. A camera that followed the car into its lane would be off this line.
        var aim = new Vector3(centreX, look.Y, look.Z) - fixedCam.transform.position;
        Assert.True(MathUtil.Angle(fixedCam.transform.forward, aim) < 0.5f);
        Assert.True(Vector3.Distance(stand.position, fixedCam.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void The_trackside_stands_hand_the_car_on_down_the_strip_each_with_the_car_in_sight(int track, int lane)
    {
        using var s = new CameraScene(track);
        s.Gm.camMode = 4;
        s.Cams.activateDrivingCamera();
        s.Host.RunFrames(3);
        var rig = s.Cams.drivingCams[4]!.GetComponent<CAMfixed>()!;
        var lens = Lens(rig.gameObject);
        Assert.True(rig.stands.Count >= 5, $"{rig.stands.Count} stands");
        Assert.Equal(s.Marker(CameraMarkers.FixedCamNull), rig.stands[0]);
        var finish = GameObject.Find("finish line")!.transform.position.Z;
        var car = s.Car.transform;
        var centre = s.Marker(CameraMarkers.TrackCentreNull).position;
        // The car is put on the start line and given a second there, so the run begins with the
        // camera settled on its first stand.
        car.position = new Vector3(centre.X + DragRacer.Models.TrackLayout.LaneX(lane), 0, DragRacer.Models.TrackLayout.StagedZ);
        s.Host.RunFor(1);
        var used = new List<int>();
        // A run from the start line to past the finish, a metre a frame.
        for (float z = car.position.Z; z < finish + 40; z += 1f)
        {
            car.position = new Vector3(car.position.X, 0, z);
            s.Host.RunFrame();
            // FindIndex gives -1 when no stand lies within a millimetre. The camera must therefore
            // cut from stand to stand: a single frame spent gliding between two fails the run.
            int stand = rig.stands.FindIndex(st => Vector3.Distance(st.position, rig.transform.position) < 1e-3f);
            Assert.True(stand >= 0, $"at z {z} the camera {rig.transform.position} stands on no stand");
            // A stand is noted when it differs from the last one noted, so a return to an earlier
            // stand is recorded again and spoils the sequence checked below.
            if (used.Count == 0 || used[^1] != stand) used.Add(stand);
            // The car's middle is in the picture, well inside the lens.
            var toCar = s.Marker(CameraMarkers.CamLookAt).position - rig.transform.position;
            // The limit is 0.4 of the lens angle: 16 degrees for the 40 degree lens and 21.2 for
            // the 53 degree one.
            float off = MathUtil.Angle(rig.transform.forward, toCar);
            Assert.True(off < lens.fieldOfView * 0.4f, $"at z {z} stand {stand} looks {off:0.0} degrees away from the car");
            Assert.True(toCar.Length() < CameraMarkers.StandSpacing + 30, $"at z {z} the car is {toCar.Length():0} m from stand {stand}");
        }
        // Each stand in turn, none skipped, never back.
        Assert.Equal(Enumerable.Range(0, used.Count), used);
        Assert.True(used.Count >= 6, $"only stands {string.Join(", ", used)} filmed the run");
    }

    [Fact]
    public void The_trackside_lens_follows_the_track_when_the_track_is_respawned()
    {
        using var s = new CameraScene(0);
        s.Gm.camMode = 4;
        s.Cams.activateDrivingCamera();
        s.Host.RunFrames(2);
        // The driving camera is not activated again after the respawn, so the running rig itself
        // has to pick up the new track's marker and change from 40 to 53 degrees.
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
        // Guards the measurement below: a marker found on anything but the player's car would make
        // the distance meaningless.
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
        // The old target must exist, or the later check that the target has changed would prove
        // nothing.
        Assert.NotNull(oldMarker);

        s.Gm.despawnPlayerVehicle();
        // The rig runs three frames with no player car, so it must cope with a lost target before
        // the new car appears.
        s.Host.RunFrames(3);
        s.Gm.SpawnSingleplayerVehicle();
        s.Car.transform.position += new Vector3(0, 0, 50);
        s.Host.RunFrames(2);
        Assert.NotSame(oldMarker, driver.target);
        Assert.True(driver.target!.IsChildOf(s.Car.transform));
        // Exact equality after two frames: the driver camera sits on its marker without easing,
        // unlike the cameras that trail.
        Assert.Equal(s.Marker(CameraMarkers.DriverPos).position, driver.transform.position);
        Assert.True(Log.Contains("driver cam init"));
    }
}

/// <summary>
/// Measures how far the eased follow cameras lag at several frame rates. Easing by a fixed share
/// per frame, regardless of the frame's length, would make the lag depend on the rate and fail
/// here.
/// </summary>
public class RigFrameRateTests
{
    /// <summary>
    /// How far behind its marker a camera trails a car running at a steady 90 m/s, at a frame rate:
    /// on average over a frame (it is measured just after the camera's step, so half a frame's travel
    /// of the car is added back).
    /// </summary>
    static float Trail(int mode, int framesPerSecond)
    {
        using var s = new CameraScene();
        s.Host.FrameDelta = 1.0 / framesPerSecond;
        s.Gm.camMode = mode;
        s.Cams.activateDrivingCamera();
        s.Host.RunFor(3);
        var car = s.Car.transform;
        var cam = s.Cams.drivingCams[mode]!.transform;
        var marker = s.Marker(mode == 2 ? CameraMarkers.TopViewPos : mode == 3 ? CameraMarkers.SpringyPos : CameraMarkers.SideViewPos);
        for (int i = 0; i < framesPerSecond * 4; i++)
        {
            // The car moves before the frame runs, so the camera's step already sees the new
            // position. Four seconds of this bring the lag to a steady value.
            car.position += new Vector3(0, 0, 90f / framesPerSecond);
            s.Host.RunFrame();
        }
        // At 60 frames per second the car covers 1.5 m a frame, so 0.75 m is added; at 20 it
        // covers 4.5 m and 2.25 m is added. Without this, low rates would seem to trail less.
        return marker.position.Z - cam.position.Z + 90f / framesPerSecond / 2;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_follow_camera_trails_a_fast_car_by_the_same_distance_at_any_frame_rate(int mode)
    {
        float at60 = Trail(mode, 60);
        foreach (int fps in new[] { 20, 30, 144 })
        {
            float trail = Trail(mode, fps);
            // The allowance is a fifth of the lag at 60, but at least 0.2 m, so a very short lag
            // does not demand an unreasonably close match. A lag of 5 m allows 1 m.
            Assert.True(Math.Abs(trail - at60) < 0.2f * Math.Max(1f, at60), $"mode {mode}: {trail:0.00} m at {fps} fps against {at60:0.00} m at 60");
        }
    }
}

/// <summary>
/// Compares the chase camera's push ahead of its marker across frame rates, with the game in the
/// racing state and full throttle reported. Chase returns both distances along Z, each positive in
/// the expected case: the camera ahead of the marker, and the car ahead of the camera.
/// </summary>
public class ChaseFrameRateTests
{
    /// <summary>Where the chase camera stands against its marker after 4 s of a flat-out run at 90 m/s, at a frame rate.</summary>
    static (float Lead, float BehindCar) Chase(int framesPerSecond)
    {
        using var s = new CameraScene();
        s.Host.FrameDelta = 1.0 / framesPerSecond;
        s.Cams.activateDrivingCamera();
        s.Host.RunFor(2);
        s.Gm.gameState = GameMode.racing;
        var car = s.Telemetry;
        // The rig reads its speed from this telemetry, while the car's actual travel comes from
        // the loop below; neither sets the other.
        car.input = true; car.throttle = 1; car.currentSpeed = 200;
        var root = s.Car.transform;
        var cam = s.Cams.smoothFollowCam!.transform;
        for (int i = 0; i < framesPerSecond * 4; i++)
        {
            root.position += new Vector3(0, 0, 90f / framesPerSecond);
            s.Host.RunFrame();
        }
        return (cam.position.Z - s.Marker(CameraMarkers.SmoothFollowPos).position.Z, root.position.Z - cam.position.Z);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    public void The_chase_camera_leads_its_marker_by_the_same_push_at_any_frame_rate_and_stays_behind_the_car(int fps)
    {
        var (lead60, _) = Chase(60);
        var (lead, behind) = Chase(fps);
        Assert.True(Math.Abs(lead - lead60) < 0.25f, $"{lead:0.00} m ahead of the marker at {fps} fps against {lead60:0.00} m at 60");
        // At 10 frames per second the car jumps 9 m a frame, so a push that grew with the frame's
        // length could carry the camera up to the car.
        Assert.True(behind > 5f, $"at {fps} fps the camera is only {behind:0.00} m behind the car's rear axle");
    }
}

/// <summary>
/// Follows the field of view through rest, a run at two speeds and the end of the run. Three
/// seconds after each change give the lens time to settle before it is read.
/// </summary>
public class SpeedLensTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_lens_widens_with_speed_in_a_run_and_settles_back_after(int mode)
    {
        using var s = new CameraScene();
        s.Gm.camMode = mode;
        s.Cams.activateDrivingCamera();
        var lens = s.Cams.drivingCams[mode]!.GetComponentInChildren<Camera>()!;
        s.Host.RunFor(1);
        Assert.Equal(CameraRigBuilder.DrivingFieldOfView, lens.fieldOfView, 2);

        s.Gm.gameState = GameMode.racing;
        s.Telemetry.currentSpeed = 150f;
        s.Host.RunFor(3);
        float half = lens.fieldOfView;
        s.Telemetry.currentSpeed = 320f;
        s.Host.RunFor(3);
        // The reading at 150 must lie partway, 5 to 9 degrees wider than at rest, so the widening
        // is gradual rather than a switch to the full 14.
        Assert.InRange(half, CameraRigBuilder.DrivingFieldOfView + 5, CameraRigBuilder.DrivingFieldOfView + 9);
        Assert.Equal(CameraRigBuilder.DrivingFieldOfView + 14, lens.fieldOfView, 1);

        // The reported speed stays at 320, so it is the change of game state that brings the lens
        // back, not the car slowing down.
        s.Gm.gameState = GameMode.tapToContinue;
        s.Host.RunFor(3);
        Assert.Equal(CameraRigBuilder.DrivingFieldOfView, lens.fieldOfView, 1);
    }
}
