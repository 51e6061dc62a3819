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
    public const string FIRST_RUN_V110_KEY = "first_run_v110";
    public const string FIRST_RUN_V113_KEY = "first run v113";
    static readonly string[] OpponentSuffixes =
        ["_bestReaction", "_bestET", "_bestSpeed", "_wins", "_raceCount", "_finalsParticipated", "_finalsWon"];

    static GameManager M => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");
    static UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No UI manager.");

    public void OnInit()
    {
        GPGSSavedGamesAdaptor.SaveDescriptionDelegate = Description;
        GPGSSavedGamesAdaptor.TimePlayedDelegate = () => PlayTime.Total;
        GameSaver.OnLoad += OnLoad;
        GameSaver.OnSetupNewInstall += OnSetupNewInstall;
        GameSaver.OnSave += OnSave;
        GameSaver.OnLoadFromCloudCompleted += OnLoadFromCloudCompleted;
    }

    public void OnLoad(DATASOURCE source)
    {
        if (source == DATASOURCE.CLOUD) Load(DATASOURCE.CLOUD);
        else OnLoadLocalData();
    }

    public void OnLoadLocalData()
    {
        int v110 = Prefs.GetInt(FIRST_RUN_V110_KEY);
        if (v110 != 0 || GameSaver.isNewInstall) Load(DATASOURCE.LOCAL);
        else
        {
            Log.Info("This is an existing install but the first time it has been run on v1.10");
            DepreciatedSaveSystemEvents.Load();
        }
        Prefs.SetInt(FIRST_RUN_V110_KEY, 1);
    }

    public void OnLoadCloudData() => Load(DATASOURCE.CLOUD);

    public void OnSave()
    {
        Save();
        PlayTime.Store();
    }

    public void OnSetupNewInstall()
    {
        var m = M;
        Log.Info("Setting up for new install...");
        m.fallbackPlayername = "PLAYER" + GameRandom.Draw("new install").Next(0, 9999).ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        m.player.liveryId = 0;
        m.player.helmetId = 0;
        m.Opponent = m.inventory[(int)itemCategory.track].items[m.player.singleplayerSelectedTrack].opponents[0];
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
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.header?.Refresh();
        ui.refreshHelmets();
    }

    /// <summary>The cloud save's description: "12,345 credits and 7 wins".</summary>
    public static string Description()
    {
        var m = M;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return ((int)m.credits).ToString("N0", inv) + " credits and " + m.player.wins.ToString(inv) + " wins";
    }

    public void Save()
    {
        var m = M;
        var p = m.player;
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
        p.singleplayerSelectedTrack = GetInt("singleplayerSelectedTrack", 0, s);
        p.bestRT = GetFloat("singleplayer_bestRT", 0, s);
        p.bestET = GetFloat("singleplayer_bestET", 0, s);
        p.bestMPH = GetFloat("singleplayer_bestSpeed", 0, s);
        p.bestRT_MP = GetFloat("multiplayer_bestRT", 0, s);
        p.bestET_MP = GetFloat("multiplayer_bestET", 0, s);
        p.bestMPH_MP = GetFloat("multiplayer_bestSpeed", 0, s);
        m.crashCount = GetInt("crashCount", 0, s);
        m.raceCount = GetInt("raceCount", 0, s);
        m.raceCount_MP = GetInt("multiplayer_raceCount", 0, s);
        p.finalsParticipated = GetInt("finalsParticipated", 0, s);
        p.finalsWon = GetInt("finalsWon", 0, s);
        m.firstofflineRaceCount = GetInt("firstofflineRaceCount", 0, s);
        p.firstoffline = GetInt("firstoffline", 0, s);
        m.firstofflineRaceCount_MP = GetInt("multiplayer_firstofflineRaceCount", 0, s);
        p.firstoffline_MP = GetInt("multiplayer_firstoffline", 0, s);
        p.wins = GetInt("winCount", 0, s);
        p.wins_MP = GetInt("multiplayer_winCount", 0, s);
        m.NPC_wins = GetInt("NPC_winCount", 0, s);
        m.camMode = GetInt("camMode", 0, s);
        m.tiltSteering = GetBool("tiltSteering", true, s);
        m.SteeringSensitivity = GetFloat("SteeringSensitivity", 1.0f, s);
        m.soundOption = GetBool("soundOption", true, s);
        AnalyticsManager.enableUsageSharing = GetBool("enableUsageSharing", true, s);
        p.upgradeStages[0] = GetInt("player_engine_stage", 0, s);
        p.upgradeStages[2] = GetInt("player_tire_stage", 0, s);
        p.upgradeStages[1] = GetInt("player_chassis_stage", 0, s);
        p.liveryId = GetInt("player_liveryId", 0, s);
        p.helmetId = GetInt("player_helmetId", 0, s);
        p.laneId = GetInt("player_lane", 2, s);
        m.credits = GetInt("credits", 0, s);
        p.playername = GetString("playername", "", s);
        m.fallbackPlayername = GetString("fallbackPlayername", "", s);
        m.currentOpponentId = GetInt("currentOpponentId", 0, s);
        for (int t = 0; t < m.level.Length; t++) m.level[t] = GetInt("currentLevel_track" + t, 0, s);
        for (int t = 0; t < m.round.Length; t++) m.round[t] = GetInt("currentRound_track" + t, 1, s);
        UI.UpgradeHintShown = GetBool("UpgradeHintShown", false, s);
        ForEachItem(m, (key, item) => item.purchased = GetBool(key, false, s));
        ForEachOpponent(m, (key, o) =>
        {
            o.bestReaction = GetFloat(key + "_bestReaction", 0, s);
            o.bestET = GetFloat(key + "_bestET", 0, s);
            o.bestSpeed = GetFloat(key + "_bestSpeed", 0, s);
            o.wins = GetInt(key + "_wins", 0, s);
            o.raceCount = GetInt(key + "_raceCount", 0, s);
            o.finalsParticipated = GetInt(key + "_finalsParticipated", 0, s);
            o.finalsWon = GetInt(key + "_finalsWon", 0, s);
        });
        SelectHighestPurchasedStagesOnce(m);
    }

    /// <summary>Once per installation: fit the best upgrade the player owns in each category.</summary>
    static void SelectHighestPurchasedStagesOnce(GameManager m)
    {
        if (Prefs.GetInt(FIRST_RUN_V113_KEY) != 0) return;
        Log.Info("first run on v1.13");
        Prefs.SetInt(FIRST_RUN_V113_KEY, 1);
        m.SelectHighestAvailableUpgrades();
    }

    static void ForEachItem(GameManager m, Action<string, Item> visit)
    {
        for (int c = 0; c < m.inventory.Length; c++)
        {
            var items = m.inventory[c].items;
            for (int i = 0; i < items.Length; i++)
                visit("inventory_category" + c + "_item_" + i + "_purchased", items[i]);
        }
    }

    static void ForEachOpponent(GameManager m, Action<string, opponent> visit)
    {
        var tracks = m.inventory[(int)itemCategory.track].items;
        for (int k = 0; k < tracks.Length; k++)
            for (int n = 0; n < tracks[k].opponents.Length; n++)
                visit("track" + k + "_opponent" + n, tracks[k].opponents[n]);
    }
}
