/*
 * Copies career state between the live game objects (the game manager, its player, inventory and
 * opponents, plus UI, ad and analytics settings) and the keyed values held by GameSaver. OnInit
 * hooks the handlers onto GameSaver, whose events then drive loading, saving and new-install
 * set-up. A load ends in Load, except that a local load on an installation without the v1.10 flag
 * goes through DepreciatedSaveSystemEvents and is saved again at once. Save and Load must agree on
 * each key and its type, because a key that is missing on reading gives its default. The game and
 * UI managers must exist before a save or load runs.
 */
using Engine;
using Varnholt;
using Varnholt.AdMonetisation;
using static PellorinKit.SaveSystem.GameSaver;

namespace PellorinKit.SaveSystem;

/// <summary>
/// The game's save schema: every persistent value under its key, written by a save and read
/// back by a load in the same fixed order, plus the set-up of a new installation.
/// </summary>
public class SaveSystemEvents
{
    /// <summary>
    /// Stored key: with another spelling, existing installations would look unconverted and go
    /// through the old loader again.
    /// </summary>
    public const string FIRST_RUN_V110_KEY = "first_run_v110";
    public const string FIRST_RUN_V113_KEY = "first run v113";
    static readonly string[] OpponentSuffixes =
        ["_bestReaction", "_bestET", "_bestSpeed", "_wins", "_raceCount", "_finalsParticipated", "_finalsWon"];

    /// <summary>
    /// Throws rather than returning null, so a save or load without a manager stops instead of
    /// silently doing nothing.
    /// </summary>
    static GameManager M => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");
    static UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No UI manager.");

    /// <summary>
    /// Call once: the handlers are added with +=, so a second call would make each load and save
    /// run twice.
    /// </summary>
    public void OnInit()
    {
        GPGSSavedGamesAdaptor.SaveDescriptionDelegate = Description;
        // A lambda, so the played time is worked out when the cloud adaptor asks for it, not fixed
        // at start-up.
        GPGSSavedGamesAdaptor.TimePlayedDelegate = () => PlayTime.Total;
        GameSaver.OnLoad += OnLoad;
        GameSaver.OnSetupNewInstall += OnSetupNewInstall;
        GameSaver.OnSave += OnSave;
        GameSaver.OnLoadFromCloudCompleted += OnLoadFromCloudCompleted;
    }

    public void OnLoad(DATASOURCE source)
    {
        // Cloud data skips the v1.10 check, which concerns only what is stored on this device.
        if (source == DATASOURCE.CLOUD) Load(DATASOURCE.CLOUD);
        else OnLoadLocalData();
    }

    public void OnLoadLocalData()
    {
        // Must be read before the flag is set below. A new installation also lacks the flag but
        // has no old data to convert, hence the second test.
        bool legacy = !GameSaver.GetInstallFlag(FIRST_RUN_V110_KEY) && !GameSaver.isNewInstall;
        if (!legacy) Load(DATASOURCE.LOCAL);
        else
        {
            Log.Info("This is an existing install but the first time it has been run on v1.10");
            DepreciatedSaveSystemEvents.Load();
        }
        // Set on new installations too; otherwise their next start, no longer new, would be taken
        // for an old one and sent to the old loader.
        GameSaver.SetInstallFlag(FIRST_RUN_V110_KEY);
        // The converted save is written at once in the current format, with the flag that says so.
        if (legacy) GameSaver.HardSave();
    }

    public void OnLoadCloudData() => Load(DATASOURCE.CLOUD);

    public void OnSave()
    {
        // Save passes the keyed values to GameSaver; the played time is kept apart, in the plain
        // preferences, where PlayTime.Start reads it at the next start.
        Save();
        PlayTime.Store();
    }

    /// <summary>
    /// Changes only the objects in memory; the values reach GameSaver when Save next runs. The
    /// upper bound of Next is exclusive, so the fallback name runs from PLAYER0000 to PLAYER9998.
    /// </summary>
    public void OnSetupNewInstall()
    {
        var m = M;
        Log.Info("Setting up for new install...");
        m.fallbackPlayername = "PLAYER" + GameRandom.Draw("new install").Next(0, 9999).ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        m.player.liveryId = 0;
        m.player.helmetId = 0;
        m.Opponent = m.inventory[(int)itemCategory.track].items[m.player.singleplayerSelectedTrack].opponents[0];
        // The first item of each of these categories is owned from the start, matching index 0,
        // which Load falls back to for the selected track and the upgrade stages.
        foreach (var c in new[] { itemCategory.engine, itemCategory.chassis, itemCategory.tire, itemCategory.track })
            m.inventory[(int)c].items[0].purchased = true;
        m.inventory[(int)itemCategory.livery].items[31].purchased = true;
        m.inventory[(int)itemCategory.livery].items[41].purchased = true;
        m.inventory[(int)itemCategory.helmet].items[0].purchased = true;
        Ads.active = true;
        m.guidedTutorial = true;
    }

    public void OnLoadFromCloudCompleted()
    {
        // Reads the instance directly instead of through UI, so a restore that finishes with no UI
        // manager is ignored rather than throwing.
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.header?.Refresh();
        ui.refreshHelmets();
    }

    /// <summary>The cloud save's description: "12,345 credits and 7 wins".</summary>
    public static string Description()
    {
        // Counts single-player wins only; wins_MP is left out. The invariant culture keeps the
        // comma grouping the same on every device.
        var m = M;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return ((int)m.credits).ToString("N0", inv) + " credits and " + m.player.wins.ToString(inv) + " wins";
    }

    public void Save()
    {
        var m = M;
        var p = m.player;
        // UI is reached before the first value is set, so a missing UI manager throws here and
        // leaves no half-written set of values.
        SetInt("touchPressurePercent", UI.optionsMenu?.touchPressurePercent ?? UIOptionsMenu.DefaultTouchPressurePercent);
        SetBool("doublePrizeActive", m.doublePrizeActive);
        SetBool("AdsActive", Ads.active);
        for (int i = 0; i < m.blueprintingPurchasedForEngine.Length; i++) SetBool("blueprintedEngine" + i, m.blueprintingPurchasedForEngine[i]);
        SetInt("singleplayerSelectedTrack", p.singleplayerSelectedTrack);
        SetFloat("singleplayer_bestRT", p.bestRT);
        SetFloat("singleplayer_bestET", p.bestET);
        SetFloat("singleplayer_bestSpeed", p.bestMPH);
        SetFloat("multiplayer_bestRT", p.bestRT_MP);
        SetFloat("multiplayer_bestET", p.bestET_MP);
        SetFloat("multiplayer_bestSpeed", p.bestMPH_MP);
        SetInt("crashCount", m.crashCount);
        SetInt("raceCount", m.raceCount);
        SetInt("multiplayer_raceCount", m.raceCount_MP);
        SetInt("finalsParticipated", p.finalsParticipated);
        SetInt("finalsWon", p.finalsWon);
        SetInt("firstofflineRaceCount", m.firstofflineRaceCount);
        SetInt("firstoffline", p.firstoffline);
        SetInt("multiplayer_firstofflineRaceCount", m.firstofflineRaceCount_MP);
        SetInt("multiplayer_firstoffline", p.firstoffline_MP);
        SetInt("winCount", p.wins);
        SetInt("multiplayer_winCount", p.wins_MP);
        SetInt("NPC_winCount", m.NPC_wins);
        SetInt("camMode", m.camMode);
        SetBool("tiltSteering", m.tiltSteering);
        SetFloat("SteeringSensitivity", m.SteeringSensitivity);
        SetBool("soundOption", m.soundOption);
        SetBool("enableUsageSharing", AnalyticsManager.enableUsageSharing);
        // upgradeStages is ordered engine 0, chassis 1, tire 2, not in the order of these lines;
        // Load uses the same indexes.
        SetInt("player_engine_stage", p.upgradeStages[0]);
        SetInt("player_tire_stage", p.upgradeStages[2]);
        SetInt("player_chassis_stage", p.upgradeStages[1]);
        SetInt("player_liveryId", p.liveryId);
        SetInt("player_helmetId", p.helmetId);
        SetInt("player_lane", p.laneId);
        SetInt("credits", m.credits);
        SetString("playername", p.playername ?? "");
        SetString("fallbackPlayername", m.fallbackPlayername);
        SetInt("currentOpponentId", m.currentOpponentId);
        // One key per track position, such as currentLevel_track0. If the array grows, the new
        // positions have no saved key and load as level 0 and round 1.
        for (int t = 0; t < m.level.Length; t++) SetInt("currentLevel_track" + t, m.level[t]);
        for (int t = 0; t < m.round.Length; t++) SetInt("currentRound_track" + t, m.round[t]);
        SetBool("UpgradeHintShown", UI.UpgradeHintShown);
        ForEachItem(m, (key, item) => SetBool(key, item.purchased));
        ForEachOpponent(m, (key, o) =>
        {
            SetFloat(key + "_bestReaction", o.bestReaction);
            SetFloat(key + "_bestET", o.bestET);
            SetFloat(key + "_bestSpeed", o.bestSpeed);
            SetInt(key + "_wins", o.wins);
            SetInt(key + "_raceCount", o.raceCount);
            SetInt(key + "_finalsParticipated", o.finalsParticipated);
            SetInt(key + "_finalsWon", o.finalsWon);
        });
    }

    /// <summary>
    /// Overwrites the live state with values from one source. Numbers with a limited range are
    /// brought into it, so an out-of-range index is moved to the nearest end instead of failing
    /// later as an array access.
    /// </summary>
    public void Load(DATASOURCE s)
    {
        var m = M;
        var p = m.player;
        Log.Info("Loading saved game from " + s);
        int pressure = UIOptionsMenu.WrapTouchPressure(GetInt("touchPressurePercent", UIOptionsMenu.DefaultTouchPressurePercent, s));
        if (UI.optionsMenu != null) UI.optionsMenu.touchPressurePercent = pressure;
        m.doublePrizeActive = GetBool("doublePrizeActive", false, s);
        Ads.active = GetBool("AdsActive", false, s);
        for (int i = 0; i < m.blueprintingPurchasedForEngine.Length; i++)
            m.blueprintingPurchasedForEngine[i] = GetBool("blueprintedEngine" + i, false, s);
        var tracks = m.inventory[(int)itemCategory.track].items;
        // Must come before currentOpponentId, whose limit is the opponent count of this track.
        // With 4 tracks, a saved 9 becomes 3, and the opponent is then checked against track 3.
        p.singleplayerSelectedTrack = Index("singleplayerSelectedTrack", 0, tracks.Length, s);
        p.bestRT = Best("singleplayer_bestRT", s);
        p.bestET = Best("singleplayer_bestET", s);
        p.bestMPH = Best("singleplayer_bestSpeed", s);
        p.bestRT_MP = Best("multiplayer_bestRT", s);
        p.bestET_MP = Best("multiplayer_bestET", s);
        p.bestMPH_MP = Best("multiplayer_bestSpeed", s);
        m.crashCount = Count("crashCount", s);
        m.raceCount = Count("raceCount", s);
        m.raceCount_MP = Count("multiplayer_raceCount", s);
        p.finalsParticipated = Count("finalsParticipated", s);
        p.finalsWon = Count("finalsWon", s);
        m.firstofflineRaceCount = Count("firstofflineRaceCount", s);
        p.firstoffline = Count("firstoffline", s);
        m.firstofflineRaceCount_MP = Count("multiplayer_firstofflineRaceCount", s);
        p.firstoffline_MP = Count("multiplayer_firstoffline", s);
        p.wins = Count("winCount", s);
        p.wins_MP = Count("multiplayer_winCount", s);
        m.NPC_wins = Count("NPC_winCount", s);
        m.camMode = Index("camMode", 0, SaveRanges.CameraModes, s);
        m.tiltSteering = GetBool("tiltSteering", true, s);
        // Limited to what the options menu offers; NaN cannot be clamped, so it becomes 1.0.
        m.SteeringSensitivity = SaveRanges.Clamp("SteeringSensitivity", GetFloat("SteeringSensitivity", 1.0f, s),
            UIOptionsMenu.MinSensitivity, UIOptionsMenu.MaxSensitivity, 1.0f);
        m.soundOption = GetBool("soundOption", true, s);
        AnalyticsManager.enableUsageSharing = GetBool("enableUsageSharing", true, s);
        p.upgradeStages[0] = Index("player_engine_stage", 0, m.inventory[(int)itemCategory.engine].items.Length, s);
        p.upgradeStages[2] = Index("player_tire_stage", 0, m.inventory[(int)itemCategory.tire].items.Length, s);
        p.upgradeStages[1] = Index("player_chassis_stage", 0, m.inventory[(int)itemCategory.chassis].items.Length, s);
        p.liveryId = Index("player_liveryId", 0, m.storeLiveries.Length, s);
        p.helmetId = Index("player_helmetId", 0, m.storeHelmets.Length, s);
        // 0 is "unset" and repaired to 2 at start-up; anything else outside the two lanes is the default.
        int lane = GetInt("player_lane", 2, s);
        // The equal limits 2 and 2 force the default and log the bad value: a saved 5 or -1 both
        // give 2, while 0, 1 and 2 pass unchanged.
        p.laneId = lane is >= 0 and <= 2 ? lane : SaveRanges.Clamp("player_lane", lane, 2, 2);
        m.credits = Count("credits", s);
        p.playername = GetString("playername", "", s);
        m.fallbackPlayername = GetString("fallbackPlayername", "", s);
        m.currentOpponentId = Index("currentOpponentId", 0, tracks[p.singleplayerSelectedTrack].opponents.Length, s);
        for (int t = 0; t < m.level.Length; t++)
            m.level[t] = SaveRanges.Clamp("currentLevel_track" + t, GetInt("currentLevel_track" + t, 0, s), 0, SaveRanges.MaxLevel);
        // Rounds count from 1, so both a missing key and a saved 0 give round 1, the latter with a
        // log line.
        for (int t = 0; t < m.round.Length; t++)
            m.round[t] = SaveRanges.Clamp("currentRound_track" + t, GetInt("currentRound_track" + t, 1, s), 1, GameManager.FinalRound);
        UI.UpgradeHintShown = GetBool("UpgradeHintShown", false, s);
        ForEachItem(m, (key, item) => item.purchased = GetBool(key, false, s));
        ForEachOpponent(m, (key, o) =>
        {
            o.bestReaction = Best(key + "_bestReaction", s);
            o.bestET = Best(key + "_bestET", s);
            o.bestSpeed = Best(key + "_bestSpeed", s);
            o.wins = Count(key + "_wins", s);
            o.raceCount = Count(key + "_raceCount", s);
            o.finalsParticipated = Count(key + "_finalsParticipated", s);
            o.finalsWon = Count(key + "_finalsWon", s);
        });
        // Has to follow the item loop and the stage reads: the choice depends on what is owned,
        // and it replaces the stages just loaded.
        SelectHighestPurchasedStagesOnce(m);
    }


    /// <summary>
    /// A missing key gives 0, and so does a negative value such as -50, with a warning.
    /// </summary>
    static int Count(string key, DATASOURCE s) => SaveRanges.Count(key, GetInt(key, 0, s));
    /// <summary>
    /// The last valid index is length - 1, so 9 in a list of 6 becomes 5; an empty list gives 0.
    /// </summary>
    static int Index(string key, int defaultValue, int length, DATASOURCE s) => SaveRanges.Index(key, GetInt(key, defaultValue, s), length);
    /// <summary>
    /// NaN and negative values become 0, "none yet"; positive infinity becomes the largest float.
    /// </summary>
    static float Best(string key, DATASOURCE s) => SaveRanges.Best(key, GetFloat(key, 0, s));

    /// <summary>Once per installation: fit the best upgrade the player owns in each category.</summary>
    static void SelectHighestPurchasedStagesOnce(GameManager m)
    {
        // The flag belongs to the installation, not the save, so whichever load comes first, local
        // or cloud, uses it up and later loads keep the stages they read.
        if (GameSaver.GetInstallFlag(FIRST_RUN_V113_KEY)) return;
        Log.Info("first run on v1.13");
        GameSaver.SetInstallFlag(FIRST_RUN_V113_KEY);
        m.SelectHighestAvailableUpgrades();
    }

    /// <summary>
    /// Shared by Save and Load so both build identical keys, such as
    /// inventory_category2_item_5_purchased. Keys hold positions, so reordering categories or items
    /// would move saved purchases onto other items; append new ones at the end.
    /// </summary>
    static void ForEachItem(GameManager m, Action<string, Item> visit)
    {
        for (int c = 0; c < m.inventory.Length; c++)
        {
            var items = m.inventory[c].items;
            for (int i = 0; i < items.Length; i++)
                visit("inventory_category" + c + "_item_" + i + "_purchased", items[i]);
        }
    }

    /// <summary>
    /// Gives only the key's stem, such as track1_opponent3, to which the caller adds a suffix like
    /// _wins. Positions matter here too: inserting an opponent mid-list shifts the records of those
    /// after it.
    /// </summary>
    static void ForEachOpponent(GameManager m, Action<string, opponent> visit)
    {
        var tracks = m.inventory[(int)itemCategory.track].items;
        for (int k = 0; k < tracks.Length; k++)
            for (int n = 0; n < tracks[k].opponents.Length; n++)
                visit("track" + k + "_opponent" + n, tracks[k].opponents[n]);
    }
}
