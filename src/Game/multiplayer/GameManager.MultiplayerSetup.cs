using System.Collections;
using Engine;

// The pairing's set-up: each client announces itself, and on hearing the other one lays the
// track, takes its lane, creates its own car in the room and shows the ready panel.

public partial class GameManager
{
    static IRoomClient RoomNow => GamePlatform.Current.Room;

    /// <summary>The network race's player record of the local car's network view.</summary>
    INetworkView? OwnCarView => player.go?.GetComponent<NetworkView>();

    /// <summary>Tells the other player who we are and where we want to race ("init_local_MP_race", buffered).</summary>
    public void init_networkplayer()
    {
        if (player.laneId is not (1 or 2)) player.laneId = 2;
        // A player who never chose a name is shown to the other player by the name shown here.
        string name = player.playername.Length > 0 ? player.playername : fallbackPlayername;
        RoomNow.Rpc(matchmaker.GameManagerViewId, nameof(init_local_MP_race), RpcTarget.OthersBuffered,
            player.MP_trackID, player.laneId, name, player.bestET_MP, player.bestMPH_MP,
            player.wins_MP, (float)MultiplayerWinsPercent());
    }

    /// <summary>Our multiplayer wins as a whole percentage of the races entered (0 with none).</summary>
    public int MultiplayerWinsPercent() =>
        raceCount_MP <= 0 ? 0 : (int)Math.Round(Math.Min(player.wins_MP, raceCount_MP) * 100.0 / raceCount_MP, MidpointRounding.ToEven);

    /// <summary>The other player's announcement: the race of this pairing is set up here.</summary>
    public void init_local_MP_race(int trackID, int lane, string newName, float bestET, float bestMPH, int wins, float winsPercent)
    {
        if (gameMode != RaceType.multiplayer || gameState != GameMode.matchmaking || player.go != null)
        {
            Log.Warning(LogCategory.Net, "the other player's race set-up came when no race was being set up; ignored");
            return;
        }
        int tracks = inventory[(int)itemCategory.track].items.Length;
        if (RoomNow.IsMasterClient)
            player.laneMP = player.laneId is 1 or 2 ? player.laneId : 2;
        else
        {
            if (lane is not (1 or 2)) Log.Warning(LogCategory.Net, $"the other player sent lane {lane}; taken as lane 2");
            player.laneMP = lane == 1 ? 2 : 1;
            player.MP_trackID = PeerValues.Clamp("track", trackID, 0, Math.Max(0, tracks - 1));
        }
        player.MP_trackID = Math.Clamp(player.MP_trackID, 0, Math.Max(0, tracks - 1));

        // The career keeps its own track choice; the network race only lays its track.
        int careerTrack = player.singleplayerSelectedTrack;
        respawnTrack(player.MP_trackID);
        player.singleplayerSelectedTrack = careerTrack;

        networkPlayer.playername = PeerValues.Name(newName);
        networkPlayer.bestET = PeerValues.Clamp("best ET", bestET, 0, PeerValues.MaxET);
        if (networkPlayer.bestET > 0 && networkPlayer.bestET < PeerValues.MinPlausibleET)
        {
            Log.Warning(LogCategory.Net, $"the other player's best ET {bestET} is quicker than any car runs; not counted");
            networkPlayer.bestET = 0;
        }
        networkPlayer.bestMPH = PeerValues.Clamp("best speed", bestMPH, 0, PeerValues.MaxMph);
        networkPlayer.wins = PeerValues.Clamp("wins", wins, 0, int.MaxValue);
        networkPlayer.winsPercent = (int)Math.Round(PeerValues.Clamp("wins percentage", winsPercent, 0, 100), MidpointRounding.ToEven);

        SpawnMultiplayerVehicle();
        setGameState(GameMode.tapToContinue);
        cam?.multiplayerCam?.setStationary();
        ui?.showRaceInfo_MP_readyToRace();
    }

    /// <summary>Our car in the room, on our lane's start; the other device gets its copy.</summary>
    void SpawnMultiplayerVehicle()
    {
        var at = SpawnTransform(player.laneMP);
        var go = MultiplayerRoom.Instance?.InstantiateOwnCar(at.Position, at.Rotation);
        if (go == null) return;
        go.name = "multiplayer dragster";
        player.go = go;
        player.controller = go.GetComponent<vehicleControllerScript>();
        TakeCarComponents();
        if (player.controller != null) player.controller.StartCoroutine(player.controller.setupAsMultiplayerLocal());
        spawnUpgrades_localPlayer();
        player.controller?.setFinishLine();
        if (player.controller != null) player.controller.input = false;
        if (player.controller != null) RaceOpponent = new NetworkOpponent(this);
        ui?.refreshHelmets();
    }

    /// <summary>The other player's state; ignored when nobody else is in the room or the value is no state they can report.</summary>
    public void updateNetworkPlayerState(int index)
    {
        if (RoomNow.OtherPlayerCount < 1) return;
        if (index < (int)GameMode.tapToContinue || index > (int)GameMode.racing)
        {
            Log.Warning(LogCategory.Net, $"the other player reported state {index}, which is no race state; ignored");
            return;
        }
        // A finish (or a leave) is final for this race: a late state message does not undo it.
        if (networkPlayerState == GameMode.finished) return;
        networkPlayerState = (GameMode)index;
    }

    public int networkGameStateIndex() => (int)networkPlayerState;
    public int localGameStateIndex() => (int)gameState;

    /// <summary>The other player's reaction time on their lane's board (not shown above a second).</summary>
    public void updateRTscoreboardNetworkPlayer(float RT)
    {
        if (!float.IsFinite(RT) || RT < 0) { Log.Warning(LogCategory.Net, $"the other player sent reaction time {RT}; not shown"); return; }
        ui?.updateOpponentScoreboard(RT);
    }

    /// <summary>
    /// The other player's finish. Times that no car can run (not finite, negative, or an ET quicker
    /// than the fastest car) are refused: the finish then does not count, and the wait for it ends
    /// in its timeout, which disqualifies them.
    /// </summary>
    public void networkPlayerFinishRace(float ET, float RT, float mph, bool isDisqualified)
    {
        if (gameMode != RaceType.multiplayer || gameState <= GameMode.matchmaking) return;
        if (!isDisqualified)
        {
            if (!float.IsFinite(ET) || ET < PeerValues.MinPlausibleET || ET > PeerValues.MaxET)
            {
                Log.Warning(LogCategory.Net, $"refused the other player's finish: ET {ET} is not a time a car can run");
                return;
            }
            if (!float.IsFinite(RT) || RT < 0 || RT > PeerValues.MaxRT)
            {
                Log.Warning(LogCategory.Net, $"refused the other player's finish: reaction time {RT}");
                return;
            }
        }
        networkPlayer.ET = float.IsFinite(ET) ? Math.Clamp(ET, 0, PeerValues.MaxET) : 0;
        networkPlayer.RT = float.IsFinite(RT) ? Math.Clamp(RT, 0, PeerValues.MaxRT) : 0;
        networkPlayer.TT = networkPlayer.ET + networkPlayer.RT;
        networkPlayer.MPH = PeerValues.Clamp("speed", mph, 0, PeerValues.MaxMph);
        if (isDisqualified) networkPlayer.isDisqualified = true;
        networkPlayerState = GameMode.finished;
    }
}

public partial class GameManager
{
    /// <summary>What a pairing leaves behind, cleared on the way back to matchmaking: its routines, cars, track and flags.</summary>
    void ClearMultiplayerRace()
    {
        raceRoutines.Cancel();
        cam?.activeMultiplayerCam();
        despawnTrack();
        cam00controller?.LookAtForward();
        clutch = false;
        if (player.controller != null) player.controller.input = false;
        MultiplayerRoom.Instance?.ClearCars();
        player.go = null;
        player.controller = null;
        networkPlayer.controller = null;
        RaceOpponent = null;
        player_finishedRace = NPC_finishedRace = false;
        DNFcountdown = false;
        ui?.SetBurnoutBar(0);
        lightTree?.reset();
    }
}
