/*
 * Puts a career into a chosen state, finishes one race and checks what the result does to credits,
 * rounds, level, wins and personal bests. Most tests finish through Win, Lose or Finish. The tie
 * test starts the crossing coroutine itself, because it has to set times between the player's
 * crossing and the result. Tests that check the beaten or winning opponent keep it in a local
 * first, since a win puts another one in its place.
 */
using Engine;

namespace Game.Tests.Career;

public class RaceResultTests
{
    /// <summary>
    /// Round 4 is left out because winning it restarts the tournament instead of advancing.
    /// Starting at round 2, the win adds Prize(2) and leaves the round at 3.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_won_round_pays_its_prize_advances_and_brings_a_new_opponent(int round)
    {
        using var c = new CareerGame();
        c.M.round[c.Track] = round;
        int credits = c.M.credits, wins = c.M.player.wins, oldId = c.M.currentOpponentId;
        c.Win();
        Assert.Equal(credits + c.Prize(round), (int)c.M.credits);
        Assert.Equal(round + 1, c.M.round[c.Track]);
        Assert.Equal(wins + 1, c.M.player.wins);
        Assert.NotEqual(oldId, c.M.currentOpponentId);
        // The id and the Opponent reference are separate state, so both must have moved to the
        // same entry of this track's list.
        Assert.Same(c.M.inventory[(int)itemCategory.track].items[c.Track].opponents[c.M.currentOpponentId], c.M.Opponent);
        Assert.False(c.M.player.hasWon);
    }

    [Fact]
    public void A_won_final_raises_the_level_restarts_the_tournament_and_is_a_hard_save()
    {
        using var c = new CareerGame();
        c.M.round[c.Track] = 4;
        var oldOpponent = c.Opponent;
        int credits = c.M.credits, finals = c.M.player.finalsWon;
        // Set but not saved here, so finding the key in the file at the end shows that the win
        // itself caused the flush.
        Prefs.SetInt("unflushed probe", 7);
        c.Win();
        Assert.Equal(credits + c.Prize(4), (int)c.M.credits);
        Assert.Equal(1, c.M.level[c.Track]);
        Assert.Equal(1, c.M.round[c.Track]);
        Assert.Equal(finals + 1, c.M.player.finalsWon);
        Assert.NotSame(oldOpponent, c.M.Opponent);
        Assert.True(c.M.justAskedForReview);
        Assert.False(c.M.player.wonFinal);
        // Only a hard save flushes the plain preferences to disk.
        Assert.Contains("unflushed probe", File.ReadAllText(Path.Combine(c.Game.DataDir, "preferences.json")));
    }

    /// <summary>
    /// Only round 4 is the final: there the opponent's finalsWon rises together with its wins and
    /// the review flag is set. A loss in round 1 or 3 leaves both alone.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_loss_pays_the_loss_prize_keeps_the_opponent_and_starts_again_at_round_one(int round, bool final)
    {
        using var c = new CareerGame();
        c.M.round[c.Track] = round;
        var opponent = c.Opponent;
        int credits = c.M.credits, oppWins = opponent.wins, oppFinals = opponent.finalsWon;
        // Starting from 2 tells an increment, which gives 3, from a counter that is merely set to
        // 1.
        c.M.lossCount = 2;
        c.Lose();
        Assert.Equal(credits + c.Prize(5), (int)c.M.credits);
        Assert.Equal(1, c.M.round[c.Track]);
        Assert.Same(opponent, c.M.Opponent);
        Assert.Equal(3, c.M.lossCount);
        Assert.Equal(oppWins + 1, opponent.wins);
        Assert.Equal(oppFinals + (final ? 1 : 0), opponent.finalsWon);
        Assert.Equal(final, c.M.justAskedForReview);
        Assert.Equal(0, c.M.level[c.Track]);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_disqualified_run_pays_nothing_sets_no_best_and_counts_for_the_opponent(int round, bool final)
    {
        using var c = new CareerGame();
        c.M.round[c.Track] = round;
        var opponent = c.Opponent;
        int credits = c.M.credits, oppWins = opponent.wins, oppFinals = opponent.finalsWon;
        // On time the player would win easily, 5.1 against 9.5 in total, and 5.0 would be a first
        // best ET. Only the disqualification can explain the loss and the best staying at 0.
        c.Finish(5.0f, 0.1f, 9.0f, 0.5f, disqualified: true);
        Assert.Equal(credits, (int)c.M.credits);
        Assert.Equal(1, c.M.round[c.Track]);
        Assert.Equal(oppWins + 1, opponent.wins);
        Assert.Equal(oppFinals + (final ? 1 : 0), opponent.finalsWon);
        Assert.Equal(0, c.M.player.bestET);
        Assert.Equal(0, c.M.player.wins);
        Assert.False(c.M.player.isDisqualified);
        Assert.True(c.M.player_finishedRace);
    }

    [Theory]
    // Equal elapsed times: the opponent's is nudged up, so the reactions decide.
    [InlineData(6.25f, 0.30f, 6.25f, 0.31f, true)]
    [InlineData(6.25f, 0.31f, 6.25f, 0.30f, false)]
    // Equal totals go to the player; a better ET can lose on the total.
    [InlineData(6.00f, 0.50f, 6.25f, 0.25f, true)]
    [InlineData(6.00f, 0.60f, 6.25f, 0.25f, false)]
    public void The_lower_total_time_wins_and_ties_go_to_the_player(float et, float rt, float oppEt, float oppRt, bool won)
    {
        using var c = new CareerGame();
        int wins = c.M.player.wins;
        bool sameEt = et == oppEt;
        var opponent = c.Opponent;
        c.M.player.RT = rt;
        c.Opponent.reaction = oppRt;
        c.Opponent.ET = oppEt;
        // Moving the start back by et makes the crossing measure about et as the player's elapsed
        // time.
        c.M.ETbeginTimePlayer = Time.time - et;
        var routine = c.M.StartCoroutine(c.M.playerCrosslineSingleplayer());
        // The player's ET is taken at the line; the CPU car crosses in the same frame.
        if (sameEt) c.Opponent.ET = c.M.player.ET;
        else c.M.player.ET = et;
        c.M.NPC_finishedRace = true;
        c.RunToEnd(routine);
        Assert.Equal(won ? wins + 1 : wins, c.M.player.wins);
        if (sameEt)
        {
            float added = opponent.ET - c.M.player.ET;
            // The nudge is 0.001 to 0.005, with 1e-5 allowed for float rounding. It is smaller
            // than the 0.01 between the reactions, so it cannot turn the second case: 6.25 + 0.31
            // = 6.56 still loses to at most 6.555.
            Assert.InRange(added, 0.001f - 1e-5f, 0.005f + 1e-5f);
            Assert.True(Log.Contains("****ET's are the same. Adding 0.00"));
        }
    }

    /// <summary>
    /// A best of 0 means no time yet and needs its own case: compared as a time, 6.1 would be
    /// slower than 0 and would not be stored.
    /// </summary>
    [Theory]
    [InlineData(0f, 6.1f, 6.1f, true)]
    [InlineData(6.0f, 6.1f, 6.0f, false)]
    [InlineData(6.2f, 6.1f, 6.1f, true)]
    public void A_best_elapsed_time_replaces_none_and_only_a_slower_one(float before, float run, float after, bool flagged)
    {
        using var c = new CareerGame();
        c.M.player.bestET = before;
        c.Opponent.bestET = before;
        c.Finish(run, 0.3f, run + 1, 0.3f);
        Assert.Equal(after, c.M.player.bestET, 3);
        // The end panel pulses the player's new best ET and clears the flag.
        var pulses = c.M.player.laneId == 1 ? c.M.ui!.pulseAnimsLeft : c.M.ui!.pulseAnimsRight;
        Assert.Equal(flagged, pulses[1]!.enabled);
        Assert.False(c.M.ui.newBestET);
    }

    [Theory]
    [InlineData(0f, 250f, 250f)]
    [InlineData(260f, 250f, 260f)]
    [InlineData(240f, 250f, 250f)]
    public void A_best_trap_speed_replaces_none_and_only_a_lower_one(float before, float run, float after)
    {
        using var c = new CareerGame();
        var opponent = c.Opponent;
        c.M.player.bestMPH = before;
        c.M.player.controller!.maxSpeed = run;
        // Both cars get the same speed and both drivers the same earlier best, so one row of
        // numbers checks the two records.
        c.M.NPCvehicle!.maxSpeed = run;
        opponent.bestSpeed = before;
        c.Win();
        Assert.Equal(after, c.M.player.bestMPH);
        Assert.Equal(after, opponent.bestSpeed);
    }

    [Fact]
    public void Reaction_bests_and_first_off_the_line_are_counted_for_both_drivers()
    {
        using var c = new CareerGame();
        var opponent = c.Opponent;
        c.M.player.bestRT = 0.2f;
        // The player's 0.25 is slower than its best of 0.2, so that best stays, while the
        // opponent's 0.35 becomes its best. As 0.25 is less than 0.35, the player is counted once
        // as first off the line.
        c.Finish(6.0f, 0.25f, 6.5f, 0.35f);
        Assert.Equal(0.2f, c.M.player.bestRT);
        Assert.Equal(0.35f, opponent.bestReaction);
        Assert.Equal(1, c.M.player.firstoffline);
    }
}
