/*
 * Carries a save in the older keys through a game start and checks the records that come out.
 * WriteLegacySave fills the runtime's two preference stores before the game starts, GameTestHost
 * runs it to the menu, and AssertTheOldCareer compares the manager with those same values, so
 * writer and assertions must change together. The main test starts twice on one directory: the
 * first start converts and saves, the second must reach the same records from the current format.
 * The remaining tests store just one or two old keys, to pin down the sound option and the
 * defaults.
 */
using Engine;
using PellorinKit.SaveSystem;

namespace Game.Tests.persistence;

/// <summary>
/// An installation of an older version: its save, in the older keys, is read once into the records
/// with every conversion, written at once in the current format, and never read again.
/// </summary>
public sealed class LegacySaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the directory is shared by the two starts
    /// inside one test but not between tests.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("dragracer-legacy-").FullName;

    public void Dispose()
    {
        // An IOException, such as one for a file still held open, is ignored so that a leftover
        // directory does not fail a test whose assertions passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Every key of the older format, with values that tell the keys apart, the odd ones included.</summary>
    static void WriteLegacySave(Runtime rt)
    {
        var plain = rt.Preferences;
        var guarded = rt.SecurePreferences;
        plain.SetInt("first run", 1); // started before, never with the current format
        // Eleven keys, 00 to 10, with 1 on the even ones. The record has 16 entries, so the load
        // must also leave 11 to 15 false.
        for (int i = 0; i <= 10; i++) plain.SetInt("blueprinted engine" + i.ToString("00"), i % 2 == 0 ? 1 : 0);
        guarded.SetInt("player racingSeries", 2);
        plain.SetFloat("car00 best Reaction Time", 0.321f);
        plain.SetFloat("car00 best Lap Time", 6.54f);
        plain.SetFloat("car00 best Lap Speed", 230.5f);
        plain.SetFloat("bestRT_MP", 0.4f);
        plain.SetFloat("bestET_MP", 6.1f);
        plain.SetFloat("bestMPH_MP", 240f);
        plain.SetInt("car00 crash count", 3);
        plain.SetInt("car00 race count", 42);
        plain.SetInt("raceCount_MP", 5);
        plain.SetInt("player finalsParticipated", 4);
        plain.SetInt("player finalsWon", 2);
        plain.SetInt("firstofflineRaceCount", 30);
        plain.SetInt("firstofflineRaceCount_MP", 3);
        plain.SetInt("firstoffline", 20);
        plain.SetInt("firstoffline_MP", 2);
        plain.SetInt("car00 wins", 25);
        plain.SetInt("NPC wins", 17);
        plain.SetInt("camera mode", 3);
        plain.SetInt("4ANDSIC", 1);         // inverted: 1 is tilt steering off
        // Comes back as SteeringSensitivity. 1.25 lies inside the limits 0.5 and 1.5 that a load
        // enforces, so it must arrive unchanged.
        plain.SetFloat("WJDKL7Q", 1.25f);
        plain.SetInt("soundOption", 1);     // 1 is sound off
        // Comes back as wins_MP, which must be 6.
        plain.SetInt("A3EDF", 6);
        // Three different stages expose a swap: upgradeStages is ordered engine, chassis, tire, so
        // the 5, 4 and 3 written here are expected as 5, 3, 4.
        guarded.SetInt("player engine_stage", 5);
        guarded.SetInt("player tire_stage", 4);
        guarded.SetInt("player chassis_stage", 3);
        guarded.SetInt("player helmet", 2);
        guarded.SetInt("player livery", 7);
        plain.SetInt("player lane", 0);     // never chosen: the right lane
        guarded.SetInt("credits", 12_345);
        plain.SetString("playername", "Old Timer");
        plain.SetString("fallbackPlayername", "PLAYER0777");
        plain.SetInt("OpponentNum", 4);
        plain.SetInt("shownUpgradesHint", 1);
        for (int t = 0; t < 4; t++) plain.SetInt($"track0{t} level", t + 1);
        plain.SetInt("track00 round", 0);   // 0 is round 1
        // Tracks 1 to 3 store 2, 3 and 4. With the 0 of track 0 read as round 1, the expected
        // rounds are 1, 2, 3, 4.
        for (int t = 1; t < 4; t++) plain.SetInt($"track0{t} round", t + 1);
        // Item 0 has no key here, yet the assertions expect it owned, because it is a starting
        // item in these three categories. The different limits 5, 3 and 4 reveal categories that
        // were mixed up.
        for (int i = 1; i <= 10; i++)
        {
            plain.SetInt("inventory_engine" + i.ToString("00"), i <= 5 ? 1 : 0);
            plain.SetInt("inventory_chassis" + i.ToString("00"), i <= 3 ? 1 : 0);
            plain.SetInt("inventory_tire" + i.ToString("00"), i <= 4 ? 1 : 0);
        }
        plain.SetInt("track02", 1);
        // With the starting livery 41 these make the expected set 5, 31, 32, 41, 44. Livery 31 is
        // a starting item too, so it would be owned even without its key.
        foreach (var livery in new[] { "livery05", "livery32", "livery44", "livery31" }) plain.SetInt(livery, 1);
        plain.SetInt("helmet03", 1);
        plain.SetInt("helmet36", 1);
        // The digits are indexes counted from zero: the values are looked for at track item 1,
        // opponent 3.
        const string o = "track01 opponent03 ";
        plain.SetFloat(o + "bestReaction", 0.2f);
        plain.SetFloat(o + "bestET", 6.3f);
        plain.SetFloat(o + "bestSpeed", 221f);
        plain.SetInt(o + "wins", 5);
        plain.SetInt(o + "raceCount", 9);
        plain.SetInt(o + "finalsParticipated", 2);
        plain.SetInt(o + "finalsWon", 1);
    }

    /// <summary>
    /// Runs after both starts. A value lost in the conversion fails the first call; one lost while
    /// writing or reading the current format fails the second.
    /// </summary>
    static void AssertTheOldCareer(GameManager m)
    {
        var p = m.player;
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i <= 10 && i % 2 == 0), m.blueprintingPurchasedForEngine);
        Assert.Equal(2, p.singleplayerSelectedTrack);
        Assert.Equal((0.321f, 6.54f, 230.5f), (p.bestRT, p.bestET, p.bestMPH));
        Assert.Equal((0.4f, 6.1f, 240f), (p.bestRT_MP, p.bestET_MP, p.bestMPH_MP));
        Assert.Equal((3, 42, 5), (m.crashCount, m.raceCount, m.raceCount_MP));
        Assert.Equal((4, 2), (p.finalsParticipated, p.finalsWon));
        Assert.Equal((30, 3, 20, 2), (m.firstofflineRaceCount, m.firstofflineRaceCount_MP, p.firstoffline, p.firstoffline_MP));
        Assert.Equal((25, 17, 3, 6), (p.wins, m.NPC_wins, m.camMode, p.wins_MP));
        Assert.False(m.tiltSteering);
        Assert.Equal(1.25f, m.SteeringSensitivity);
        Assert.False(m.soundOption);
        Assert.Equal([5, 3, 4], p.upgradeStages);
        Assert.Equal((2, 7, 2), (p.helmetId, p.liveryId, p.laneId));
        Assert.Equal(12_345, (int)m.credits);
        Assert.Equal(("Old Timer", "PLAYER0777"), (p.playername, m.fallbackPlayername));
        Assert.Equal(4, m.currentOpponentId);
        Assert.True(m.ui!.UpgradeHintShown);
        Assert.Equal([1, 2, 3, 4], m.level);
        Assert.Equal([1, 2, 3, 4], m.round);
        bool Owned(itemCategory c, int i) => m.inventory[(int)c].items[i].purchased;
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i <= 5), Enumerable.Range(0, 11).Select(i => Owned(itemCategory.engine, i)));
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i <= 3), Enumerable.Range(0, 11).Select(i => Owned(itemCategory.chassis, i)));
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i <= 4), Enumerable.Range(0, 11).Select(i => Owned(itemCategory.tire, i)));
        var liveries = new[] { 5, 31, 32, 41, 44 };
        Assert.Equal(Enumerable.Range(0, 45).Select(liveries.Contains), Enumerable.Range(0, 45).Select(i => Owned(itemCategory.livery, i)));
        var helmets = new[] { 0, 3, 36 };
        Assert.Equal(Enumerable.Range(0, 37).Select(helmets.Contains), Enumerable.Range(0, 37).Select(i => Owned(itemCategory.helmet, i)));
        var opp = m.inventory[(int)itemCategory.track].items[1].opponents[3];
        Assert.Equal((0.2f, 6.3f, 221f), (opp.bestReaction, opp.bestET, opp.bestSpeed));
        Assert.Equal((5, 9, 2, 1), (opp.wins, opp.raceCount, opp.finalsParticipated, opp.finalsWon));
    }

    [Fact]
    public void An_old_save_is_read_into_the_records_then_saved_in_the_current_format_and_not_read_again()
    {
        using (var first = new GameTestHost(dataDir, WriteLegacySave).StartToMenu())
        {
            Assert.True(Log.Contains("Loading saved game from depreciated keys..."));
            Assert.False(Log.Contains("Loading saved game from LOCAL"));
            AssertTheOldCareer(first.Manager);
            // No older key was written for this setting, so 50 is the default, the same as for an
            // installation without old keys.
            Assert.Equal(50, first.Manager.ui!.optionsMenu!.touchPressurePercent);
            // Written at once in the current format.
            var saved = new FileSecurePreferences(dataDir);
            // Read through a separate store while the first game is still running, so the values
            // must already be in the directory without waiting for shutdown.
            Assert.Equal(12_345, saved.GetInt("credits"));
            Assert.Equal(25, saved.GetInt("winCount"));
            Assert.Equal(1, saved.GetInt(SaveSystemEvents.FIRST_RUN_V110_KEY));
            // The old keys would now say something else: they must not be read again.
            first.Runtime.Preferences.SetInt("car00 wins", 99);
            // The second start must still show 25 wins and 12,345 credits, so neither this 1 nor
            // the 99 may reach the records.
            first.Runtime.SecurePreferences.SetInt("credits", 1);
        }

        // Without this, the message about the old keys from the first start would fail the check
        // that the second start does not log it.
        Log.Clear();
        // No writer is passed this time, so the career can only come from what the first start
        // left in the directory.
        using var second = new GameTestHost(dataDir).StartToMenu();
        Assert.False(Log.Contains("depreciated keys"));
        Assert.True(Log.Contains("Loading saved game from LOCAL"));
        AssertTheOldCareer(second.Manager);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // left as it was: the game manager starts with sound off
    public void The_old_sound_option_is_inverted_and_other_values_leave_it(int stored, bool soundOn)
    {
        using var game = new GameTestHost(beforeStart: rt =>
        {
            rt.Preferences.SetInt("first run", 1);
            rt.Preferences.SetInt("soundOption", stored);
        }).StartToMenu();
        Assert.Equal(soundOn, game.Manager.soundOption);
    }

    [Fact]
    public void An_old_installation_without_any_old_keys_gets_the_starting_items_and_defaults()
    {
        // The "first run" key alone marks the installation as an old one, so each conversion meets
        // a missing key and has to fall back.
        using var game = new GameTestHost(beforeStart: rt => rt.Preferences.SetInt("first run", 1)).StartToMenu();
        var m = game.Manager;
        Assert.Equal(2, m.player.laneId);
        Assert.All(m.round, r => Assert.Equal(1, r));
        Assert.True(m.soundOption);
        Assert.True(m.tiltSteering);
        Assert.Equal(50, m.ui!.optionsMenu!.touchPressurePercent);
        // The starting items, granted with no inventory key stored. They explain the extra
        // entries, such as livery 41 and helmet 0, in the sets the full career expects.
        foreach (var (c, i) in new[] { (itemCategory.engine, 0), (itemCategory.chassis, 0), (itemCategory.tire, 0), (itemCategory.livery, 31), (itemCategory.livery, 41), (itemCategory.helmet, 0) })
            Assert.True(m.inventory[(int)c].items[i].purchased, $"{c} {i}");
    }
}
