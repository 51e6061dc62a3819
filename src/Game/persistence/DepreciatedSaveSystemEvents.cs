using System.Globalization;
using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Reads a save of the older format, once, into the current records: most of it from the plain
/// preferences, the stages, the track, the helmet, the livery and the credits from the progress
/// store. The next save writes it all in the current format. Values are brought into the game's
/// ranges as a current-format load brings them.
/// </summary>
public static class DepreciatedSaveSystemEvents
{
    static GameManager M => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    /// <summary>True exactly when the plain preferences hold the int 1 under <paramref name="name"/>.</summary>
    public static bool GetBool(string name) => Prefs.GetInt(name) == 1;

    static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);
    static int Protected(string key) => Runtime.Current.SecurePreferences.GetInt(key, 0);

    public static void Load()
    {
        var m = M;
        var p = m.player;
        var ui = UIManager.Instance;
        Log.Info("Loading saved game from depreciated keys...");
        if (ui?.optionsMenu != null) ui.optionsMenu.touchPressurePercent = UIOptionsMenu.DefaultTouchPressurePercent;

        for (int i = 0; i <= 10 && i < m.blueprintingPurchasedForEngine.Length; i++)
            m.blueprintingPurchasedForEngine[i] = GetBool("blueprinted engine" + Two(i));
        var tracks = m.inventory[(int)itemCategory.track].items;
        p.singleplayerSelectedTrack = SaveRanges.Index("player racingSeries", Protected("player racingSeries"), tracks.Length);
        p.bestRT = Best("car00 best Reaction Time");
        p.bestET = Best("car00 best Lap Time");
        p.bestMPH = Best("car00 best Lap Speed");
        p.bestRT_MP = Best("bestRT_MP");
        p.bestET_MP = Best("bestET_MP");
        p.bestMPH_MP = Best("bestMPH_MP");
        m.crashCount = Count("car00 crash count");
        m.raceCount = Count("car00 race count");
        m.raceCount_MP = Count("raceCount_MP");
        p.finalsParticipated = Count("player finalsParticipated");
        p.finalsWon = Count("player finalsWon");
        m.firstofflineRaceCount = Count("firstofflineRaceCount");
        m.firstofflineRaceCount_MP = Count("firstofflineRaceCount_MP");
        p.firstoffline = Count("firstoffline");
        p.firstoffline_MP = Count("firstoffline_MP");
        p.wins = Count("car00 wins");
        m.NPC_wins = Count("NPC wins");
        m.camMode = SaveRanges.Index("camera mode", Prefs.GetInt("camera mode"), SaveRanges.CameraModes);
        // The old tilt switch was stored inverted: 0 meant tilt steering on.
        m.tiltSteering = Prefs.GetInt("4ANDSIC") == 0;
        m.SteeringSensitivity = SaveRanges.Clamp("WJDKL7Q", Prefs.GetFloat("WJDKL7Q", 1.0f),
            UIOptionsMenu.MinSensitivity, UIOptionsMenu.MaxSensitivity, 1.0f);
        // 0 was "sound on", 1 "sound off"; any other value leaves the setting as it is.
        if (Prefs.GetInt("soundOption") == 0) m.soundOption = true;
        else if (Prefs.GetInt("soundOption") == 1) m.soundOption = false;
        p.wins_MP = Count("A3EDF");
        p.upgradeStages[0] = Stage("player engine_stage", itemCategory.engine);
        p.upgradeStages[2] = Stage("player tire_stage", itemCategory.tire);
        p.upgradeStages[1] = Stage("player chassis_stage", itemCategory.chassis);
        p.helmetId = SaveRanges.Index("player helmet", Protected("player helmet"), m.storeHelmets.Length);
        p.liveryId = SaveRanges.Index("player livery", Protected("player livery"), m.storeLiveries.Length);
        int lane = Prefs.GetInt("player lane");
        p.laneId = lane is 1 or 2 ? lane : 2; // 0 (never chosen) and anything else become the right lane
        m.credits = SaveRanges.Count("credits", Protected("credits"));
        p.playername = Prefs.GetString("playername");
        m.fallbackPlayername = Prefs.GetString("fallbackPlayername");
        m.currentOpponentId = SaveRanges.Index("OpponentNum", Prefs.GetInt("OpponentNum"), tracks[p.singleplayerSelectedTrack].opponents.Length);
        if (ui != null) ui.UpgradeHintShown = GetBool("shownUpgradesHint");
        for (int t = 0; t < 4 && t < m.level.Length; t++)
            m.level[t] = SaveRanges.Clamp($"track{Two(t)} level", Prefs.GetInt($"track{Two(t)} level"), 0, SaveRanges.MaxLevel);
        for (int t = 0; t < 4 && t < m.round.Length; t++)
        {
            int round = Prefs.GetInt($"track{Two(t)} round");
            m.round[t] = round == 0 ? 1 : SaveRanges.Clamp($"track{Two(t)} round", round, 1, GameManager.FinalRound);
        }
        Inventory(m);
        Opponents(tracks);
    }

    static float Best(string key) => SaveRanges.Best(key, Prefs.GetFloat(key));
    static int Count(string key) => SaveRanges.Count(key, Prefs.GetInt(key));
    static int Stage(string key, itemCategory c) => SaveRanges.Index(key, Protected(key), M.inventory[(int)c].items.Length);

    /// <summary>Category by category: the items every player owned, then the items read from a key.</summary>
    static void Inventory(GameManager m)
    {
        void Own(itemCategory c, int item)
        {
            var items = m.inventory[(int)c].items;
            if (item < items.Length) items[item].purchased = true;
        }
        void Read(itemCategory c, int item, string key)
        {
            var items = m.inventory[(int)c].items;
            if (item < items.Length) items[item].purchased = GetBool(key);
        }

        foreach (var (c, prefix) in new[] { (itemCategory.engine, "inventory_engine"), (itemCategory.chassis, "inventory_chassis"), (itemCategory.tire, "inventory_tire") })
        {
            Own(c, 0);
            for (int i = 1; i <= 10; i++) Read(c, i, prefix + Two(i));
        }
        Own(itemCategory.track, 0);
        for (int i = 1; i <= 3; i++) Read(itemCategory.track, i, "track" + Two(i));
        Own(itemCategory.livery, 31);
        Own(itemCategory.livery, 41);
        // Items 31 and 41 were every player's, so the old format kept no key for them.
        for (int i = 0; i <= 44; i++)
            if (i is not (31 or 41)) Read(itemCategory.livery, i, "livery" + Two(i));
        Own(itemCategory.helmet, 0);
        for (int i = 1; i <= 36; i++) Read(itemCategory.helmet, i, "helmet" + Two(i));
    }

    static void Opponents(Item[] tracks)
    {
        for (int t = 0; t < 4 && t < tracks.Length; t++)
            for (int n = 0; n < 7 && n < tracks[t].opponents.Length; n++)
            {
                var o = tracks[t].opponents[n];
                string key = $"track{Two(t)} opponent{Two(n)} ";
                o.bestReaction = Best(key + "bestReaction");
                o.bestET = Best(key + "bestET");
                o.bestSpeed = Best(key + "bestSpeed");
                o.wins = Count(key + "wins");
                o.raceCount = Count(key + "raceCount");
                o.finalsParticipated = Count(key + "finalsParticipated");
                o.finalsWon = Count(key + "finalsWon");
            }
    }
}
