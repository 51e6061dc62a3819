using Engine;

namespace Game.Tests;

/// <summary>The black cover a race is built behind: nothing under it may take the player's keys, and it always lifts.</summary>
public class LoadingCoverTests
{
    static MenuGame IntoRace()
    {
        var g = new MenuGame();
        g.Tap(g.UI.mainMenu!, "Single Player Button");
        g.Tap(g.UI.tracksMenu!, "Track 1");
        Assert.True(g.UI.loadingMenu!.isOpen);
        return g;
    }

    /// <summary>Escape at any moment of the cover (before the track is laid, while it fades in, while it holds).</summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.6)]
    [InlineData(1.2)]
    public void Escape_under_the_cover_neither_pauses_nor_leaves_the_race_and_the_cover_lifts(double after)
    {
        using var g = IntoRace();
        g.Host.RunFor(after);
        g.Escape();
        g.Host.RunFor(3);
        Assert.False(g.UI.loadingMenu!.isOpen);
        Assert.False(g.UI.pauseMenu!.isOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(g.UI.mainMenu!.isOpen);
        Assert.False(g.UI.tracksMenu!.isOpen);
        Assert.True(g.UI.HUDMenu!.isOpen);
        Assert.Equal(GameMode.tapToContinue, g.Gm.gameState);
    }

    [Fact]
    public void A_race_paused_by_the_game_going_to_the_background_lifts_its_cover_onto_the_pause_menu()
    {
        using var g = IntoRace();
        g.Host.RunFor(0.7);
        g.Game.Runtime.SendApplicationPause(true);
        Assert.Equal(0f, Time.timeScale);
        g.Host.RunFor(3);
        Assert.False(g.UI.loadingMenu!.isOpen);
        Assert.True(g.UI.pauseMenu!.isOpen);
    }
}
