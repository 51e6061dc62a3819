/*
 * Exercises the ways into and out of the pause menu: keys, on-screen buttons and the game going to
 * the background. A pause in a single-player race shows in two places, the menu being open and
 * Time.timeScale being 0, and the tests check both because a multiplayer race opens the menu while
 * its clock runs on. Time.timeScale is static, so it is shared state rather than part of one
 * RaceHud. Tests that need a certain mode or game state set it before the key press, since the
 * menu is judged as it opens.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

public class PauseTests
{
    static UIButton PauseButton(RaceHud race, string name) =>
        race.UI.pauseMenu!.transform.FindDeep(name)!.gameObject.GetComponent<UIButton>()!;

    [Fact]
    public void Escape_pauses_the_clock_and_the_resume_button_restarts_it()
    {
        using var race = new RaceHud();
        race.PressKey(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(race.UI.pauseMenu!.isOpen);
        // The clock's own time is compared as well as the scale: 30 frames must not move it while
        // paused, and a single frame after resuming must.
        double frozen = race.Game.Runtime.Clock.Time;
        race.Host.RunFrames(30);
        Assert.Equal(frozen, race.Game.Runtime.Clock.Time);

        race.Tap(PauseButton(race, "Resume"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(race.UI.pauseMenu!.isOpen);
        race.Host.RunFrame();
        Assert.True(race.Game.Runtime.Clock.Time > frozen);
    }

    /// <summary>
    /// PressKey releases the key within the call, so the second press is a new one and not the
    /// first still held.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Menu)]
    public void The_same_key_again_resumes(Key key)
    {
        using var race = new RaceHud();
        race.PressKey(key);
        Assert.Equal(0f, Time.timeScale);
        race.PressKey(key);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(race.UI.pauseMenu!.isOpen);
    }

    [Fact]
    public void The_header_back_button_pauses_a_race()
    {
        using var race = new RaceHud();
        race.Tap(race.UI.header!.backBtn!);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(race.UI.pauseMenu!.isOpen);
    }

    [Fact]
    public void A_multiplayer_race_pauses_its_menu_but_never_its_clock()
    {
        using var race = new RaceHud();
        race.Manager.gameMode = RaceType.multiplayer;
        race.PressKey(Key.Escape);
        Assert.True(race.UI.pauseMenu!.isOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Escape_over_the_steering_choice_picks_tap_steering_and_does_not_pause()
    {
        using var race = new RaceHud();
        // Tilt steering starts on so that the change to tap steering can be seen; the counter
        // shows that the close handler runs exactly once.
        race.Manager.tiltSteering = true;
        int closed = 0;
        var popup = race.UI.steeringChoicePopup!;
        popup.OnClose = () => closed++;
        popup.Open();
        race.PressKey(Key.Escape);
        Assert.False(popup.isOpen);
        Assert.False(race.Manager.tiltSteering);
        Assert.Equal(1, closed);
        Assert.False(race.UI.pauseMenu!.isOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Restart needs both conditions: the second row fails on the burnout alone, and the third on
    /// multiplayer alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.waitingForBurnout, RaceType.singleplayer, true)]
    [InlineData(GameMode.burnout, RaceType.singleplayer, false)]
    [InlineData(GameMode.racing, RaceType.multiplayer, false)]
    public void Restart_is_offered_only_in_a_single_player_race_outside_the_burnout(GameMode state, RaceType type, bool offered)
    {
        using var race = new RaceHud();
        race.Manager.gameState = state;
        race.Manager.gameMode = type;
        race.PressKey(Key.Escape);
        var restart = PauseButton(race, "Restart");
        Assert.Equal(offered, restart.IsInteractable());
        var caption = restart.gameObject.GetComponentInChildren<UILabel>()!;
        // The caption fades with the button, taking the alpha of the button's disabled colour when
        // restart is not offered.
        Assert.Equal(offered ? 1f : restart.disabledColor.a, caption.alpha);
    }

    [Fact]
    public void Restart_counts_as_a_disqualification_that_sends_the_track_back_to_round_one()
    {
        using var race = new RaceHud();
        int track = race.Manager.player.singleplayerSelectedTrack;
        // Starting from round 3 makes the drop to round 1 visible. The tap must also undo the
        // pause, so the time scale is checked afterwards.
        race.Manager.round[track] = 3;
        race.PressKey(Key.Escape);
        race.Tap(PauseButton(race, "Restart"));
        Assert.Equal(1, race.Manager.round[track]);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Sending_the_game_to_the_background_pauses_a_single_player_race()
    {
        using var race = new RaceHud();
        // No key or button is involved here: the runtime's pause message alone must stop the clock
        // and open the menu.
        race.Game.Runtime.SendApplicationPause(true);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(race.UI.pauseMenu!.isOpen);
    }
}
