/*
 * Starts a race on track 2 through the launcher and checks the menu state it arrives in. The setup
 * callback plants a watcher component, which records the menus and the track once the game waits
 * at the race panel and then quits the run; the assertions read that record after Run has
 * returned.
 */
using Engine;

namespace DragRacer.Tests;

/// <summary><c>--race TRACK</c> run in-process through the launcher, headless.</summary>
public class RaceStarterTests
{
    /// <summary>Quits at the race information panel, noting which menus are shown there.</summary>
    sealed class AtThePanel : Component
    {
        public bool reached, mainMenu, tracksMenu, hud;
        /// <summary>
        /// No track has this index, so a watcher that recorded nothing cannot pass for a chosen
        /// track.
        /// </summary>
        public int track = -1;

        protected override void Update()
        {
            // The managers and the track may not exist in early frames, so the watcher looks again
            // each update until all are there.
            var gm = GameManager.Instance;
            var ui = UIManager.Instance;
            if (gm == null || ui == null || gm.gameState != GameMode.tapToContinue || gm.track == null) return;
            reached = true;
            mainMenu = ui.mainMenu!.isOpen;
            tracksMenu = ui.tracksMenu!.isOpen;
            hud = ui.HUDMenu!.isOpen;
            track = gm.player.singleplayerSelectedTrack;
            Runtime.Current.Quit();
        }
    }

    [Fact]
    public void A_race_from_the_command_line_leaves_the_menus_as_tapping_its_track_does()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-race-").FullName;
        var options = new LaunchOptions { Headless = true, Race = 2, Seed = 1, DataDir = dir, Frames = 3000 };
        AtThePanel? panel = null;
        int code = GameLauncher.Run(options, new StringWriter(), new StringWriter(), rt =>
        {
            // A returning player: no guided tutorial.
            rt.Preferences.SetInt("first run", 1);
            rt.Preferences.SetInt("first_run_v110", 1);
            var go = new GameObject("panel watcher");
            // The watcher has to outlive scene loads, or it would be gone before the panel comes
            // up.
            go.DontDestroyOnLoad();
            panel = go.AddComponent<AtThePanel>();
        });
        Assert.Equal(0, code);
        // Checked before the menus, because the flags for closed menus are false from the start
        // and would pass without a visit.
        Assert.True(panel!.reached, "the race panel never came up");
        Assert.Equal(2, panel.track);
        Assert.False(panel.mainMenu);
        Assert.False(panel.tracksMenu);
        Assert.True(panel.hud);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
