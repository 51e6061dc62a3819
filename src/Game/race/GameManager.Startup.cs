/*
 * Brings the whole game up in one pass when the manager wakes, then lets go of the shared instance
 * when it is destroyed. Awake sets the shared instances, starts the services, loads the save, and
 * only then builds what depends on the player's state: opponent, UI, track and cars. Each stage
 * records its name after its work, so if one throws, the journal ends at the last stage that
 * completed. PickCurrentOpponent brings the track and opponent indices into range for the stages
 * after it.
 */
using Engine;
using PellorinKit.Analytics;
using PellorinKit.SaveSystem;
using Varnholt;
using Varnholt.AdMonetisation;

public partial class GameManager
{
    /// <summary>The start-up steps in the order they ran, for the debug overlay and tests.</summary>
    internal readonly List<string> startupJournal = new();

    void Step(string name) => startupJournal.Add(name);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);                                  Step("keep alive");
        // The engine's tween runner always drops tweens whose target object is gone.
        Step("tweens");
        // Set before the Init calls below, so code they run can already reach the manager through
        // Instance.
        Instance = this;
        UIManager.Instance = ui;                                        Step("instances");
        DeepLinkManager.Init();                                         Step("deep links");
        QualityManager.Init();                                          Step("quality");
        GameServicesManager.Init();                                     Step("game services");
        VFXManager.Init();                                              Step("effects");
        Runtime.Current.TargetFrameRate = 60;                           Step("frame rate");
        buyAudio = gameObject.AddComponent<AudioSource>();
        buyAudio.loop = false;
        buyAudio.playOnAwake = false;
        buyAudio.clip = buySound;
        buyAudio.volume = 1;                                            Step("purchase sound");
        foreach (var m in mipMaps) m.mipMapBias = mipMapBias;           Step("mip-map bias");
        Ads.Init();                                                     Step("ads");
        AnalyticsManager.Init();                                        Step("analytics");
        // Both handlers are attached before Init, so an event raised during that call still
        // reaches them; they run in the order added, remote config first.
        AnalyticsServiceManager.OnInitialized += RemoteConfigManager.Init;
        AnalyticsServiceManager.OnInitialized += AnalyticsManager.OnAnalyticsServiceReady; Step("remote config hook");
        AnalyticsServiceManager.Init();                                 Step("analytics service");
        saveSystemEvents.OnInit();
        GameSaver.Init();                                               Step("save load");
        // Runs after the load so it overrides the loaded flags; with every track purchased,
        // getBestTrackUnlocked returns the last index.
        foreach (var t in inventory[(int)itemCategory.track].items) t.purchased = true; Step("open tracks");
        AudioListener.volume = soundOption ? 1 : 0;                     Step("master volume");
        // Must precede respawnTrack, which takes the selected track index corrected here.
        PickCurrentOpponent();                                          Step("opponent");
        if (player.playername == "") player.playername = fallbackPlayername; Step("player name");
        ui?.init();
        ui?.refreshHelmets();                                           Step("ui");
        respawnTrack(player.singleplayerSelectedTrack);                 Step("track");
        spawnDummyVehicle();
        spawnCPUvehicle();                                              Step("cars");
        cam?.activateMainMenuCamera();                                  Step("menu camera");
        gameState = GameMode.mainmenu;                                  Step("main menu");
        if (player.laneId == 0) player.laneId = 2;                      Step("lane repair");
    }

    /// <summary>The current opponent is the selected track's entry; its race count never trails its wins.</summary>
    void PickCurrentOpponent()
    {
        var tracks = inventory[(int)itemCategory.track].items;
        // The cast turns a negative index into a huge number, so one comparison catches both ends:
        // with 4 tracks, -1 and 4 both become 0. At least one track must exist.
        if ((uint)player.singleplayerSelectedTrack >= (uint)tracks.Length)
        {
            Log.Warning($"Saved track {player.singleplayerSelectedTrack} does not exist; using track 0");
            player.singleplayerSelectedTrack = 0;
        }
        var opponents = tracks[player.singleplayerSelectedTrack].opponents;
        // Checked after the track, because the valid range is the length of that track's own list.
        if ((uint)currentOpponentId >= (uint)opponents.Length)
        {
            Log.Warning($"Saved opponent {currentOpponentId} does not exist; using opponent 0");
            currentOpponentId = 0;
        }
        Opponent = opponents[currentOpponentId];
        // With 3 races and 5 wins the count becomes 5; with 8 races it stays 8.
        if (Opponent.raceCount < Opponent.wins) Opponent.raceCount = Opponent.wins;
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have replaced this one, and its reference must survive.
        if (Instance == this) Instance = null;
    }
}
