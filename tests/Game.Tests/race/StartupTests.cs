/*
 * Starts the game to its main menu and checks what start-up leaves behind: the order of its steps,
 * the player's name and lane, the spawned cars and the objects that outlive a scene load. A plain
 * GameTestHost acts as a new install, while ReturningPlayer prepares the runtime first, which
 * turns the guided tutorial off and puts the player in lane 2. The remaining tests change the
 * manager's lanes, slots or scene after start-up and look at the effect.
 */
using Engine;

namespace Game.Tests;

public class StartupTests
{
    [Fact]
    public void Start_up_runs_its_steps_in_order_and_ends_in_the_main_menu()
    {
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        // The whole list is compared, so a step that is added, dropped or moved fails here until
        // the list is changed to match.
        Assert.Equal(
        [
            "keep alive", "tweens", "instances", "deep links", "quality", "game services", "effects", "frame rate",
            "purchase sound", "mip-map bias", "ads", "analytics", "remote config hook", "analytics service", "save load",
            "open tracks", "master volume", "opponent", "player name", "ui", "track", "cars", "menu camera", "main menu",
            "lane repair",
        ], gm.startupJournal);
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(gm.ui, UIManager.Instance);
        Assert.Equal(60, game.Runtime.TargetFrameRate);
        Assert.All(gm.inventory[(int)itemCategory.track].items, t => Assert.True(t.purchased));
        Assert.True(gm.gameObject.IsPersistent);
    }

    [Fact]
    public void A_new_install_gets_a_numbered_name_and_the_guided_tutorial_in_lane_one()
    {
        using var game = new GameTestHost().StartToMenu();
        game.Host.RunFrames(5);
        var gm = game.Manager;
        // Exactly four digits are required: PLAYER0042 passes and PLAYER42 does not.
        Assert.Matches("^PLAYER[0-9]{4}$", gm.player.playername);
        Assert.True(gm.guidedTutorial);
        Assert.Equal(1, gm.player.laneId);
    }

    [Fact]
    public void A_returning_player_with_no_lane_saved_races_in_lane_two_with_the_cpu_car_on_the_left()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        Assert.False(gm.guidedTutorial);
        Assert.Equal(2, gm.player.laneId);
        Assert.Equal(1, gm.getOpponentLane());
        Assert.NotNull(gm.player.go);
        Assert.Equal("SPAWN: dummy dragster", gm.player.go!.name);
        Assert.NotNull(gm.CPUgo);
        Assert.Equal("SPAWN: NPC dragster", gm.CPUgo!.name);
        Assert.Equal(gm.spawnPoint[2]!.position.X, gm.player.go.transform.position.X, 3);
        // Lane 1 is the left lane: the CPU car stands at a smaller x than the player's car.
        Assert.True(gm.CPUgo.transform.position.X < gm.player.go.transform.position.X);
        Assert.NotNull(gm.track);
    }

    [Fact]
    public void A_car_spawned_with_lane_zero_warns_and_uses_slot_zero()
    {
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        // The start-up car has to go first, so that the car checked at the end is the one spawned
        // with lane 0.
        gm.despawnPlayerVehicle();
        gm.player.laneId = 0;
        // Slot 0 borrows slot 1's transform, which gives the car a place to stand.
        gm.spawnPoint[0] = gm.spawnPoint[1];
        gm.spawnDummyVehicle();
        Assert.True(Log.Contains("WARNING: player lane is 0"));
        Assert.Equal(gm.spawnPoint[0]!.position, gm.player.go!.transform.position);
    }

    [Fact]
    public void The_multiplayer_lane_counts_in_a_network_race()
    {
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        // The two lanes differ, so an answer of 1 can only come from laneMP; the opponent then
        // gets the other lane, 2.
        gm.player.laneId = 2;
        gm.player.laneMP = 1;
        gm.gameMode = RaceType.multiplayer;
        Assert.Equal(1, gm.getPlayerLane());
        Assert.Equal(2, gm.getOpponentLane());
    }

    [Fact]
    public void The_game_manager_survives_a_scene_load_and_the_loader_only_acts_on_main()
    {
        using var game = new GameTestHost().StartToMenu();
        var gm = game.Manager;
        var track = gm.track;
        // The scene loaded is not main, so the loader must leave the manager and the very same
        // track object in place.
        game.Runtime.Scenes.LoadScene("menu");
        game.Host.RunFrames(2);
        Assert.Same(gm, GameManager.Instance);
        Assert.False(gm.IsDestroyed);
        Assert.Same(track, gm.track);
        Assert.False(track!.IsDestroyed);
    }
}
