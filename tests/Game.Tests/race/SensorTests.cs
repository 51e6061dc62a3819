/*
 * Drives cars into the track's sensors and checks the fouls and resets that follow. The sensor
 * tests build a RaceFixture, move a car's body and step the host, because a contact only shows
 * after some frames have run. The other tests start a GameTestHost at the menu and call the header
 * banner, the track respawn or the self-destruct component directly. Results are read from the
 * game manager, the log and the shared UIManager instance, so a host must be running before
 * GiveHeaderALine is called.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests;

public class SensorTests
{
    /// <summary>
    /// Puts a new UILabel on the header's own object and hands it back, so a test can read what the
    /// banner writes. UIManager.Instance and its header must exist by then.
    /// </summary>
    static UILabel GiveHeaderALine() =>
        UIManager.Instance!.header!.roundAndPrizeText = UIManager.Instance.header.gameObject.AddComponent<UILabel>();

    /// <summary>Puts the player's car (kinematic through its stand-in) at an offset from its spawn point.</summary>
    static void Shift(RaceFixture race, Vector3 by)
    {
        var body = race.Car.GetComponent<Rigidbody>()!;
        // The offset is added to where the car is now, so calls add up: a shift by +LaneOffset
        // undoes one by -LaneOffset.
        body.MovePosition(race.Car.transform.position + by);
        race.Game.Host.RunFrames(3);
    }

    [Fact]
    public void Crossing_the_centre_line_before_the_greens_disqualifies_once_and_keeps_the_players_green_off()
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        var line = GiveHeaderALine();
        race.Begin();
        // The pedal is held only until the burnout state is reached and then released, so the foul
        // below happens before the greens.
        race.Pedal(true);
        race.RunUntil(() => gm.gameState == GameMode.burnout, 2);
        race.Pedal(false);
        race.Game.Host.RunFor(0.5);

        // Lane 2 has the larger x, so a negative shift takes the car across the line towards lane
        // 1.
        Shift(race, new Vector3(-GameTemplates.LaneOffset, 0, 0));
        Assert.True(gm.player.isDisqualified);
        Assert.Equal(HeaderMenuController.DQTYPE.CENTRELINE, UIManager.Instance!.header!.DQstate);
        Assert.Equal(HeaderMenuController.DQBannerStart + "CENTRELINE CROSSED" + HeaderMenuController.DQBannerEnd, line.text);
        Assert.True(Log.Contains("crossed the centre-line"));

        // With the log emptied, the message could only come from the second crossing, made after
        // the car has gone back to its own side.
        Log.Clear();
        Shift(race, new Vector3(GameTemplates.LaneOffset, 0, 0));
        Shift(race, new Vector3(-GameTemplates.LaneOffset, 0, 0));
        Assert.False(Log.Contains("crossed the centre-line"));

        Assert.True(race.RunUntil(() => gm.gameState == GameMode.green, 15));
        race.Game.Host.RunFor(0.3);
        Assert.True(RaceFixture.Lit(race.Tree._P2green, race.Tree.colours[2]));   // the CPU car's (lane 1)
        Assert.True(RaceFixture.Lit(race.Tree._P1green, race.Tree.colours[3]));   // the player's stays dark
    }

    [Fact]
    public void The_cpu_car_can_cross_the_centre_line_and_touch_a_reset_zone_without_effect()
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        var cpuBody = race.Cpu.GetComponent<Rigidbody>()!;
        // A kinematic body goes only where MovePosition puts it, so no force disturbs the two
        // moves. The CPU car starts in lane 1, so +LaneOffset crosses the line and -20 then
        // carries it far out on the left.
        cpuBody.isKinematic = true;
        cpuBody.MovePosition(cpuBody.position + new Vector3(GameTemplates.LaneOffset, 0, 0));
        race.Game.Host.RunFrames(3);
        cpuBody.MovePosition(cpuBody.position + new Vector3(-20, 0, 0));
        // A reset zone acts after a delay, so a few frames would not be enough to show that no
        // reset is coming.
        race.Game.Host.RunFor(2);
        Assert.False(gm.player.isDisqualified);
        Assert.False(gm.resetting);
    }

    [Fact]
    public void A_reset_zone_disqualifies_at_once_and_resets_the_race_after_a_pause_even_past_the_finish()
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        // The car is first placed 20 units beyond the finish line; only then is it moved sideways
        // into the zone.
        race.Car.transform.position += new Vector3(0, 0, TrackSensors.FinishLineZ + 20);
        race.Game.Host.RunFrames(3);
        Shift(race, new Vector3(TrackSensors.StripHalfWidth, 0, 0));
        Assert.True(gm.player.isDisqualified);
        Assert.True(Log.Contains("car sensor triggered reset"));

        // The frames run inside Shift already count towards the delay, so the first check stops
        // 0.1 s short of it. The further 0.15 s ends at least 0.05 s past it.
        race.Game.Host.RunFor(vehiclesensor.ResetDelay - 0.1);
        Assert.False(gm.resetting);
        race.Game.Host.RunFor(0.15);
        Assert.True(gm.resetting);
    }

    [Fact]
    public void Up_in_the_roof_volume_the_player_is_disqualified_and_the_race_reset_at_once()
    {
        using var race = new RaceFixture();
        // Round 3 is set so that a return to round 1 can be told from a round that was never
        // changed.
        race.Gm.round[0] = 3;
        Shift(race, new Vector3(0, TrackSensors.RoofHeight + 0.5f, 0));
        // The reset's new tournament stage takes the disqualified player back to round 1.
        Assert.True(race.Gm.resetting);
        Assert.Equal(1, race.Gm.round[0]);
        Assert.Equal(GameMode.tapToContinue, race.Gm.gameState);
    }

    /// <summary>
    /// The value 7 has no text of its own: the circles and the colour tag are still written, with
    /// nothing between them, and the foul is still recorded.
    /// </summary>
    [Theory]
    [InlineData(HeaderMenuController.DQTYPE.CENTRELINE, "CENTRELINE CROSSED")]
    [InlineData(HeaderMenuController.DQTYPE.REDLIGHT, "REDLIGHTED")]
    [InlineData(HeaderMenuController.DQTYPE.DNF, "DNF")]
    [InlineData((HeaderMenuController.DQTYPE)7, "")]
    public void The_banner_names_the_foul_between_red_circles(HeaderMenuController.DQTYPE foul, string text)
    {
        using var game = new GameTestHost().StartToMenu();
        var line = GiveHeaderALine();
        UIManager.Instance!.header!.DQ(foul);
        // The markup is spelled out instead of built from the banner constants, so a change to
        // those constants fails here.
        Assert.Equal("<sprite=\"red circle\" name=\"red circle\"><sprite=\"red circle\" name=\"red circle\"><sprite=\"red circle\" name=\"red circle\">   <color=red>"
                     + text + "   <sprite=\"red circle\" name=\"red circle\"><sprite=\"red circle\" name=\"red circle\"><sprite=\"red circle\" name=\"red circle\">", line.text);
        Assert.Equal(foul, UIManager.Instance.header.DQstate);
    }

    [Fact]
    public void Clearing_the_banner_only_records_it()
    {
        using var game = new GameTestHost().StartToMenu();
        var line = GiveHeaderALine();
        line.text = "ROUND 1";
        // The state is set directly, which leaves the label alone. DQ(OK) must then change the
        // state and keep "ROUND 1".
        UIManager.Instance!.header!.DQstate = HeaderMenuController.DQTYPE.REDLIGHT;
        UIManager.Instance.header.DQ(HeaderMenuController.DQTYPE.OK);
        Assert.Equal("ROUND 1", line.text);
        Assert.Equal(HeaderMenuController.DQTYPE.OK, UIManager.Instance.header.DQstate);
    }

    [Fact]
    public void A_track_hands_over_its_start_positions_and_cleared_scoreboards_and_an_empty_slot_keeps_the_old_entry()
    {
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        // This marked transform sits in a slot the track leaves empty. Finding the same object
        // after the respawn shows that an empty slot does not overwrite the manager's entry.
        var kept = new GameObject("old slot 3").transform;
        gm.spawnPoint[3] = kept;
        gm.respawnTrack(1);
        game.Host.RunFrames(1);
        Assert.Same(kept, gm.spawnPoint[3]);
        Assert.Equal("spawn point 1", gm.spawnPoint[1]!.gameObject.name);
        Assert.True(gm.spawnPoint[1]!.IsChildOf(gm.track!.transform));
        Assert.Equal("scoreboard lane 1", UIManager.Instance!.scoreboard_reaction[1]!.transform.Parent!.gameObject.name);
        Assert.Equal("", UIManager.Instance.scoreboard_reaction[0]!.text);
        Assert.True(gm.track.IsPersistent);
        // The tree stands at this track's start line.
        var mount = gm.track.transform.FindDeep("light tree mount 0")!;
        Assert.Equal(mount.position, gm.lightTree!.transform.position);
    }

    [Fact]
    public void Self_destruct_removes_the_parent()
    {
        using var game = new GameTestHost().StartToMenu();
        var parent = new GameObject("debris");
        var child = new GameObject("fuse");
        child.transform.SetParent(parent.transform);
        // The call is made on the child but the parent is checked, a frame later, so the
        // destruction need not be complete when the call returns.
        child.AddComponent<selfDestruct>().SelfDestruct();
        game.Host.RunFrames(1);
        Assert.True(parent.IsDestroyed);
    }
}
