/*
 * Wraps another room client so that tests can check which requests the game made, in which order
 * and when. Each noted member first adds a text and a time to Calls and then forwards to the inner
 * client, while state reads go straight through. Tests look requests up by their exact text with
 * TimesOf or read the list itself.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>A room client that passes everything through and notes each request with the game-clock time it was made.</summary>
public sealed class RecordingRoomClient(IRoomClient inner) : IRoomClient
{
    /// <summary>
    /// Entries stand in the order the requests were made, and nothing in this class removes them,
    /// so the list covers the client's whole life.
    /// </summary>
    public readonly List<(string Call, double Time)> Calls = new();
    public IRoomClient Inner => inner;

    /// <summary>
    /// The time comes from whichever runtime is current, so the game that owns this client must be
    /// current when it makes a request; otherwise the entry carries another game's clock.
    /// </summary>
    void Note(string call) => Calls.Add((call, Runtime.Current.Clock.UnscaledTime));
    /// <summary>
    /// Matches the whole text, arguments included: a room for two is found as "CreateRoom 2", not
    /// "CreateRoom". The query is lazy and reads Calls when enumerated, so a request noted during
    /// the enumeration makes it throw.
    /// </summary>
    public IEnumerable<double> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.Time);

    public bool IsConnected => inner.IsConnected;
    public bool InRoom => inner.InRoom;
    public int PlayerCount => inner.PlayerCount;
    public int OtherPlayerCount => inner.OtherPlayerCount;
    public bool IsMasterClient => inner.IsMasterClient;
    /// <summary>
    /// The value is part of the text, as in "IsRoomOpen=False". Setting a value the room already
    /// has is noted again.
    /// </summary>
    public bool IsRoomOpen { get => inner.IsRoomOpen; set { Note($"IsRoomOpen={value}"); inner.IsRoomOpen = value; } }
    public int PlayersOnline => inner.PlayersOnline;
    public string PlayerName { get => inner.PlayerName; set => inner.PlayerName = value; }
    public double NetworkTime => inner.NetworkTime;
    public bool DispatchPaused { get => inner.DispatchPaused; set { Note($"DispatchPaused={value}"); inner.DispatchPaused = value; } }
    /// <summary>
    /// Passed on without an entry, as is PlayerName, so a change to either cannot be found in
    /// Calls.
    /// </summary>
    public int SendRate { get => inner.SendRate; set => inner.SendRate = value; }

    public void Connect(string gameVersion) { Note("Connect " + gameVersion); inner.Connect(gameVersion); }
    public void JoinRandomRoom() { Note("JoinRandomRoom"); inner.JoinRandomRoom(); }
    public void CreateRoom(int maxPlayers) { Note($"CreateRoom {maxPlayers}"); inner.CreateRoom(maxPlayers); }
    public void LeaveRoom() { Note("LeaveRoom"); inner.LeaveRoom(); }
    public void Disconnect() { Note("Disconnect"); inner.Disconnect(); }
    public void RegisterRpc(string method, params Type[] argTypes) => inner.RegisterRpc(method, argTypes);
    /// <summary>
    /// Only the method name is noted; the view, target and arguments are not, so calls that differ
    /// just in those share one text.
    /// </summary>
    public void Rpc(int viewId, string method, RpcTarget target, params object[] args) { Note($"Rpc {method}"); inner.Rpc(viewId, method, target, args); }
    public int Instantiate(string resourcePath, Vector3 position, Quaternion rotation) => inner.Instantiate(resourcePath, position, rotation);
    public bool IsMine(int viewId) => inner.IsMine(viewId);
    public void SetStream(int viewId, Action<List<float>>? write) => inner.SetStream(viewId, write);

    /// <summary>
    /// Handlers are attached to the inner client itself, here and for the events below. This class
    /// raises nothing, and a handler can be removed through either object.
    /// </summary>
    public event Action? Connected { add => inner.Connected += value; remove => inner.Connected -= value; }
    public event Action<string>? Disconnected { add => inner.Disconnected += value; remove => inner.Disconnected -= value; }
    public event Action<string>? ConnectFailed { add => inner.ConnectFailed += value; remove => inner.ConnectFailed -= value; }
    public event Action? JoinRandomFailed { add => inner.JoinRandomFailed += value; remove => inner.JoinRandomFailed -= value; }
    public event Action<string>? CreateRoomFailed { add => inner.CreateRoomFailed += value; remove => inner.CreateRoomFailed -= value; }
    public event Action? CreatedRoom { add => inner.CreatedRoom += value; remove => inner.CreatedRoom -= value; }
    public event Action? JoinedRoom { add => inner.JoinedRoom += value; remove => inner.JoinedRoom -= value; }
    public event Action? OtherPlayerEntered { add => inner.OtherPlayerEntered += value; remove => inner.OtherPlayerEntered -= value; }
    public event Action? OtherPlayerLeft { add => inner.OtherPlayerLeft += value; remove => inner.OtherPlayerLeft -= value; }
    public event Action<RoomCall>? CallReceived { add => inner.CallReceived += value; remove => inner.CallReceived -= value; }
    public event Action<RoomObject>? ObjectInstantiated { add => inner.ObjectInstantiated += value; remove => inner.ObjectInstantiated -= value; }
    public event Action<int>? ObjectDestroyed { add => inner.ObjectDestroyed += value; remove => inner.ObjectDestroyed -= value; }
    public event Action<RoomState>? StateReceived { add => inner.StateReceived += value; remove => inner.StateReceived -= value; }
}
