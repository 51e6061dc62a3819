/*
 * Checks how saved values and timing shape the start of the game. The beforeStart callback writes
 * preferences before the game reads them, and StartToMenu then carries the start-up through. The
 * loader test steps the host itself, because it has to watch the scene load and the fade as they
 * happen.
 */
using Engine;

namespace Game.Tests;

public class StartupDetailsTests
{
    [Fact]
    public void An_opponent_whose_race_count_trails_its_wins_is_raised_when_it_becomes_current()
    {
        using var game = new GameTestHost(beforeStart: rt =>
        {
            // Five wins need at least five races, so the saved count of 2 must be raised to 5.
            rt.SecurePreferences.SetInt("track0_opponent0_wins", 5);
            rt.SecurePreferences.SetInt("track0_opponent0_raceCount", 2);
        });
        game.StartToMenu();
        var first = game.Manager.inventory[(int)itemCategory.track].items[0].opponents[0];
        Assert.Same(first, game.Manager.Opponent);
        Assert.Equal(5, first.raceCount);
    }

    /// <summary>
    /// Null saves nothing and gets the default of 3, while a saved 0 is a real level and must not
    /// be taken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Quality_level_defaults_to_three_or_takes_the_saved_value(int? saved, int expected)
    {
        using var game = new GameTestHost(beforeStart: rt => { if (saved is int s) rt.Preferences.SetInt("qualityLevel", s); });
        game.StartToMenu();
        Assert.Equal(expected, game.Runtime.QualityLevel);
        QualityManager.SetQualityLevel(2);
        Assert.Equal(2, game.Runtime.QualityLevel);
        Assert.Equal(2, game.Runtime.Preferences.GetInt("qualityLevel"));
    }

    [Fact]
    public void The_loader_holds_for_two_seconds_after_main_loads_then_fades_in_half_a_second()
    {
        using var game = new GameTestHost();
        var loader = game.Runtime.FindObjectOfType<GameLoader>()!;
        string? loadedAt = null;
        // Only the first scene loaded is kept, so the wait below succeeds only if that scene is
        // main.
        game.Runtime.Scenes.SceneLoaded += s => loadedAt ??= s;
        Assert.True(game.Host.RunUntil(() => loadedAt == "main", 1));
        double t0 = game.Runtime.Clock.UnscaledTime;

        game.Host.RunFor(1.95);
        Assert.Equal(1f, loader.alpha);
        game.Host.RunFor(0.3); // 2.25 s: half-way through the fade
        Assert.InRange(loader.alpha, 0.35f, 0.65f);
        Assert.True(loader.gameObject.ActiveSelf);
        // This brings the total to 2.55 s, just past the 2 s hold and the 0.5 s fade.
        game.Host.RunFor(0.3);
        Assert.Equal(0f, loader.alpha);
        Assert.False(loader.gameObject.ActiveSelf);
        Assert.True(game.Runtime.Clock.UnscaledTime - t0 < 2.7);
    }

    /// <summary>
    /// With nothing saved the sound counts as on, so null and true both expect full volume.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_saved_sound_option_sets_the_master_volume_at_start_up(bool? saved, float volume)
    {
        using var game = new GameTestHost(beforeStart: rt => { if (saved is bool on) rt.SecurePreferences.SetBool("soundOption", on); });
        game.StartToMenu();
        Assert.Equal(saved ?? true, game.Manager.soundOption);
        Assert.Equal(volume, AudioListener.volume);
    }
}
