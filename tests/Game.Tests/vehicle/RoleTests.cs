/*
 * Runs the same car controller in its four roles: menu display car, single-player car, local
 * multiplayer car and the copy of another player's car. The two multiplayer tests instantiate the
 * player template themselves and attach a FakeNetworkView, whose ownership flag separates the
 * local car from the copy. Outgoing calls are read from the view's list, while incoming ones are
 * imitated by calling the controller's network methods directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

/// <summary>A room-service link that records what the car sends; owned here or not.</summary>
sealed class FakeNetworkView : Component, INetworkView
{
    /// <summary>
    /// Owned by default; a test for another player's copy has to clear this before the first frame
    /// runs.
    /// </summary>
    public bool mine = true;
    public readonly List<(string Method, RpcTarget Target, object[] Args)> Sent = new();
    public bool isMine => mine;
    public void RPC(string method, RpcTarget target, params object[] args) => Sent.Add((method, target, args));
}

public class RoleTests
{
    [Fact]
    public void The_display_car_stands_still_in_the_menu_and_never_finishes()
    {
        using var strip = new DragStrip();
        var car = strip.Car;
        Assert.True(car.init_status);
        Assert.Equal(GameMode.mainmenu, strip.Gm.gameState);
        // The position is compared with a tolerance of 0.1 m because the body may still settle on
        // its wheels.
        var at = car.transform.position;
        strip.Host.RunFor(2);
        Assert.True(Vector3.Distance(at, car.transform.position) < 0.1f);
        Assert.False(car.lineCrossed);
    }

    [Fact]
    public void The_single_player_car_is_named_and_set_up_on_its_first_frame()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        Assert.Equal("*SPAWN* single-player dragster", car.name);
        // 160 MPH × 0.44704 = 71.5264 m/s.
        Assert.Equal(71.5264f, car.topSpeed, 3);
        Assert.Equal(0.3f, car.tiltMulitplier);
        // The car rolls to the stage beam in its burnout; the quarter mile runs from there.
        Assert.Equal(DragRacer.Models.TrackLayout.FinishZ - DragRacer.Models.TrackLayout.SpawnZ, car.finishLine - car.transform.position.Z, 2);
        Assert.Equal(4, car.wheels.Length);
        Assert.True(car.wheels[0].steerWheel && car.wheels[3].driveWheel);
    }

    [Fact]
    public void The_local_multiplayer_car_announces_its_parts_and_its_pedal()
    {
        using var strip = new DragStrip();
        var root = Component.Instantiate(GameManager.PlayerTemplatePath, Vector3.Zero, Quaternion.Identity);
        var view = root.AddComponent<FakeNetworkView>();
        var car = root.GetComponent<vehicleControllerScript>()!;
        car.isMultiplayer = true;
        // All the values differ, so the argument list below also proves the order: second stage,
        // first stage, third stage, livery, helmet.
        strip.Gm.player.upgradeStages = [3, 5, 7];
        strip.Gm.player.helmetId = 4;
        strip.Gm.storeLiveries = [1];
        car.StartCoroutine(car.setupAsMultiplayerLocal());
        strip.Host.RunFrames(2);
        Assert.Equal("*SPAWN* local dragster", car.name);
        // Exactly one call may have gone out by now, which also fixes the indexes 1 and 2 used for
        // the later ones.
        var (method, target, args) = Assert.Single(view.Sent);
        Assert.Equal(("setupAsNetworkVehicle", RpcTarget.OthersBuffered), (method, target));
        Assert.Equal(new object[] { 5, 3, 7, 1, 4 }, args);

        // The throttle is a number, but it travels as a pedal state of true or false.
        car.throttle = 1;
        car.SyncThrottleOverNetwork();
        car.setFlameColor(false);
        Assert.Equal(("setNetworkPedalState", true), (view.Sent[1].Method, (bool)view.Sent[1].Args[0]));
        Assert.Equal("setFlamesToBlue", view.Sent[2].Method);
    }

    [Fact]
    public void The_other_players_copy_is_moved_only_by_the_network_and_shows_flames_from_its_pedal_state()
    {
        using var strip = new DragStrip();
        var root = Component.Instantiate(GameManager.PlayerTemplatePath, Vector3.Zero, Quaternion.Identity);
        root.AddComponent<FakeNetworkView>().mine = false;
        // Stands for the parts only the driver's own device needs; the copy has to destroy them
        // during its set-up.
        var local = new GameObject(DragsterPartNames.LocalParts);
        local.transform.SetParent(root.transform, keepWorld: false);
        var car = root.GetComponent<vehicleControllerScript>()!;
        car.localParts = local;
        car.isMultiplayer = true;
        strip.Host.RunFrames(1);
        // Parts the other device named that this one does not have fall back to the first entry.
        car.setupAsNetworkVehicle(99, -1, 2, 50, 12);
        // Checked before another frame runs, so the flames must already be there when the set-up
        // call returns.
        Assert.NotEmpty(car.flameSprites);
        strip.Host.RunFrames(1);
        Assert.Equal("*SPAWN* network-dragster", car.name);
        Assert.True(local.IsDestroyed);
        Assert.All(car.colliders, c => Assert.Equal(vehicleControllerScript.RemoteCarLayer, c.layer));
        Assert.Same(car, strip.Gm.networkPlayer.controller);
        // Unlike the part indexes that fall back to 0, the helmet number 12 is stored as it was
        // received.
        Assert.Equal(12, strip.Gm.networkPlayer.helmetId);
        Assert.True(Log.Contains("which does not exist; using 0"));

        strip.Gm.gameState = GameMode.racing;
        car.setNetworkPedalState(true);
        var at = car.transform.position;
        var body = root.GetComponent<Rigidbody>()!;
        // Without this, gravity could shift the body, and the exact position check could not tell
        // that from the car driving itself.
        body.isKinematic = true;
        strip.Host.RunFor(1);
        Assert.Equal(at, car.transform.position);
        // The throttle is never set here, so the light can only come from the pedal state
        // received.
        Assert.Equal(vehicleControllerScript.FlameLightIntensity, car.flameLight!.intensity);
        Assert.Equal(0, car.maxSpeed);
        car.setNetworkPedalState(false);
        strip.Host.RunFrames(1);
        Assert.Equal(0, car.flameLight.intensity);
    }
}
