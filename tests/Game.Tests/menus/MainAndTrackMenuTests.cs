/*
 * Walks from the main menu to each screen it leads to (tracks, lobby, game services popup and quit
 * dialog) and back, using taps and Escape as a player would. Each test starts its own MenuGame,
 * already at the main menu, and checks which menus are open after each step. Fades, loading and
 * matchmaking take game time, so the tests run the host for a while before looking at their
 * result. One test measures memory instead: an idle menu must allocate nothing.
 */
using Engine;

namespace Game.Tests;

public class MainAndTrackMenuTests
{
    /// <summary>The menu idles for as long as the player likes over the puffing cars: its frames must leave the collector nothing.</summary>
    [Fact]
    public void A_frame_of_the_main_menu_allocates_nothing_once_it_is_going()
    {
        using var g = new MenuGame();
        // Three seconds of warm-up let one-off allocations happen before the count begins.
        g.Host.RunFor(3);
        // The counter covers this thread only, so it measures the frames because the host runs
        // them here. The difference is taken before the asserts, which keeps their own allocations
        // out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(g.UI.mainMenu!.isOpen);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Single_player_opens_the_tracks_where_the_lanes_switch_and_a_track_starts_its_race()
    {
        using var g = new MenuGame();
        Assert.True(g.UI.mainMenu!.isOpen);
        Assert.False(g.UI.header!.backBtn!.interactable);

        g.Tap(g.UI.mainMenu, "Single Player Button");
        var tracks = g.UI.tracksMenu!;
        Assert.True(tracks.isOpen);
        Assert.False(g.UI.mainMenu.isOpen);
        Assert.True(g.UI.header.backBtn.interactable);
        // Index 2 is the third track, the same one that the "Track 3" button starts and that is
        // stored as selected track 2 below.
        Assert.Equal("LEVEL 1", tracks.trackLevelTexts[2]!.text);

        g.Tap(tracks, "Left Lane Button");
        // The lane labels fade over time, so their alpha is read after 0.3 seconds. Lane ids count
        // from 1 and the labels from 0: the left lane is id 1 and label 0.
        g.Host.RunFor(0.3);
        Assert.Equal(1, g.Gm.player.laneId);
        Assert.Equal(1f, tracks.laneButtonsText[0]!.crossFadeAlpha, 3);
        Assert.Equal(TracksMenu.UnchosenLaneAlpha, tracks.laneButtonsText[1]!.crossFadeAlpha, 3);
        g.Tap(tracks, "Right Lane Button");
        g.Host.RunFor(0.3);
        Assert.Equal(2, g.Gm.player.laneId);
        Assert.Equal(1f, tracks.laneButtonsText[1]!.crossFadeAlpha, 3);

        g.Tap(tracks, "Track 3");
        Assert.True(g.UI.loadingMenu!.isOpen);
        // The loading screen covers the change: after 0.6 seconds the tracks have given way to the
        // HUD, and after 2 more it must be gone itself.
        g.Host.RunFor(0.6);
        Assert.Equal(2, g.Gm.player.singleplayerSelectedTrack);
        Assert.False(tracks.isOpen);
        Assert.True(g.UI.HUDMenu!.isOpen);
        g.Host.RunFor(2);
        Assert.False(g.UI.loadingMenu.isOpen);
    }

    [Fact]
    public void Back_from_the_tracks_by_Escape_or_the_header_returns_to_the_main_menu()
    {
        using var g = new MenuGame();
        g.Tap(g.UI.mainMenu!, "Single Player Button");
        g.Escape();
        Assert.True(g.UI.mainMenu!.isOpen);
        Assert.False(g.UI.tracksMenu!.isOpen);
        // The one Escape must be used up by leaving the tracks; if the main menu took it as well,
        // the quit dialog would open.
        Assert.False(g.UI.exitGameMenu!.isOpen);

        g.Tap(g.UI.mainMenu, "Single Player Button");
        g.Tap(g.UI.header!.backBtn!);
        Assert.True(g.UI.mainMenu.isOpen);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_to_quit_and_Escape_again_cancels_while_exit_quits()
    {
        using var g = new MenuGame();
        var exit = g.UI.exitGameMenu!;
        g.Escape();
        Assert.True(exit.isOpen);
        Assert.Equal(exit.gameExitMessage, exit.messageLabel!.text);
        g.Escape();
        Assert.False(exit.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);

        // The second Escape closed the dialog, so it is opened again to reach its Exit button.
        g.Escape();
        g.Tap(exit, "Exit Button");
        Assert.True(g.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_multiplayer_button_opens_the_lobby_and_with_online_play_off_gives_up_after_ten_tries()
    {
        using var g = new MenuGame();
        g.Tap(g.UI.mainMenu!, "Multiplayer Button");
        Assert.False(g.UI.mainMenu!.isOpen);
        Assert.True(LobbyScreen.Current!.isOpen);
        g.Host.RunFor(1);
        // Just the start is compared, so the text after it may vary during the search.
        Assert.StartsWith("   SEARCHING FOR OPPONENT", g.UI.feedbackLabel!.text);
        // With the second already run this makes 32 seconds, within which all ten tries must have
        // failed.
        g.Host.RunFor(31);
        Assert.Equal("   NO CONNECTION TRY AGAIN", g.UI.feedbackLabel!.text);
        Assert.False(g.Gm.Matchmaker!.matchmaking);
        // Giving up ends the matchmaking but leaves the player in the lobby.
        Assert.True(LobbyScreen.Current!.isOpen);
    }

    [Fact]
    public void The_trophy_button_opens_the_game_services_popup_and_its_close_button_leads_back()
    {
        using var g = new MenuGame();
        g.Tap(g.UI.mainMenu!, "Game Services Button");
        var popup = g.UI.playGameServicesMenu!;
        Assert.True(popup.isOpen);
        g.Tap(popup, "Close Button");
        Assert.False(popup.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);
    }
}
