using System.Net;
using System.Numerics;
using LiteNetLib;
using RoomService.Wire;

namespace RoomService.Client;

/// <summary>
/// The game's connection to a room server. Single-threaded: the owner calls <see cref="Poll"/>
/// (every frame), and every event is raised from inside it, in the order the server sent them.
/// While <see cref="DispatchPaused"/> is set, incoming messages are kept and raised once it clears.
/// Everything a server or another player sends is checked before it is acted on; bad messages are
/// dropped and logged.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly WaitableNetManager _net;
    private readonly Action<string> _log;
    private readonly PacketWriter _out = new();
    private readonly Inbox _inbox = new();
    private readonly NetworkClock _clock = new();
    private readonly List<string> _endpoints = new();
    private int _endpointIndex;
    private NetPeer? _peer;
    private string _gameVersion = "";
    private string _playerName = "";
    /// <summary>Set while moving to the node that holds our room: the hop is not a disconnect.</summary>
    private string? _ticket;
    private bool _welcomed;
    private double _nextPing;
    private int _pingsSent;

    public RoomClient(RoomClientOptions? options = null)
    {
        options ??= new RoomClientOptions();
        _log = options.Log ?? (_ => { });
        _net = new WaitableNetManager(_listener)
        {
            AutoRecycle = true,
            ChannelsCount = 2,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            MaxConnectAttempts = 5,
            ReconnectDelay = 200,
            // The server relays states as datagrams outside the connection (see OnReceiveDatagram).
            UnconnectedMessagesEnabled = true,
        };
        _listener.PeerConnectedEvent += _ => { };
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnReceiveDatagram;
        _manual = options.NoThreads;
        if (_manual) _net.StartInManualMode(0);
        else _net.Start();
    }

    private readonly bool _manual;
    private double _lastManualUpdate;
    /// <summary>Without threads: something was queued since the last update.</summary>
    private bool _unsent;

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnected => State >= ClientState.ConnectedToMaster;
    public bool InRoom => State == ClientState.Joined && CurrentRoom != null;
    public RoomInfo? CurrentRoom { get; private set; }
    public int LocalActor { get; private set; }
    public int PlayersOnline { get; private set; }
    public int RoomsOnline { get; private set; }
    /// <summary>The node we are connected to, as HOST:PORT.</summary>
    public string? ConnectedEndpoint { get; private set; }
    /// <summary>Messages dropped as malformed or unauthorised.</summary>
    public long DroppedMessages { get; private set; }
    /// <summary>Seconds on the server's shared clock.</summary>
    public double NetworkTime => _clock.Now;
    public double RoundTripTime => _clock.RoundTrip;

    /// <summary>While set, incoming messages wait in order instead of being raised.</summary>
    public bool DispatchPaused { get; set; }

    public IEnumerable<RoomPlayer> OtherPlayers =>
        CurrentRoom?.Players.Where(p => p.Actor != LocalActor) ?? [];

    public string PlayerName
    {
        get => _playerName;
        set
        {
            if (value.Length > Limits.MaxPlayerNameChars) value = value[..Limits.MaxPlayerNameChars];
            _playerName = value;
            if (_welcomed) SendReliable(_out.Reset().Op(Op.SetName).String(value));
        }
    }

    public event Action? ConnectedToMaster;
    public event Action<string>? Disconnected;
    public event Action<string>? ConnectFailed;
    public event Action? JoinRandomFailed;
    public event Action<string>? CreateRoomFailed;
    public event Action? RoomCreated;
    public event Action? RoomJoined;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RpcCall>? RpcReceived;
    public event Action<NetworkObjectInfo>? ObjectInstantiated;
    /// <summary>An object went with its owner when the owner left.</summary>
    public event Action<int>? ObjectDestroyed;
    public event Action<StateMessage>? StateReceived;

    // ---- connection ----

    /// <summary>
    /// Starts connecting; the outcome arrives as <see cref="ConnectedToMaster"/> or <see cref="ConnectFailed"/>.
    /// After a node is lost, the next connect tries the other nodes the server told us about.
    /// </summary>
    public bool Connect(string host, int port, string gameVersion)
    {
        if (State != ClientState.Disconnected) return false;
        if (gameVersion.Length == 0 || gameVersion.Length > Limits.MaxGameVersionChars)
            throw new ArgumentException("the game version is 1 to 32 characters", nameof(gameVersion));
        var primary = $"{host}:{port}";
        if (!_endpoints.Contains(primary)) { _endpoints.Insert(0, primary); _endpointIndex = 0; }
        _gameVersion = gameVersion;
        _ticket = null;
        return ConnectTo(_endpoints[_endpointIndex % _endpoints.Count]);
    }

    private bool ConnectTo(string endpoint)
    {
        if (!TryParseEndpoint(endpoint, out var ep))
        {
            _log($"cannot connect to '{endpoint}': not HOST:PORT");
            return false;
        }
        _out.Reset().Int(unchecked((int)Limits.Magic)).UShort(Limits.ProtocolVersion).String(_gameVersion).String(_ticket ?? "");
        var data = new LiteNetLib.Utils.NetDataWriter();
        data.Put(_out.ToArray());
        _welcomed = false;
        State = _ticket == null ? ClientState.Connecting : ClientState.Joining;
        _peer = _net.Connect(ep, data);
        ConnectedEndpoint = endpoint;
        return _peer != null;
    }

    public static bool TryParseEndpoint(string endpoint, out IPEndPoint ep)
    {
        ep = new IPEndPoint(IPAddress.Loopback, 0);
        int colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint[(colon + 1)..], out var port) || port <= 0 || port > 65535) return false;
        var host = endpoint[..colon];
        if (!IPAddress.TryParse(host, out var address))
        {
            try { address = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork); }
            catch (Exception) { address = null; }
            if (address == null) return false;
        }
        ep = new IPEndPoint(address, port);
        return true;
    }

    public void Disconnect()
    {
        if (State == ClientState.Disconnected) return;
        var peer = _peer;
        _peer = null;
        if (peer != null) _net.DisconnectPeer(peer);
        _inbox.Clear();
        ResetConnection();
        Enqueue(() => Disconnected?.Invoke("disconnected by the client"));
    }

    private void ResetConnection()
    {
        State = ClientState.Disconnected;
        _welcomed = false;
        _ticket = null;
        CurrentRoom = null;
        LocalActor = 0;
        ConnectedEndpoint = null;
        ForgetObjects();
        _streams.Clear();
        _clock.Reset();
        _pingsSent = 0;
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return; // a node we left on purpose
        _peer = null;
        bool wasConnecting = !_welcomed;
        var lost = ConnectedEndpoint;
        ResetConnection();
        // Next time, try the next node we know of.
        if (_endpoints.Count > 1 && lost != null) _endpointIndex = (_endpoints.IndexOf(lost) + 1) % _endpoints.Count;
        var reason = info.Reason.ToString();
        if (wasConnecting) Enqueue(() => ConnectFailed?.Invoke(reason));
        else Enqueue(() => Disconnected?.Invoke(reason));
    }

    // ---- lobby and rooms ----

    public bool JoinRandomRoom() => SendLobby(_out.Reset().Op(Op.JoinRandom));

    public bool CreateRoom(int maxPlayers = Limits.MaxPlayersPerRoom)
    {
        if (maxPlayers < 1 || maxPlayers > Limits.MaxPlayersPerRoom) maxPlayers = Limits.MaxPlayersPerRoom;
        return SendLobby(_out.Reset().Op(Op.CreateRoom).Byte((byte)maxPlayers));
    }

    private bool SendLobby(PacketWriter w)
    {
        if (State != ClientState.ConnectedToMaster) return false;
        State = ClientState.Joining;
        SendReliable(w);
        return true;
    }

    public bool LeaveRoom()
    {
        if (State != ClientState.Joined) return false;
        SendReliable(_out.Reset().Op(Op.LeaveRoom));
        return true;
    }

    /// <summary>Opens or closes the room to random joins.</summary>
    public void SetRoomOpen(bool open)
    {
        if (!InRoom) return;
        CurrentRoom!.IsOpen = open;
        SendReliable(_out.Reset().Op(Op.SetOpen).Bool(open));
    }

    public void Dispose()
    {
        _net.Stop(true);
    }

    /// <summary>Sends bytes as they are; lets tests act as a client that ignores the rules.</summary>
    internal void SendRaw(ReadOnlySpan<byte> packet) => Send(packet, 0, DeliveryMethod.ReliableOrdered);

    private void SendReliable(PacketWriter w) => Send(w.Span, 0, DeliveryMethod.ReliableOrdered);

    private void Send(ReadOnlySpan<byte> packet, byte channel, DeliveryMethod how)
    {
        var peer = _peer;
        if (peer == null) return;
        peer.Send(packet, channel, how);
        // Queued sends leave on the network thread's next update: wake it now rather than within its
        // period (a state stamped with the shared clock should leave when it is stamped). Without
        // threads, the end of the poll sends them.
        if (_manual) _unsent = true;
        else _net.TriggerUpdate();
    }

    private void Flush()
    {
        if (!_unsent) return;
        _unsent = false;
        ManualUpdate();
    }

    private void ManualUpdate()
    {
        double now = _clock.Local;
        _net.ManualUpdate((float)((now - _lastManualUpdate) * 1000));
        _lastManualUpdate = now;
    }

    // ---- the frame pump ----

    /// <summary>Receives, raises the events that are due, sends due stream states and clock pings.</summary>
    public void Poll()
    {
        if (_manual) ManualUpdate();
        _net.PollEvents();
        while (!DispatchPaused && _inbox.TryTake(out var e))
        {
            if (e.Act != null) { e.Act(); continue; }
            try { RaiseState(e.Room!, new StateMessage(e.Sender, e.ViewId, e.SendTime, e.Values.AsSpan(0, e.Count))); }
            finally { _inbox.Return(e.Values!); }
        }
        double local = _clock.Local;
        if (_welcomed && local >= _nextPing)
        {
            SendPing();
            _nextPing = local + (_pingsSent < 5 ? 0.2 : 2.0);
        }
        else if (_welcomed) NudgeReliable(local);
        if (InRoom) PumpStreams(local);
        Flush();
    }

    /// <summary>
    /// Without threads: sleeps until a packet is waiting to be read or the time is up, and says
    /// which. A pump of its own can then poll the moment something arrives instead of on a timer.
    /// </summary>
    public bool WaitForPacket(TimeSpan timeout)
    {
        if (!_manual) throw new InvalidOperationException("only a client without threads waits for packets; the others receive on their own");
        return _net.WaitForPacket(timeout);
    }

    private void SendPing(DeliveryMethod how = DeliveryMethod.Unreliable)
    {
        _pingsSent++;
        Send(_out.Reset().Op(Op.Ping).Double(_clock.Local).Span, 0, how);
    }

    private double _reliableWaitingSince = double.NaN;

    /// <summary>
    /// The library can leave a reliable packet queued but unscheduled when it is queued from this
    /// thread just as its network thread finds the channel idle; the next reliable packet on the
    /// channel schedules both. So when reliable packets have waited a tenth of a second, a clock
    /// ping goes reliably, and a remote call or a leave waits no longer than that.
    /// </summary>
    private void NudgeReliable(double local)
    {
        var peer = _peer;
        if (peer == null || peer.GetPacketsCountInReliableQueue(0, true) == 0) { _reliableWaitingSince = double.NaN; return; }
        if (double.IsNaN(_reliableWaitingSince)) _reliableWaitingSince = local;
        else if (local - _reliableWaitingSince > 0.1)
        {
            SendPing(DeliveryMethod.ReliableOrdered);
            _reliableWaitingSince = local;
        }
    }

    private void Enqueue(Action a) => _inbox.Add(a);

    /// <summary>Events received and not yet raised.</summary>
    internal int PendingEvents => _inbox.Count;

    /// <summary>Objects whose newest state time is kept.</summary>
    internal int TrackedStateTimes => _stateTimes.Count;

    /// <summary>The UDP port this client receives on.</summary>
    internal int LocalPort => _net.LocalPort;
}
