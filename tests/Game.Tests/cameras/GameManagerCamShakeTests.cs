/*
 * Checks how the game manager starts, replaces, scales, pauses and stops shakes as the game state
 * and the camera change. A test sets gameState first and then activates a driving camera, because
 * that activation decides which sustained shake begins. The manager keeps the current source and
 * the current shake, while the camera's CamShaker holds the list of those running, and the tests
 * compare the two. Tests that set no camMode rely on a new scene starting at mode 0, the chase
 * camera.
 */
using Engine;

namespace Game.Tests.Cameras;

public class GameManagerCamShakeTests
{
    /// <summary>
    /// One shared instance serves all tests, so a test that changes it has to put it back. Its
    /// presets are compared by reference to tell which shake was started.
    /// </summary>
    static CamShakeSettings Settings => CamShakeSettings.Instance;

    static CamShaker ShakerOf(GameObject cam) => cam.GetComponentInChildren<CamShaker>(true)!;

    [Fact]
    public void Before_the_race_a_camera_change_starts_the_pre_race_shake_on_the_new_camera()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.waitingForBurnout;
        s.Cams.activateDrivingCamera();
        var shaker = ShakerOf(s.Cams.drivingCams[0]!);
        Assert.Same(shaker, s.Gm.currentCamShaker);
        Assert.Same(Settings.preRaceSustainedCamShake, Assert.Single(shaker.Shakes).Preset);
        Assert.Same(s.Gm.currentShakeInstance, shaker.Shakes[0]);
    }

    [Fact]
    public void Changing_the_camera_during_a_run_starts_the_race_shake_on_the_new_camera_without_a_burst()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.racing;
        // The top speed is set before the launch, which copies it into camShakeMaxCarSpeed; the
        // last check expects 420 there after the camera change too.
        s.Telemetry.maxSpeed = 420;
        s.Cams.activateDrivingCamera();
        s.Gm.StartMidRaceCameraShake(true);
        var chase = ShakerOf(s.Cams.drivingCams[0]!);
        // The shake started by the camera change fades out under the launch's own.
        Assert.Equal([Settings.startRaceBurstCamShake, Settings.midRaceSustainedCamShake],
            chase.Shakes.Where(x => !x.IsFadingOut).Select(x => x.Preset));

        s.Cams.nextDrivingCamera();
        var driver = ShakerOf(s.Cams.drivingCams[1]!);
        // No frame has run since the switch, so the old camera's shakes are cleared at once rather
        // than faded out.
        Assert.Empty(chase.Shakes);
        Assert.Same(driver, s.Gm.currentCamShaker);
        var only = Assert.Single(driver.Shakes);
        // The new camera gets the sustained shake alone. Repeating the launch burst would feel
        // like a second start in the middle of a run.
        Assert.Same(Settings.midRaceSustainedCamShake, only.Preset);
        Assert.True(only.IsSustained);
        Assert.Same(only, s.Gm.currentShakeInstance);
        Assert.Equal(420f, s.Gm.camShakeMaxCarSpeed);
    }

    [Fact]
    public void After_the_race_a_camera_change_starts_no_shake()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.finished;
        s.Cams.activateDrivingCamera();
        Assert.Empty(ShakerOf(s.Cams.drivingCams[0]!).Shakes);
        Assert.Null(s.Gm.currentShakeInstance);
    }

    [Fact]
    public void A_camera_without_a_shake_source_leaves_no_current_source()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.racing;
        s.Cams.activateDrivingCamera();
        Assert.True(s.Gm.IsCamShakeEnabled());
        // Stepping on from mode 1 lands on mode 2, the top view, which carries no CamShaker.
        s.Gm.camMode = 1;
        s.Cams.nextDrivingCamera(); // the top view stands still
        Assert.Null(s.Gm.currentCamShaker);
        Assert.False(s.Gm.IsCamShakeEnabled());
        // With no current source both calls must return quietly, and the check below shows that
        // they start nothing on any driving camera, hidden ones included.
        s.Gm.BurnoutCameraShake();
        s.Gm.ScaleCamShakeByCarSpeed();
        Assert.All(s.Cams.drivingCams, c => Assert.Empty(c!.GetComponentsInChildren<CamShaker>(true).SelectMany(x => x.Shakes)));
    }

    /// <summary>
    /// The settings and the manager each have a switch, and both must be on. The rows cover the
    /// three combinations with at least one off.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void With_either_switch_off_no_shake_starts_and_the_speed_does_not_scale(bool settingsOn, bool managerOn)
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.racing;
        s.Cams.activateDrivingCamera();
        // This shake starts while both switches are on, so there is something the disabled scaling
        // could wrongly change.
        var running = s.Gm.currentShakeInstance!;
        Assert.NotNull(running);
        bool saved = Settings.CamShakeEnabled;
        try
        {
            Settings.CamShakeEnabled = settingsOn;
            s.Gm.CamShakeEnabled = managerOn;
            Assert.False(s.Gm.IsCamShakeEnabled());

            s.Telemetry.currentSpeed = 150;
            s.Gm.ScaleCamShakeByCarSpeed();
            // Scaling at speed 150 would have set 150 / 300 + 0.2 = 0.7; the strength stays at 1.
            Assert.Equal(1f, running.Strength);

            s.Gm.StartPreRaceCameraShake();
            s.Gm.StartMidRaceCameraShake(true);
            s.Gm.BurnoutCameraShake();
            // Changing the camera ends the shake that was already running, and with a switch off
            // none replaces it, so the manager ends up with no current shake.
            s.Cams.nextDrivingCamera();
            s.Cams.activateDrivingCamera();
            Assert.Null(s.Gm.currentShakeInstance);
            Assert.All(s.Cams.drivingCams, c => Assert.Empty(c!.GetComponentsInChildren<CamShaker>(true).SelectMany(x => x.Shakes)));
        }
        finally { Settings.CamShakeEnabled = saved; }
    }

    /// <summary>
    /// Strength is speed / max(top, 300) + 0.2. A top speed of 250 counts as 300, so 150 gives 0.5
    /// + 0.2 = 0.7; a top speed of 400 is used as it is, so 200 gives 0.7 as well. A standing car
    /// keeps 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 250f, 0.2f)]
    [InlineData(150f, 250f, 0.7f)]
    [InlineData(300f, 250f, 1.2f)]
    [InlineData(200f, 400f, 0.7f)]
    public void The_race_shake_grows_with_the_cars_speed_over_its_top_speed_of_at_least_300(float speed, float top, float strength)
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.racing;
        s.Telemetry.maxSpeed = top;
        s.Cams.activateDrivingCamera();
        s.Telemetry.currentSpeed = speed;
        s.Gm.ScaleCamShakeByCarSpeed();
        Assert.Equal(strength, s.Gm.currentShakeInstance!.Strength, 4);
    }

    [Fact]
    public void Scaling_before_the_launch_measures_against_the_same_top_speed_instead_of_dividing_by_zero()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.burnout;
        s.Cams.activateDrivingCamera();
        // Before the launch no top speed has been copied, so the divisor would be zero without the
        // lower limit of 300. Speed 30 then gives 0.1 + 0.2 = 0.3.
        Assert.Equal(0f, s.Gm.camShakeMaxCarSpeed);
        s.Telemetry.currentSpeed = 30;
        s.Gm.ScaleCamShakeByCarSpeed();
        Assert.Equal(30f / 300f + 0.2f, s.Gm.currentShakeInstance!.Strength, 4);
        s.Host.RunFrames(3);
        // An infinite or undefined strength would spread into the camera's position, so that is
        // checked after a few frames as well.
        Assert.True(float.IsFinite(ShakerOf(s.Cams.drivingCams[0]!).transform.localPosition.X));
    }

    [Fact]
    public void The_burnout_adds_one_burst_beside_the_running_shake()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.burnout;
        s.Cams.activateDrivingCamera();
        s.Gm.BurnoutCameraShake();
        var shaker = ShakerOf(s.Cams.drivingCams[0]!);
        Assert.Equal([Settings.preRaceSustainedCamShake, Settings.startBurnoutBurstCamShake], shaker.Shakes.Select(x => x.Preset));
        var burst = Settings.startBurnoutBurstCamShake;
        // A burst lasts its fade-in plus its fade-out; the extra 0.1 s takes the run past its
        // removal, while the sustained shake goes on.
        s.Host.RunFor(burst.fadeInTime + burst.fadeOutTime + 0.1);
        Assert.Same(Settings.preRaceSustainedCamShake, Assert.Single(shaker.Shakes).Preset);
    }

    [Fact]
    public void Stopping_fades_the_race_shake_out_and_forgets_it_and_pausing_holds_it_still()
    {
        using var s = new CameraScene();
        s.Gm.gameState = GameMode.racing;
        s.Cams.activateDrivingCamera();
        var shaker = ShakerOf(s.Cams.drivingCams[0]!);
        var running = s.Gm.currentShakeInstance!;
        s.Host.RunFor(1);

        Time.timeScale = 0;
        s.Gm.PauseCurrentCamShakeInstance(true);
        // The manager's pause gives no fade time here, so its own fade must finish within 0.15 s,
        // and with the time scale at zero.
        s.Host.RunFor(0.15);
        Assert.Equal(0f, running.Level);
        Time.timeScale = 1;
        s.Gm.PauseCurrentCamShakeInstance(false);
        s.Host.RunFor(0.15);
        Assert.Equal(1f, running.Level);

        s.Gm.StopCurrentCamShakeInstance(0.2f);
        // The manager lets go of the shake immediately, but the source keeps it until the 0.2 s
        // fade is over. A new shake can therefore start while the old one is still fading.
        Assert.Null(s.Gm.currentShakeInstance);
        Assert.Contains(running, shaker.Shakes);
        s.Host.RunFor(0.25);
        Assert.Empty(shaker.Shakes);
    }
}
