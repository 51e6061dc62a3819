/*
 * Starts two games one after the other on the same temporary folder and checks what the second one
 * loads. The first is disposed before the second starts, as a process ends before its next launch.
 * To compare them, Snapshot has each game save once into a recording store and returns the keys
 * and values it wrote.
 */
using Engine;
using PellorinKit.SaveSystem;

namespace Game.Tests.Career;

/// <summary>A save written by one game process is what the next process loads from the same data folder.</summary>
public sealed class SaveRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("dragracer-restart-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Catches what a save writes without touching the real store.</summary>
    sealed class RecordingStore : MemorySecurePreferences
    {
        public IReadOnlyDictionary<string, object> All => Values;
    }

    /// <summary>The schema's key count: the fixed keys, 16 blueprint flags, 4 + 4 track keys, one per item, seven per opponent.</summary>
    static int ExpectedKeyCount(GameManager m) =>
        3 + 16 + 34 + 4 + 4 + 1 + m.inventory.Sum(c => c.items.Length)
        + 7 * m.inventory[(int)itemCategory.track].items.Sum(t => t.opponents.Length);

    /// <summary>
    /// Save writes to the store the runtime holds at that moment, so a recorder put there for one
    /// call collects the keys and values. The finally puts the real store back even when the save
    /// throws; without it, later saves of this game would not reach its data folder.
    /// </summary>
    static Dictionary<string, object> Snapshot(GameTestHost game)
    {
        var rt = game.Runtime;
        var real = rt.SecurePreferences;
        var recorder = new RecordingStore();
        rt.SecurePreferences = recorder;
        try { game.Manager.saveSystemEvents.Save(); }
        finally { rt.SecurePreferences = real; }
        return recorder.All.ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    [Fact]
    public void Every_key_written_before_quitting_comes_back_after_a_restart()
    {
        Dictionary<string, object> before;
        string name;
        int expectedKeys;
        using (var first = new GameTestHost(dataDir).StartToMenu())
        {
            var m = first.Manager;
            name = m.fallbackPlayername;
            m.credits = 12_345;
            m.round[2] = 3;
            m.level[1] = 4;
            m.currentOpponentId = 5;
            m.doublePrizeActive = true;
            m.blueprintingPurchasedForEngine[7] = true;
            m.player.upgradeStages = [3, 2, 1];
            m.player.bestET = 5.432f;
            m.player.bestMPH = 251.5f;
            m.player.liveryId = 4;
            m.soundOption = false;
            m.tiltSteering = false;
            m.SteeringSensitivity = 1.3f; // within the options menu's limits, which a load keeps
            m.ui!.UpgradeHintShown = true;
            m.inventory[(int)itemCategory.livery].items[20].purchased = true;
            m.inventory[(int)itemCategory.track].items[3].opponents[6].bestET = 4.75f;
            m.inventory[(int)itemCategory.track].items[0].opponents[2].wins = 9;
            m.player.playername = "Dee";
            // The real save has to be made separately, because what Snapshot writes goes only to
            // the recorder and would not be there after the restart.
            GameSaver.HardSave();
            before = Snapshot(first);
            expectedKeys = ExpectedKeyCount(m);
        }
        using var second = new GameTestHost(dataDir).StartToMenu();
        var after = Snapshot(second);
        // Comparing the two key sets alone would miss a key that both runs leave out, so the count
        // is also checked against a number worked out from the inventory.
        Assert.Equal(expectedKeys, before.Count);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (key, value) in before) Assert.True(value.Equals(after[key]), $"{key}: {value} before, {after[key]} after");
        Assert.Equal(12_345, (int)second.Manager.credits);
        Assert.Equal(name, second.Manager.fallbackPlayername);
        Assert.Equal(5, second.Manager.currentOpponentId);
        // The reference cannot survive a restart, so it must be found again from the loaded id:
        // entry 5 of the first track's list, in the second game's own inventory.
        Assert.Same(second.Manager.inventory[(int)itemCategory.track].items[0].opponents[5], second.Manager.Opponent);
    }

    [Fact]
    public void A_new_install_is_set_up_once()
    {
        string name;
        using (var first = new GameTestHost(dataDir).StartToMenu())
        {
            var m = first.Manager;
            Assert.True(Log.Contains("Setting up for new install..."));
            Assert.True(m.guidedTutorial);
            Assert.True(Varnholt.AdMonetisation.Ads.active);
            Assert.Matches("^PLAYER[0-9]{4}$", m.fallbackPlayername);
            Assert.True(m.inventory[(int)itemCategory.livery].items[31].purchased);
            Assert.True(m.inventory[(int)itemCategory.livery].items[41].purchased);
            Assert.All(new[] { itemCategory.engine, itemCategory.chassis, itemCategory.tire, itemCategory.helmet },
                cat => Assert.True(m.inventory[(int)cat].items[0].purchased));
            Assert.Equal(1, m.round[0]);
            name = m.fallbackPlayername;
            // This save is what makes the next start on the folder a returning one; the checks
            // below depend on it.
            GameSaver.SoftSave();
        }
        // Drops the lines of the first start, so that a set-up message found afterwards could only
        // come from the second.
        Log.Clear();
        using var second = new GameTestHost(dataDir).StartToMenu();
        Assert.False(Log.Contains("Setting up for new install..."));
        Assert.False(second.Manager.guidedTutorial);
        Assert.Equal(name, second.Manager.fallbackPlayername);
        Assert.True(second.Manager.inventory[(int)itemCategory.livery].items[41].purchased);
        Assert.True(Varnholt.AdMonetisation.Ads.active);
    }
}
