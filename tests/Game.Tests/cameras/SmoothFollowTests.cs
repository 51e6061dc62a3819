/*
 * Exercises the chase camera in two respects: where it looks while returning to its place behind
 * the car, and how throttle lag shifts it and its lens. Lag grows under throttle while the game
 * state is racing. It feeds the damping, the forward offset and the field of view, so the tests
 * set state and telemetry first, let time run and then compare these values.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class SmoothFollowTests
{
    /// <summary>
    /// Angle in degrees between the camera's view direction and the line to the point; zero means
    /// it looks straight at it.
    /// </summary>
    static float LookError(Transform cam, Vector3 point) => MathUtil.Angle(cam.forward, point - cam.position);

    [Fact]
    public void Back_on_the_chase_camera_it_looks_down_the_strip_until_it_has_swung_behind_the_car()
    {
        using var s = new CameraScene();
        // Mode 5 is the last, so nextDrivingCamera wraps round to 0, the chase camera.
        s.Gm.camMode = 5;
        var chase = s.Cams.smoothFollowCam!;
        // Left near the finish by the previous run, facing back up the strip, as after a race reset.
        chase.transform.position = s.Car.transform.position + new Vector3(0, 3, 400);
        chase.transform.rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        s.Cams.nextDrivingCamera();
        Assert.Equal(0, s.Gm.camMode);
        Assert.True(chase.lookForward);

        var reset = s.Marker(CameraMarkers.CamLookAtReset);
        int frames = 0, lookingDownTheStrip = 0;
        // The camera starts 400 units ahead of the car and has to come back past the reset marker,
        // where lookForward is released.
        while (chase.transform.position.Z >= reset.position.Z)
        {
            s.Host.RunFrame();
            // The first 60 frames leave time to turn round from facing backwards. The position is
            // tested again because the frame just run may have crossed the marker.
            if (++frames > 60 && chase.transform.position.Z >= reset.position.Z)
            {
                Assert.True(chase.lookForward);
                Assert.True(chase.transform.forward.Z > 0.9f, $"frame {frames}: forward {chase.transform.forward}");
                lookingDownTheStrip++;
            }
            Assert.True(frames < 600, "the chase camera never came back behind the car");
        }
        Assert.False(chase.lookForward);
        // Makes sure the checks inside the loop really ran on a fair number of frames.
        Assert.True(lookingDownTheStrip > 10, $"only {lookingDownTheStrip} frames looked down the strip");

        s.Host.RunFor(3);
        Assert.True(LookError(chase.transform, s.Marker(CameraMarkers.CamLookAt).position) < 1f);
        Assert.True(Vector3.Distance(chase.transform.position, s.Marker(CameraMarkers.SmoothFollowPos).position) < 0.05f);
    }

    [Fact]
    public void Under_throttle_in_a_run_lag_builds_up_pushes_the_camera_forward_and_widens_the_lens()
    {
        using var s = new CameraScene();
        s.Cams.activateDrivingCamera();
        var chase = s.Cams.smoothFollowCam!;
        var lens = chase.cam!;
        s.Host.RunFrames(5);
        Assert.Equal(CameraRigBuilder.DrivingFieldOfView, chase.baseFOV);

        s.Gm.gameState = GameMode.racing;
        var car = s.Telemetry;
        car.input = true; car.throttle = 1; car.currentSpeed = 40;
        s.Host.RunFor(1);
        Assert.InRange(chase.lag, 1.9f, 2.1f);
        // Damping is the lag plus a base of 0.05, so a lag of 2 gives 2.05.
        Assert.Equal(chase.lag + 0.05f, chase.applyDampening, 4);
        var target = s.Marker(CameraMarkers.SmoothFollowPos).position;
        // A fifth of the lag is added along Z: at a lag of 2 the camera sits 0.4 ahead of its
        // marker.
        Assert.Equal(target.Z + chase.lag * 0.2f, chase.transform.position.Z, 3);
        Assert.True(lens.fieldOfView > chase.baseFOV + 10);
        s.Host.RunFor(5);
        // The lens approaches its maximum without passing it, hence the one-sided range.
        Assert.InRange(lens.fieldOfView, chase.maxDynamicFOV - 0.5f, chase.maxDynamicFOV);

        // Off the pedal the lag drains and the lens closes back to its own field of view.
        car.throttle = 0;
        s.Host.RunFor(8);
        // Lag has to reach exactly zero, not merely come near it, which leaves damping at its base
        // value.
        Assert.Equal(0, chase.lag);
        Assert.Equal(0.05f, chase.applyDampening);
        Assert.InRange(lens.fieldOfView, chase.baseFOV, chase.baseFOV + 0.1f);
    }

    [Fact]
    public void Outside_a_run_the_throttle_builds_no_lag()
    {
        using var s = new CameraScene();
        s.Cams.activateDrivingCamera();
        s.Gm.gameState = GameMode.burnout;
        var car = s.Telemetry;
        // Pedal and input are the same as in the racing test, so the game state is what keeps the
        // lag at zero.
        car.input = true; car.throttle = 1; car.currentSpeed = 20;
        s.Host.RunFor(1);
        Assert.Equal(0, s.Cams.smoothFollowCam!.lag);
        Assert.Equal(0.05f, s.Cams.smoothFollowCam.applyDampening);
    }
}
