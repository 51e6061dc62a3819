/*
 * Pins which keys the game reads and writes in its progress store, and how loading treats special
 * cases. Start boots the game to the menu on a RecordingStore, which logs typed accesses only
 * while Recording is set. The log is compared with KeyTable, which is built separately from the
 * content's item and opponent counts, so a renamed, moved or retyped key fails the test. The other
 * tests seed the store or the preferences before the start and check the loaded state, the log and
 * the one-time flags.
 */
using Engine;
using PellorinKit.SaveSystem;

namespace Game.Tests.persistence;

/// <summary>
/// The save keys are an external format (older saves and cloud saves hold them): their names,
/// order, types and defaults are pinned here row by row, with the load-time wrap of the touch
/// pressure and the one-time format branches.
/// </summary>
public class SaveKeyTableTests
{
    /// <summary>A progress store that records every typed read and write, in order.</summary>
    sealed class RecordingStore : ISecurePreferences
    {
        /// <summary>
        /// Holds the real values; recording never changes what a caller gets back.
        /// </summary>
        readonly MemorySecurePreferences inner = new();
        /// <summary>
        /// Value means different things in the two lists: in Reads it is the default that the
        /// caller passed, in Writes the value being stored.
        /// </summary>
        public readonly List<(string Key, string Type, object Value)> Reads = new(), Writes = new();
        public bool Recording;
        /// <summary>
        /// These flags steer the one-time branches and are not rows of the key table, so logging
        /// them would break the sequence comparison.
        /// </summary>
        static readonly string[] Bookkeeping = ["first run", SaveSystemEvents.FIRST_RUN_V110_KEY, SaveSystemEvents.FIRST_RUN_V113_KEY];

        /// <summary>
        /// The value has already been fetched from the inner store when this runs. With 640 stored,
        /// GetInt("credits", 0) logs a default of 0 and returns 640.
        /// </summary>
        T Read<T>(string key, string type, T d, T value)
        {
            if (Recording && !Bookkeeping.Contains(key)) Reads.Add((key, type, d!));
            return value;
        }

        void Write(string key, string type, object value)
        {
            if (Recording && !Bookkeeping.Contains(key)) Writes.Add((key, type, value));
        }

        /// <summary>
        /// Passes through unlogged, as DeleteKey does, since only typed reads and writes are
        /// compared.
        /// </summary>
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int d = 0) => Read(key, "int", d, inner.GetInt(key, d));
        public float GetFloat(string key, float d = 0) => Read(key, "float", d, inner.GetFloat(key, d));
        public bool GetBool(string key, bool d = false) => Read(key, "bool", d, inner.GetBool(key, d));
        public string GetString(string key, string d = "") => Read(key, "string", d, inner.GetString(key, d));
        public void SetInt(string key, int value) { Write(key, "int", value); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Write(key, "float", value); inner.SetFloat(key, value); }
        public void SetBool(string key, bool value) { Write(key, "bool", value); inner.SetBool(key, value); }
        public void SetString(string key, string value) { Write(key, "string", value); inner.SetString(key, value); }
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Save() { }
    }

    /// <summary>The key table of the save schema, expanded for the item and opponent counts of the content.</summary>
    static List<(string Key, string Type, object Default)> KeyTable(int[] itemsPerCategory, int[] opponentsPerTrack)
    {
        // Row order matters, because the test compares the table with the log as a sequence.
        var rows = new List<(string, string, object)>
        {
            ("touchPressurePercent", "int", 50),
            ("doublePrizeActive", "bool", false),
            ("AdsActive", "bool", false),
        };
        for (int i = 0; i < 16; i++) rows.Add(("blueprintedEngine" + i, "bool", false));
        rows.Add(("singleplayerSelectedTrack", "int", 0));
        foreach (var key in new[] { "singleplayer_bestRT", "singleplayer_bestET", "singleplayer_bestSpeed",
                                    "multiplayer_bestRT", "multiplayer_bestET", "multiplayer_bestSpeed" })
            rows.Add((key, "float", 0f));
        foreach (var key in new[] { "crashCount", "raceCount", "multiplayer_raceCount", "finalsParticipated", "finalsWon",
                                    "firstofflineRaceCount", "firstoffline", "multiplayer_firstofflineRaceCount",
                                    "multiplayer_firstoffline", "winCount", "multiplayer_winCount", "NPC_winCount", "camMode" })
            rows.Add((key, "int", 0));
        // Defaults that are not zero, false or empty, such as this one, would change what a player
        // with no stored value gets if they were altered.
        rows.Add(("tiltSteering", "bool", true));
        rows.Add(("SteeringSensitivity", "float", 1.0f));
        rows.Add(("soundOption", "bool", true));
        rows.Add(("enableUsageSharing", "bool", true));
        foreach (var key in new[] { "player_engine_stage", "player_tire_stage", "player_chassis_stage", "player_liveryId", "player_helmetId" })
            rows.Add((key, "int", 0));
        rows.Add(("player_lane", "int", 2));
        rows.Add(("credits", "int", 0));
        rows.Add(("playername", "string", ""));
        rows.Add(("fallbackPlayername", "string", ""));
        rows.Add(("currentOpponentId", "int", 0));
        // The four level rows come before the four round rows, so these loops can't be merged.
        // Rounds default to 1, levels to 0.
        for (int t = 0; t < 4; t++) rows.Add(("currentLevel_track" + t, "int", 0));
        for (int t = 0; t < 4; t++) rows.Add(("currentRound_track" + t, "int", 1));
        rows.Add(("UpgradeHintShown", "bool", false));
        // Categories form the outer loop: counts of {2, 1} give category 0 items 0 and 1, then
        // category 1 item 0.
        for (int c = 0; c < itemsPerCategory.Length; c++)
            for (int i = 0; i < itemsPerCategory[c]; i++)
                rows.Add(($"inventory_category{c}_item_{i}_purchased", "bool", false));
        // Each opponent adds seven rows, three floats and then four ints, before the next opponent
        // begins; a track with 3 opponents adds 21.
        for (int k = 0; k < opponentsPerTrack.Length; k++)
            for (int n = 0; n < opponentsPerTrack[k]; n++)
            {
                string prefix = $"track{k}_opponent{n}";
                rows.Add((prefix + "_bestReaction", "float", 0f));
                rows.Add((prefix + "_bestET", "float", 0f));
                rows.Add((prefix + "_bestSpeed", "float", 0f));
                foreach (var suffix in new[] { "_wins", "_raceCount", "_finalsParticipated", "_finalsWon" })
                    rows.Add((prefix + suffix, "int", 0));
            }
        return rows;
    }

    /// <summary>
    /// Boots a returning player on a recording store and hands back both. The caller must dispose
    /// the game. The optional callback seeds stored values before the game can read them.
    /// </summary>
    static (GameTestHost Game, RecordingStore Store) Start(Action<RecordingStore>? before = null)
    {
        var store = new RecordingStore();
        var game = new GameTestHost(beforeStart: rt =>
        {
            GameTestHost.ReturningPlayer(rt);
            // Runs while Recording is still off, so seeded values don't appear among the writes.
            before?.Invoke(store);
            rt.SecurePreferences = store;
            store.Recording = true;
        });
        game.StartToMenu();
        // Limits the log to the start; whoever wants to record a save turns it on again.
        store.Recording = false;
        return (game, store);
    }

    [Fact]
    public void Load_and_save_use_the_key_table_in_order_with_its_types_and_defaults()
    {
        var (game, store) = Start();
        using var _ = game;
        var m = game.Manager;
        // The counts come from the running game's own content, so adding an item or opponent
        // lengthens the expected table without an edit here.
        var table = KeyTable(m.inventory.Select(c => c.items.Length).ToArray(),
            m.inventory[(int)itemCategory.track].items.Select(t => t.opponents.Length).ToArray());

        // The type is part of the compared text because an int 0 and a float 0 both print as "0"
        // and would otherwise pass for each other.
        Assert.Equal(table.Select(r => $"{r.Key} {r.Type} {r.Default}"), store.Reads.Select(r => $"{r.Key} {r.Type} {r.Value}"));

        store.Recording = true;
        m.saveSystemEvents.Save();
        // Only keys and types are compared, as the values depend on the loaded state. The list was
        // not emptied after the start, so a match also shows that loading wrote no table key.
        Assert.Equal(table.Select(r => $"{r.Key} {r.Type}"), store.Writes.Select(w => $"{w.Key} {w.Type}"));
    }

    /// <summary>
    /// Values above 100 load as 0 and values below 0 as 100, so 101 gives 0 and -5 gives 100. The
    /// limits 0 and 100 themselves, and anything between such as 37, are kept.
    /// </summary>
    [Theory]
    [InlineData(150, 0)]
    [InlineData(101, 0)]
    [InlineData(-5, 100)]
    [InlineData(100, 100)]
    [InlineData(0, 0)]
    [InlineData(37, 37)]
    public void The_touch_pressure_wraps_on_load(int stored, int loaded)
    {
        var (game, _) = Start(s => s.SetInt("touchPressurePercent", stored));
        using var __ = game;
        Assert.Equal(loaded, game.Manager.ui!.optionsMenu!.touchPressurePercent);
    }

    [Fact]
    public void An_installation_from_before_the_current_format_is_read_by_the_legacy_loader_once_and_keeps_its_v113_flag()
    {
        // Started before ("first run"), but never in the current format.
        using var legacy = new GameTestHost(beforeStart: rt =>
        {
            // This flag marks the install as started before, while the missing v1.10 flag removed
            // next sends it to the legacy loader. Both must be in place before the start reads
            // them.
            rt.Preferences.SetInt("first run", 1);
            rt.Preferences.DeleteKey(SaveSystemEvents.FIRST_RUN_V110_KEY);
            rt.SecurePreferences = new MemorySecurePreferences();
        });
        legacy.StartToMenu();
        Assert.True(Log.Contains("This is an existing install but the first time it has been run on v1.10"));
        Assert.False(Log.Contains("Loading saved game from LOCAL"));
        Assert.False(Log.Contains("first run on v1.13"));
        // The v1.10 flag is now set, so the condition for the legacy branch no longer holds. The
        // v1.13 flag checked next still reads 0, because this start did not run that step.
        Assert.Equal(1, legacy.Runtime.Preferences.GetInt(SaveSystemEvents.FIRST_RUN_V110_KEY));
        Assert.Equal(0, legacy.Runtime.Preferences.GetInt(SaveSystemEvents.FIRST_RUN_V113_KEY));
    }

    [Fact]
    public void The_first_load_in_v113_fits_the_highest_owned_stages_once()
    {
        var (game, _) = Start(s =>
        {
            // Owning item 5 of category 0 must lift the stored engine stage from 1 to 5. Category
            // 2 has item 3 and no stored stage, and must end at 3.
            s.SetBool("inventory_category0_item_5_purchased", true);
            s.SetBool("inventory_category2_item_3_purchased", true);
            s.SetInt("player_engine_stage", 1);
        });
        // Ends the first game before the second one starts.
        using (game)
        {
            Assert.True(Log.Contains("first run on v1.13"));
            Assert.Equal(5, game.Manager.player.upgradeStages[0]);
            Assert.Equal(3, game.Manager.player.upgradeStages[2]);
            Assert.Equal(1, game.Runtime.Preferences.GetInt(SaveSystemEvents.FIRST_RUN_V113_KEY));
        }

        var (again, _) = Start(s =>
        {
            // Same ownership and stage as before, but with the flag already in the progress store,
            // which is enough to skip the fitting.
            s.SetInt(SaveSystemEvents.FIRST_RUN_V113_KEY, 1);
            s.SetBool("inventory_category0_item_5_purchased", true);
            s.SetInt("player_engine_stage", 1);
        });
        using (again)
        {
            Assert.False(Log.Contains("first run on v1.13"));
            // The stage stays at the stored 1 although item 5 is owned, so a lower stage chosen by
            // the player survives later loads.
            Assert.Equal(1, again.Manager.player.upgradeStages[0]);
        }
    }
}
