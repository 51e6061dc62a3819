/*
 * Tests when the player is asked for a review, what the dialog's buttons do, and that the question
 * is not put again after a restart. Each test starts a ServicesGame, whose review prompt has no
 * store page unless the test configures one. The switch and the multiplayer streak live in the
 * static AskForReview, so the tests set them once the game is up. TryAskForReview then decides
 * from the race type, the finals won and that streak, and opens the dialog when it returns true.
 */
using Engine;
using Varnholt;

namespace Game.Tests;

public class ReviewTests
{
    [Theory]
    [InlineData(true, false, RaceType.singleplayer, 1, 0, true)]   // the first won final is enough
    [InlineData(true, false, RaceType.singleplayer, 0, 0, false)]
    [InlineData(true, false, RaceType.singleplayer, 3, 0, true)]   // a lost final after earlier wins asks too
    [InlineData(true, false, RaceType.multiplayer, 5, 1, false)]   // multiplayer counts wins in a row, not finals
    [InlineData(true, false, RaceType.multiplayer, 0, 2, true)]
    [InlineData(false, false, RaceType.singleplayer, 5, 5, false)]
    [InlineData(true, true, RaceType.singleplayer, 5, 5, false)]
    public void The_review_is_asked_only_when_enabled_not_asked_before_and_won_enough(bool enabled, bool askedBefore, RaceType mode, int finals, int streak, bool asks)
    {
        using var g = new ServicesGame();
        AskForReview.isEnabled = enabled;
        // A stored date is enough to count as asked before, whatever the win counts are.
        if (askedBefore) PellorinKit.AskForReview.serializedDateAskedForReview = "2026-01-01T00:00:00Z";
        // The streak is built through the same call a won race makes. The rows show that one win
        // is too few and two are enough.
        for (int i = 0; i < streak; i++) AskForReview.TrackConsecutiveMultiplayerWins(true);
        Assert.Equal(asks, AskForReview.TryAskForReview(mode, finals));
        // The dialog has to agree with the returned value, so a refusal must also leave it closed.
        Assert.Equal(asks, g.UI.reviewDialog!.isOpen);
    }

    [Fact]
    public void A_lost_multiplayer_race_starts_the_streak_over()
    {
        using var g = new ServicesGame();
        AskForReview.TrackConsecutiveMultiplayerWins(true);
        AskForReview.TrackConsecutiveMultiplayerWins(false);
        // Two wins in all, but the loss between them leaves a streak of one, below the two that
        // would open the dialog.
        AskForReview.TrackConsecutiveMultiplayerWins(true);
        Assert.False(AskForReview.TryAskForReview(RaceType.multiplayer, 0));
    }

    [Fact]
    public void Winning_a_final_opens_the_dialog_over_the_results_and_keeps_the_ad_away_and_the_player_is_asked_once()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // The folder is passed in, so disposing this game leaves it on disk for the second
            // one. The block ends before that game starts, so the two never share the files.
            using (var g = new ServicesGame(dataDir: dir))
            {
                var m = g.Gm;
                m.gameState = GameMode.racing;
                // Round 4 makes this race the final, and winning it brings the finals won to the
                // one that a single-player review needs.
                m.round[m.player.singleplayerSelectedTrack] = 4;
                m.player.RT = 0.3f;
                m.Opponent!.reaction = 0.4f;
                m.Opponent.ET = 6.5f;
                m.NPC_finishedRace = true;
                // Starting the clock 6 seconds back gives the player an ET of about 6.0. With the
                // 0.3 reaction that is 6.3 against the opponent's 0.4 + 6.5 = 6.9, so the player
                // wins.
                m.ETbeginTimePlayer = Time.time - 6.0f;
                var finish = m.StartCoroutine(m.playerCrosslineSingleplayer());
                Assert.True(g.Host.RunUntil(() => finish.IsDone, 10));
                Assert.True(g.UI.reviewDialog!.isOpen);
                Assert.True(m.justAskedForReview);
                Assert.True(AskForReview.alreadyAskedForReview);
                g.Tap(g.UI.reviewDialog, "Not Now Button");
                Assert.False(g.UI.reviewDialog.isOpen);
                // The preferences are written out here so that the second game can read from disk
                // that the question was put.
                GameSaverFlush(g);
            }
            using var again = new ServicesGame(dataDir: dir);
            Assert.True(AskForReview.alreadyAskedForReview);
            // Nine finals are far more than the one needed, so the count cannot be what refuses
            // here.
            Assert.False(AskForReview.TryAskForReview(RaceType.singleplayer, 9));
        }
        finally { Directory.Delete(dir, true); }
    }

    static void GameSaverFlush(ServicesGame g) => g.Game.Runtime.Preferences.Save();

    [Fact]
    public void Rating_opens_the_store_page_when_one_is_set_and_closes()
    {
        var opened = new List<Uri>();
        var page = new Uri("https://store.example/dragracer");
        // The configure callback swaps the prompt before the game starts. Passing opened.Add as
        // the opener records the page in the list, and no browser is launched.
        using var g = new ServicesGame(configure: s => s.Review = new DialogReviewPrompt(page, opened.Add));
        AskForReview.TryAskForReview(RaceType.singleplayer, 1);
        g.Host.RunFrames(1);
        g.Tap(g.UI.reviewDialog!, "Rate Button");
        Assert.Equal([page], opened);
        Assert.False(g.UI.reviewDialog!.isOpen);
    }

    [Fact]
    public void Without_a_store_page_the_dialog_only_offers_to_close()
    {
        using var g = new ServicesGame();
        AskForReview.TryAskForReview(RaceType.singleplayer, 1);
        Assert.False(MenuGame.Button(g.UI.reviewDialog!, "Rate Button").gameObject.ActiveSelf);
        g.Escape();
        Assert.False(g.UI.reviewDialog!.isOpen);
    }
}
