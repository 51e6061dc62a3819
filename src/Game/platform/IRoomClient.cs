/// <summary>
/// The realtime room service as the game sees it: connect with a game version, join a random
/// room or create a two-player one, and hear about the other player. Events are raised on the
/// main thread (an implementation posts them through the runtime's inbox).
/// </summary>
public interface IRoomClient
{
    bool IsConnected { get; }
    bool InRoom { get; }
    /// <summary>Players in the room, this one included.</summary>
    int PlayerCount { get; }
    /// <summary>Seconds on the clock all players of the room share.</summary>
    double NetworkTime { get; }

    void Connect(string gameVersion);
    void JoinRandomRoom();
    void CreateRoom(int maxPlayers);
    void LeaveRoom();
    void Disconnect();

    event Action? Connected;
    event Action<string>? Disconnected;
    event Action? JoinedRoom;
    event Action? JoinRandomFailed;
    event Action? OtherPlayerEntered;
    event Action? OtherPlayerLeft;
}
