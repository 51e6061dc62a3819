using System.Collections;
using Engine;

/// <summary>
/// Brings two players together in a two-player room: connects to the room service, joins a
/// random open room or creates one, gives up on an empty room after three waits, and once the
/// opponent is there closes the room and loads the race scene. It also answers connection loss,
/// the opponent leaving and the app losing focus.
/// </summary>
public partial class matchmaker : Component
{
    /// <summary>Clients are matched only with clients of the same version text.</summary>
    public const string gameVersion = "v2.0.7";
    public const string raceScene = "game";
    public const int raceSceneIndex = 3;
    const int maxConnectAttempts = 10;
    const float connectRetrySeconds = 3f;
    const int emptyRoomWaits = 3;

    /// <summary>True while looking for an opponent; the service's event handlers do nothing while it is false.</summary>
    public bool matchmaking;

    static IRoomClient Room => GamePlatform.Current.Room;
    static GameManager? GM => GameManager.Instance;

    protected override void Awake()
    {
        var room = Room;
        RoomProtocol.Register(room);
        room.Connected += OnConnectedToMaster;
        room.Disconnected += OnDisconnected;
        room.ConnectFailed += OnFailedToConnect;
        room.JoinRandomFailed += OnJoinRandomFailed;
        room.CreateRoomFailed += OnCreateRoomFailed;
        room.CreatedRoom += OnCreatedRoom;
        room.JoinedRoom += OnJoinedRoom;
        room.OtherPlayerLeft += OnPlayerDisconnected;
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        var room = Room;
        room.Connected -= OnConnectedToMaster;
        room.Disconnected -= OnDisconnected;
        room.ConnectFailed -= OnFailedToConnect;
        room.JoinRandomFailed -= OnJoinRandomFailed;
        room.CreateRoomFailed -= OnCreateRoomFailed;
        room.CreatedRoom -= OnCreatedRoom;
        room.JoinedRoom -= OnJoinedRoom;
        room.OtherPlayerLeft -= OnPlayerDisconnected;
        Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Update()
    {
        if (matchmaking && Room.IsConnected) GM?.ui?.updatePlayerCount(Room.PlayersOnline);
    }

    // ---- starting and stopping ----

    public void StartMatchmaker() => StartCoroutine(startMatchmaker());

    IEnumerator startMatchmaker()
    {
        matchmaking = true;
        StartCoroutine(searchingAnimation());
        // Connecting ends in the lobby, whose connected event starts the search. Only a client that was
        // connected already can be in the room of an earlier race: leaving it brings it back to the
        // lobby, whose event starts the search. (Checking for a room after the connect would leave the
        // room this search created during the connect routine's wait.)
        if (!Room.IsConnected) yield return StartCoroutine(connect());
        else if (Room.InRoom) Room.LeaveRoom();
        else Room.JoinRandomRoom(); // already in the lobby: no connected event will come
    }

    public void cancelMatchmaker()
    {
        matchmaking = false;
        Room.Disconnect();
        StopAllCoroutines();
    }

    IEnumerator connect()
    {
        int attempts = 0;
        while (true)
        {
            if (Room.IsConnected || !matchmaking) yield break;
            Room.Connect(gameVersion);
            yield return new WaitForSeconds(connectRetrySeconds);
            attempts++;
            if (attempts >= maxConnectAttempts)
            {
                feedback("   NO CONNECTION TRY AGAIN");
                cancelMatchmaker();
                yield break;
            }
        }
    }

    IEnumerator searchingAnimation()
    {
        string[] frames = ["   searching for opponent", "   searching for opponent.", "   searching for opponent..", "   searching for opponent..."];
        while (matchmaking)
            foreach (var text in frames)
            {
                if (!matchmaking) yield break;
                feedback(text);
                yield return new WaitForSeconds(0.5f);
            }
    }

    // ---- feedback ----

    public void feedback(string message) => GM?.ui?.setFeedback(message);
    public void feedbackAddLine(string message) => GM?.ui?.feedbackAddLine(message);
    public void debug(string message) { }
}
