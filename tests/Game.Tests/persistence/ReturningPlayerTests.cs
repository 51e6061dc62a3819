/*
 * Plays several sessions of the whole game over one temporary data directory, disposing each host
 * before the next one starts, as closing and reopening the game would. PlayedInstall leaves behind
 * a first session with known values; a test then deletes or damages files on disk, starts again
 * and checks the restored state and the notice on the main menu.
 */
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;

namespace Game.Tests.persistence;

/// <summary>
/// A returning player stays a returning player whatever happens to the settings file, and hears
/// once, on the main menu, what the start restored.
/// </summary>
public sealed class ReturningPlayerTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no two tests share a directory.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("dragracer-returning-").FullName;

    public void Dispose()
    {
        // An IOException during cleanup, such as from a file still in use, must not fail a test
        // that has passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>A new install set up and played a little, then closed.</summary>
    string PlayedInstall()
    {
        // The using declaration closes this session on return, after the name has been read, so
        // the caller can touch the files and start another host.
        using var first = new GameTestHost(dataDir).StartToMenu();
        var m = first.Manager;
        m.guidedTutorial = false;
        m.player.liveryId = 3;
        m.credits = 640;
        GameSaver.SoftSave();
        return m.fallbackPlayername;
    }

    [Fact]
    public void Losing_every_copy_of_the_settings_file_keeps_the_player_returning()
    {
        string name = PlayedInstall();
        // The trailing wildcard also catches copies whose names continue after ".json". The
        // progress files stay, and the values checked below have to survive through them.
        foreach (var f in Directory.GetFiles(dataDir, "preferences.json*")) File.Delete(f);

        using var again = new GameTestHost(dataDir).StartToMenu();

        Assert.False(Log.Contains("Setting up for new install..."));
        Assert.False(Log.Contains("depreciated keys"));
        var m = again.Manager;
        Assert.False(m.guidedTutorial);
        Assert.Equal(name, m.fallbackPlayername);
        Assert.Equal(3, m.player.liveryId);
        Assert.Equal(640, (int)m.credits);
        Assert.True(Varnholt.AdMonetisation.Ads.active);
    }

    [Fact]
    public void What_the_start_restored_is_told_once_on_the_main_menu()
    {
        PlayedInstall();
        using (var second = new GameTestHost(dataDir).StartToMenu())
        {
            // The first session saved 640 and this one saves 700, so the amount found later tells
            // which generation was loaded.
            second.Manager.credits = 700;
            GameSaver.SoftSave(); // a second generation, so the first is the fall-back
        }
        // Cut-off JSON replaces the newest save, leaving the generation with 640 credits as the
        // one to fall back on.
        File.WriteAllText(Path.Combine(dataDir, "progress.json"), "{ half a file");

        using var game = new GameTestHost(dataDir).StartToMenu();
        game.Host.RunFrames(3);
        var popup = UIManager.Instance!.saveNoticePopup!;

        Assert.True(popup.isOpen);
        Assert.Contains("DAMAGED PROGRESS FILE: THE PREVIOUS SAVE WAS RESTORED.", popup.messageLabel!.text);
        Assert.Equal(640, (int)game.Manager.credits);
        game.Host.Tap(MenuGame.Button(popup, "OK Button"));
        game.Host.RunFrames(60);
        Assert.False(popup.isOpen);
        Assert.True(UIManager.Instance!.mainMenu!.isOpen);
    }

    [Fact]
    public void A_clean_start_shows_no_notice()
    {
        PlayedInstall();
        using var game = new GameTestHost(dataDir).StartToMenu();
        // Runs well beyond the 3 frames after which the test above finds the popup open, so a late
        // notice would be caught.
        game.Host.RunFrames(30);
        Assert.False(UIManager.Instance!.saveNoticePopup!.isOpen);
    }
}
