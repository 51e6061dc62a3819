using System.Collections;
using Engine;

public partial class matchmaker
{
    void OnConnectedToMaster()
    {
        if (!matchmaking) return;
        var name = GM?.player.playername;
        if (!string.IsNullOrEmpty(name)) Room.PlayerName = name;
        Room.JoinRandomRoom();
    }

    void OnJoinRandomFailed()
    {
        if (!matchmaking) return;
        Room.CreateRoom(2);
    }

    void OnCreateRoomFailed(string reason)
    {
        if (!matchmaking) return;
        Room.JoinRandomRoom();
    }

    void OnCreatedRoom()
    {
        if (!matchmaking) return;
        StartCoroutine(roomCreator());
    }

    /// <summary>Waits 20 to 29 s at a time; after the third wait with nobody come, leaves to look elsewhere.</summary>
    IEnumerator roomCreator()
    {
        int waits = 0;
        while (true)
        {
            yield return new WaitForSeconds(GameRandom.Draw("matchmaking").Next(20, 30));
            if (!Room.InRoom || Room.PlayerCount > 1) yield break;
            waits++;
            if (waits >= emptyRoomWaits)
            {
                Log.Info(" no player joined my room. Leaving to look for another room...");
                Room.LeaveRoom();
                yield break;
            }
        }
    }

    // Runs for the creator too, whether or not matchmaking is on.
    void OnJoinedRoom() => StartCoroutine(joinedRoom());

    IEnumerator joinedRoom()
    {
        while (true)
        {
            if (!Room.InRoom) yield break;
            if (Room.OtherPlayerCount >= 1)
            {
                matchmaking = false;
                feedback("              CONNECTING...");
                Room.IsRoomOpen = false;
                // Nothing from the opponent may arrive before the race objects exist.
                Room.DispatchPaused = true;
                Runtime.Current.Scenes.LoadScene(raceScene);
                yield break;
            }
            yield return new WaitForSeconds(0.2f);
        }
    }

    void OnSceneLoaded(string scene)
    {
        Room.DispatchPaused = false;
        if (Runtime.Current.Scenes.IndexOf(scene) != raceSceneIndex) return;
        StartCoroutine(raceSceneLoaded());
    }

    IEnumerator raceSceneLoaded()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (Room.InRoom)
            {
                GM?.init_networkplayer();
                yield break;
            }
            if (Room.OtherPlayerCount == 0)
            {
                GM?.resetMultiplayerRace(false);
                yield break;
            }
            yield return null;
        }
    }

    void OnDisconnected(string reason)
    {
        if (!matchmaking) return;
        StartCoroutine(connect());
    }

    void OnFailedToConnect(string reason)
    {
        if (!matchmaking) return;
        // The connect routine retries on its own schedule.
        Log.Info(LogCategory.Net, $"failed to connect to the room service: {reason}");
    }

    /// <summary>Handled whether or not matchmaking is on: before a race it is a new search, during one a win.</summary>
    void OnPlayerDisconnected()
    {
        var gm = GM;
        if (gm == null) return;
        if (gm.gameState <= GameMode.matchmaking) gm.resetMultiplayerRace(true);
        else
        {
            gm.networkPlayer.isDisqualified = true;
            gm.networkPlayerState = GameMode.finished;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // The disconnected event then reconnects when matchmaking is on.
        if (!focused && Room.IsConnected) Room.Disconnect();
    }

    /// <summary>Tells the other player our state ("updateNetworkPlayerState", buffered).</summary>
    public void SendUpdateNetworkPlayerState(int state)
    {
        if (Room.InRoom) Room.Rpc(GameManagerViewId, "updateNetworkPlayerState", RpcTarget.OthersBuffered, state);
    }

    /// <summary>The game manager's network identity: a scene object both clients share.</summary>
    public const int GameManagerViewId = 1;
}
