using System.Numerics;

/// <summary>
/// The realtime room service as the game sees it: connect with a game version, join a random
/// room or create a two-player one, hear about the other player, call methods on the copies of
/// objects on the other client, create objects that the other client copies, and stream an owned
/// object's state. Events are raised on the main thread (an implementation posts them through the
/// runtime's inbox), in the order the service sent them; while <see cref="DispatchPaused"/> is set
/// they wait.
/// </summary>
public interface IRoomClient
{
    bool IsConnected { get; }
    /// <summary>Joined to a room (not merely connected to the lobby).</summary>
    bool InRoom { get; }
    /// <summary>Players in the room, this one included.</summary>
    int PlayerCount { get; }
    /// <summary>Players in the room other than this one.</summary>
    int OtherPlayerCount { get; }
    /// <summary>This client is the room's master client.</summary>
    bool IsMasterClient { get; }
    /// <summary>Whether others may join the room at random.</summary>
    bool IsRoomOpen { get; set; }
    /// <summary>Players connected to the service with this game version.</summary>
    int PlayersOnline { get; }
    string PlayerName { get; set; }
    /// <summary>Seconds on the clock all players of the room share.</summary>
    double NetworkTime { get; }
    /// <summary>While set, incoming messages and events are kept, in order, until it clears.</summary>
    bool DispatchPaused { get; set; }
    /// <summary>States per second each streamed object sends.</summary>
    int SendRate { get; set; }

    void Connect(string gameVersion);
    void JoinRandomRoom();
    void CreateRoom(int maxPlayers);
    void LeaveRoom();
    void Disconnect();

    /// <summary>Declares a method the other client may call, with its argument types (int, float, bool, string) in order.</summary>
    void RegisterRpc(string method, params Type[] argTypes);
    void Rpc(int viewId, string method, RpcTarget target, params object[] args);
    /// <summary>Creates an object this client owns; the other client gets a copy. Returns its view id (0 outside a room).</summary>
    int Instantiate(string resourcePath, Vector3 position, Quaternion rotation);
    bool IsMine(int viewId);
    /// <summary>Streams an owned object: <paramref name="write"/> adds its values at the send rate; null stops it.</summary>
    void SetStream(int viewId, Action<List<float>>? write);

    event Action? Connected;
    event Action<string>? Disconnected;
    event Action<string>? ConnectFailed;
    event Action? JoinRandomFailed;
    event Action<string>? CreateRoomFailed;
    event Action? CreatedRoom;
    event Action? JoinedRoom;
    event Action? OtherPlayerEntered;
    event Action? OtherPlayerLeft;
    event Action<RoomCall>? CallReceived;
    event Action<RoomObject>? ObjectInstantiated;
    /// <summary>An object of the other player went when that player left.</summary>
    event Action<int>? ObjectDestroyed;
    event Action<RoomState>? StateReceived;
}

/// <summary>A remote call from the other player on one of the room's objects.</summary>
public sealed record RoomCall(int Sender, int ViewId, string Method, object[] Args);

/// <summary>An object the other player created; this client holds its copy.</summary>
public sealed record RoomObject(int Owner, int ViewId, string ResourcePath, Vector3 Position, Quaternion Rotation);

/// <summary>One state of an object's stream, with the time the sender sent it on the shared clock.</summary>
public sealed record RoomState(int ViewId, double SendTime, float[] Values);
