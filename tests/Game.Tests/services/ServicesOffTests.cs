/*
 * Starts the game once with ads off and once with an unreadable settings file, then checks what
 * the log says about it.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>Services the operator turned off say so plainly in the log, and what the start finds wrong with their settings is in it too.</summary>
public sealed class ServicesOffTests
{
    [Fact]
    public void With_ads_off_no_ad_network_is_started()
    {
        using var g = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        // The long run gives a network that starts late time to show itself, so the missing line
        // means something.
        g.Host.RunFor(35);
        Assert.False(g.Runtime.Log.Contains("Ad network initialised"));
        Assert.True(g.Runtime.Log.Contains("Ads are off"));
    }

    [Fact]
    public void A_damaged_services_file_found_while_the_game_is_configured_reaches_the_game_log()
    {
        string dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "services.json"), "{ not json");
            // The settings are read when the game calls ChoosePlatform.
            var game = new DragRacerGame { ChoosePlatform = () => DesktopServices.Create(dir) };
            using var host = new GameHost();
            GameStorage.Open(host.Runtime, dir);
            host.Start(game);
            host.RunFrames(2);
            host.Runtime.Preferences.Save();
            // Disposing before the read lets game.log be finished and released; the using
            // statement then disposes a second time.
            host.Dispose();
            Assert.Contains("services.json could not be read", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
