/*
 * Feeds a load with stored values outside the range the game can use, and credit arithmetic with
 * sums beyond an int. The range tests write keys of the current format after
 * GameTestHost.ReturningPlayer, start the game to the menu, then compare one record and look for
 * the warning, or for its absence when values are in range. The credit tests need no save: they
 * set the balance or prize on a CareerGame and act on it.
 */
using Engine;
using Game.Tests.Career;

namespace Game.Tests.persistence;

/// <summary>
/// A validly signed save can hold values no game writes: every value a load reads is brought into
/// the range the game can use, with a log line, and credit sums saturate instead of wrapping.
/// </summary>
public class LoadedRangeTests
{
    static int Items(GameManager m, itemCategory c) => m.inventory[(int)c].items.Length;

    /// <summary>
    /// Each row holds a key, the stored value, a reader for the record and the expected value.
    /// Expectations are functions because some limits, such as the last engine index, come from
    /// arrays that exist only once the game has started. Both sides are compared as objects, so
    /// their types must agree: credits are cast to int, and float rows expect 0f, not 0. NaN cannot
    /// be clamped, so SteeringSensitivity falls back to 1, while positive infinity becomes 1.5 and
    /// -1e30 becomes 0.5.
    /// </summary>
    public static TheoryData<string, object, Func<GameManager, object>, Func<GameManager, object>> OutOfRange => new()
    {
        { "credits", -50, m => (int)m.credits, _ => 0 },
        { "credits", 1500.0f, m => (int)m.credits, _ => 1500 },
        { "credits", "1500", m => (int)m.credits, _ => 1500 },
        { "winCount", -4, m => m.player.wins, _ => 0 },
        { "raceCount", int.MinValue, m => m.raceCount, _ => 0 },
        { "player_engine_stage", 999, m => m.player.upgradeStages[0], m => Items(m, itemCategory.engine) - 1 },
        { "player_chassis_stage", -1, m => m.player.upgradeStages[1], _ => 0 },
        { "player_tire_stage", 999, m => m.player.upgradeStages[2], m => Items(m, itemCategory.tire) - 1 },
        { "player_liveryId", 999, m => m.player.liveryId, m => m.storeLiveries.Length - 1 },
        { "player_helmetId", -2, m => m.player.helmetId, _ => 0 },
        { "singleplayerSelectedTrack", 9, m => m.player.singleplayerSelectedTrack, _ => 3 },
        { "currentOpponentId", 50, m => m.currentOpponentId, m => m.inventory[(int)itemCategory.track].items[0].opponents.Length - 1 },
        { "currentRound_track0", 999, m => m.round[0], _ => 4 },
        { "currentRound_track1", -3, m => m.round[1], _ => 1 },
        { "currentRound_track2", 0, m => m.round[2], _ => 1 },
        { "currentLevel_track0", 999, m => m.level[0], _ => 100 },
        { "currentLevel_track3", -1, m => m.level[3], _ => 0 },
        { "camMode", 9, m => m.camMode, _ => 5 },
        { "player_lane", 7, m => m.player.laneId, _ => 2 },
        { "SteeringSensitivity", float.NaN, m => m.SteeringSensitivity, _ => 1f },
        { "SteeringSensitivity", float.PositiveInfinity, m => m.SteeringSensitivity, _ => 1.5f },
        { "SteeringSensitivity", -1e30f, m => m.SteeringSensitivity, _ => 0.5f },
        { "singleplayer_bestET", float.NaN, m => m.player.bestET, _ => 0f },
        { "multiplayer_bestSpeed", -3f, m => m.player.bestMPH_MP, _ => 0f },
        { "track1_opponent2_bestET", float.NegativeInfinity, m => m.inventory[(int)itemCategory.track].items[1].opponents[2].bestET, _ => 0f },
        { "track0_opponent6_wins", -1, m => m.inventory[(int)itemCategory.track].items[0].opponents[6].wins, _ => 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_is_brought_into_it_with_a_log_line(string key, object stored, Func<GameManager, object> actual, Func<GameManager, object> expected)
    {
        Log.Clear();
        using var game = new GameTestHost(beforeStart: rt =>
        {
            GameTestHost.ReturningPlayer(rt);
            // The type of the row's value picks the setter, so "credits" can be stored as a float
            // or a string. Another type would match no case and store nothing; a new kind of row
            // needs its own case.
            switch (stored)
            {
                case int i: rt.SecurePreferences.SetInt(key, i); break;
                case float f: rt.SecurePreferences.SetFloat(key, f); break;
                case string s: rt.SecurePreferences.SetString(key, s); break;
            }
        }).StartToMenu();

        Assert.Equal(expected(game.Manager), actual(game.Manager));
        // The quotes around the key make the whole name match, so a warning about a longer key
        // containing it does not count.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\""));
    }

    [Fact]
    public void Values_in_range_load_without_a_word()
    {
        Log.Clear();
        using var game = new GameTestHost(beforeStart: rt =>
        {
            GameTestHost.ReturningPlayer(rt);
            // These values sit on the limits themselves: the largest int, the top round 4 and the
            // top sensitivity 1.5. A check that excluded its own limit would log a line here.
            rt.SecurePreferences.SetInt("credits", int.MaxValue);
            rt.SecurePreferences.SetInt("currentRound_track0", 4);
            rt.SecurePreferences.SetInt("player_lane", 0);
            rt.SecurePreferences.SetFloat("SteeringSensitivity", 1.5f);
        }).StartToMenu();

        Assert.Equal(int.MaxValue, (int)game.Manager.credits);
        Assert.Equal(4, game.Manager.round[0]);
        Assert.Equal(2, game.Manager.player.laneId); // 0 is repaired at start-up, as always
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Save value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_at_the_largest_balance_keeps_the_largest_balance()
    {
        using var career = new CareerGame();
        career.M.credits = int.MaxValue;

        career.Win();

        Assert.Equal(int.MaxValue, (int)career.M.credits);
    }

    /// <summary>
    /// Plain int arithmetic would give -3 for the last row and -5 for the second; the sums must
    /// stop at int.MaxValue and at 0 instead.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(5, -10, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    public void Credit_sums_saturate(int balance, int change, int expected)
    {
        using var career = new CareerGame();
        career.M.credits = balance;
        // The sign picks the method, and deductCredits receives a positive amount: -10 becomes a
        // deduction of 10. A row with int.MinValue would not work, since its negation does not fit
        // an int.
        if (change >= 0) career.M.addCredits(change);
        else career.M.deductCredits(-change);
        Assert.Equal(expected, (int)career.M.credits);
    }

    [Fact]
    public void A_doubled_prize_of_the_largest_int_does_not_wrap()
    {
        using var career = new CareerGame();
        // Doubled in plain int arithmetic, this prize would wrap to -2.
        career.M.inventory[(int)itemCategory.track].items[0].prizemoney[1] = int.MaxValue;
        career.M.raceHasDoubledPrize = true;
        Assert.Equal(int.MaxValue, career.M.RacePrize(0, 1, won: true));
    }
}
