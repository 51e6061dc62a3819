/*
 * Checks sign-in, leaderboard scores and achievements against the local profile of a ServicesGame.
 * A typical test signs in, sets figures on the game manager, calls GameServicesManager.Report and
 * reads the outcome back through Board and Unlocked. Both helpers turn a position in the database
 * into the id that the profile uses. Reports made while signed out post nothing, so signing in has
 * to come first. The restart test runs two games in turn on one data folder.
 */
using PellorinKit;
using Varnholt;

namespace Game.Tests;

public class GameServicesTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. A folder is passed only where a later
    /// game has to find what this one stored.
    /// </summary>
    static ServicesGame SignedIn(string? dir = null)
    {
        var g = new ServicesGame(dataDir: dir);
        GameServices.ManuallyAuthenticate();
        g.Host.RunFrame(); // the answer is taken at the next frame
        Assert.True(GameServices.IsAuthenticated());
        return g;
    }

    /// <summary>
    /// Tests name a leaderboard by its position in the asset, so reordering the asset changes which
    /// board an index here means.
    /// </summary>
    static IReadOnlyList<ScoreEntry> Board(ServicesGame g, int index) => g.Profile!.Scores(GameServices.Database.leaderboards[index].Id);
    static bool Unlocked(ServicesGame g, int index) => g.Profile!.UnlockedAt(GameServices.Database.achievements[index].Id) != null;

    [Fact]
    public void The_asset_has_nine_achievements_and_ten_leaderboards()
    {
        var db = GameServicesDatabase.Load(GameContent.DefaultDirectory);
        Assert.Equal(9, db.achievements.Count);
        Assert.Equal(10, db.leaderboards.Count);
        // The 45 steps match three upgrade stages of 15 each, which the unlock test below relies
        // on.
        Assert.Equal(45, db.achievements[7].increments);
        Assert.True(db.leaderboards[0].lowerIsBetter);
    }

    [Fact]
    public void Signing_in_names_the_player_after_the_profile_and_the_name_shows_in_the_header()
    {
        using var g = new ServicesGame();
        Assert.False(GameServices.IsAuthenticated());
        // Set beforehand so that the assertion can tell the name was replaced by signing in.
        g.Gm.player.playername = "OLD NAME";
        GameServices.ManuallyAuthenticate();
        g.Host.RunFrame();
        string name = LocalGameServices.ProfileName(Environment.UserName);
        Assert.Equal(name, g.Gm.player.playername);
        Assert.Equal(name, GameServices.LocalPlayerName());
    }

    /// <summary>
    /// Letters are also made upper case and the result is cut to 16 characters, which drops the end
    /// of the last name after USERNAM. A name with nothing left becomes DRIVER.
    /// </summary>
    [Theory]
    [InlineData("jane.doe", "JANEDOE")]
    [InlineData("<script>", "SCRIPT")]
    [InlineData("", "DRIVER")]
    [InlineData("a-very-long-user-name-indeed", "AVERYLONGUSERNAM")]
    public void Profile_names_keep_letters_and_digits_only(string user, string expected) =>
        Assert.Equal(expected, LocalGameServices.ProfileName(user));

    [Fact]
    public void A_restart_signs_in_silently_and_keeps_the_leaderboard_scores_with_their_dates()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            DateTime when;
            using (var g = SignedIn(dir))
            {
                // 6.2345 s is 6234.5 thousandths, and a half goes to the even neighbour, so 6234
                // is expected after the restart.
                g.Gm.player.bestET = 6.2345f;
                g.Gm.player.bestMPH = 201.5f;
                GameServicesManager.Report();
                // Read straight after the report with no frame between, so it equals the date
                // stored with the scores.
                when = g.Clock.UtcNow;
            }
            using var again = new ServicesGame(dataDir: dir);
            // No call to ManuallyAuthenticate here: the earlier sign-in was stored in the folder
            // and is taken up during the start.
            Assert.True(GameServices.IsAuthenticated());
            var et = Board(again, 0);
            Assert.Equal(6234L, et[0].score);
            Assert.Equal(when, et[0].date);
            Assert.Equal(201500L, Board(again, 1)[0].score);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Leaderboards_keep_the_best_ten_lowest_first_for_times()
    {
        using var g = SignedIn();
        // Posts 7000 down to 5900 in steps of 100, twelve times in all. The two slowest, 7000 and
        // 6900, fall off, which leaves 5900 to 6800.
        for (int i = 0; i < 12; i++) GameServices.ReportLeaderboard(0, 7000 - i * 100);
        // If the repeated 6000 took a second place, it would push 6800 off and the last entry
        // would be 6700.
        GameServices.ReportLeaderboard(0, 6000); // repeated: kept once
        var board = Board(g, 0);
        Assert.Equal(10, board.Count);
        Assert.Equal(5900L, board[0].score);
        Assert.Equal(6800L, board[^1].score);
        // This board ranks the higher figure first, so 9 moves ahead of the earlier 4.
        GameServices.ReportLeaderboard(3, 4);
        GameServices.ReportLeaderboard(3, 9);
        Assert.Equal([9L, 4L], Board(g, 3).Select(e => e.score));
    }

    [Fact]
    public void Nothing_is_posted_for_an_unfinished_career_or_while_signed_out()
    {
        using var g = new ServicesGame();
        GameServicesManager.Report();
        Assert.Empty(Board(g, 2));
        GameServices.ManuallyAuthenticate();
        g.Host.RunFrame();
        GameServicesManager.Report();
        Assert.Empty(Board(g, 0)); // best ET 0: no race finished yet
        Assert.Empty(Board(g, 1));
        // Zero races is a figure worth posting on this board, while a best time or speed of zero
        // means there is none yet.
        Assert.Equal(0L, Board(g, 2)[0].score);
    }

    [Theory]
    [InlineData(6.0005f, 6000L)]   // 6000.5 rounds to the even neighbour
    [InlineData(6.0015f, 6002L)]
    [InlineData(5.9994f, 5999L)]
    public void Scores_are_whole_thousandths_rounded_halves_to_even(float value, long expected) =>
        Assert.Equal(expected, GameServicesManager.Thousandths(value));

    [Fact]
    public void Each_leaderboard_gets_its_figure()
    {
        using var g = new ServicesGame();
        var m = g.Gm;
        m.raceCount = 12;
        m.player.wins = 7;
        m.level = [0, 2, 0, 5];
        m.credits = 4321;
        m.player.wins_MP = 3;
        var s = GameServicesManager.LeaderboardScores(m);
        // Levels are posted one higher than they are stored, so [0, 2, 0, 5] comes out as 1, 3, 1,
        // 6. The first two entries are skipped because no best time or speed was set.
        Assert.Equal([12L, 7L, 1L, 3L, 1L, 6L, 4321L, 3L], s[2..].Select(v => v!.Value));
    }

    [Fact]
    public void Incremental_achievements_unlock_only_at_their_step_counts_and_send_one_analytics_event()
    {
        using var g = SignedIn();
        var m = g.Gm;
        // These stages add up to 44, one short of the 45 steps that achievement 7 needs.
        // Achievement 2 is already satisfied by them.
        m.player.upgradeStages = [15, 15, 14];
        GameServicesManager.Report();
        Assert.False(Unlocked(g, 7));
        Assert.True(Unlocked(g, 2));
        m.player.upgradeStages = [15, 15, 15];
        GameServicesManager.Report();
        Assert.True(Unlocked(g, 7));

        // Only this level changes between the two reports, so the unlock at 9 and not at 8 depends
        // on it alone.
        m.level[3] = 8;
        GameServicesManager.Report();
        Assert.False(Unlocked(g, 8));
        m.level[3] = 9;
        GameServicesManager.Report();
        Assert.True(Unlocked(g, 8));

        // Achievement 7 has now been complete for three further reports, and none of them may send
        // its event again.
        GameServicesManager.Report();
        // The event carries the achievement's name in its achievement_id parameter, so the name is
        // what has to be matched.
        var fullyBuilt = GameServices.Database.achievements[7].name;
        Assert.Equal(1, g.Analytics.Events.Count(e => e.Name == PellorinKit.Analytics.AnalyticsEvent.AchievementUnlockedEvent && e.Parameters!["achievement_id"] == fullyBuilt));
    }

    [Fact]
    public void The_track_achievements_come_at_every_check_and_the_look_one_needs_a_bought_livery_or_helmet()
    {
        using var g = SignedIn();
        GameServicesManager.Report();
        Assert.True(Unlocked(g, 4) && Unlocked(g, 5) && Unlocked(g, 6));
        Assert.False(Unlocked(g, 3)); // the two liveries and the helmet a new install is given do not count
        g.Gm.inventory[(int)itemCategory.helmet].items[2].purchased = true;
        GameServicesManager.Report();
        Assert.True(Unlocked(g, 3));
    }

    /// <summary>
    /// Zero increments means a one-step achievement, which is full whatever the current count is.
    /// Otherwise it is the share of steps: 9 of 45 is 20 percent, 60 of 45 stays at 100 and -3
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(45, 9, 20f)]
    [InlineData(45, 60, 100f)]
    [InlineData(10, -3, 0f)]
    public void Percent_completed_is_clamped_and_full_for_one_step_achievements(int increments, int current, float percent) =>
        Assert.Equal(percent, new AchievementData { increments = increments }.GetPercentCompleted(current), 3);

    [Fact]
    public void A_damaged_profile_is_set_aside_and_a_new_one_starts()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // Written before the game is built, because the profile is read during the start.
            File.WriteAllText(Path.Combine(dir, LocalGameServices.FileName), "{ this is not json");
            using var g = new ServicesGame(dataDir: dir);
            // Nothing readable tells of an earlier sign-in, so the start does not sign in
            // silently.
            Assert.False(GameServices.IsAuthenticated());
            Assert.True(File.Exists(Path.Combine(dir, LocalGameServices.FileName + ".damaged")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
