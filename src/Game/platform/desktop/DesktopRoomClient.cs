using System.Numerics;
using Engine;
using RoomService.Client;
using RoomService.Wire;

/// <summary>
/// The room service over the network. A thread of its own pumps the connection every millisecond,
/// so the link stays alive and states go out on time whatever the frame rate; every event it hears
/// is handed to the main thread through the runtime's inbox and raised there, in order, unless
/// dispatch is paused. With no server chosen, the first connect starts one in-process on loopback
/// when nothing listens on the default port yet, so two games on one machine find each other.
/// </summary>
public sealed class DesktopRoomClient : IRoomClient, IDisposable
{
    public const int DefaultPort = 47820;

    private readonly object _gate = new();
    private readonly RoomClient _client;
    private readonly string _host;
    private readonly int _port;
    private readonly bool _embedded;
    private readonly Thread _pump;
    private readonly List<Action> _pending = new();
    private readonly Action<string> _log;
    private EmbeddedRoomServer? _server;
    private Runtime? _runtime;
    private volatile bool _disposed;
    private bool _paused;

    /// <param name="server">HOST:PORT of the room server; null for the default, started here when none answers.</param>
    /// <param name="defaultPort">The loopback port of the default server.</param>
    public DesktopRoomClient(string? server = null, Action<string>? log = null, int defaultPort = DefaultPort)
    {
        // Lines from the pump thread are written on the main thread, like everything else it hears.
        _log = log ?? (line =>
        {
            if (_runtime is { } rt) rt.Post(() => Engine.Log.Info(LogCategory.Net, line));
        });
        _embedded = server == null;
        _host = "127.0.0.1";
        _port = defaultPort;
        if (server != null)
        {
            int colon = server.LastIndexOf(':');
            _host = server[..colon];
            _port = int.Parse(server[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
        _client = new RoomClient(new RoomClientOptions { Log = line => _log("room service: " + line) });
        _client.ConnectedToMaster += () => Raise(() => Connected?.Invoke());
        _client.Disconnected += reason => Raise(() => Disconnected?.Invoke(reason));
        _client.ConnectFailed += reason => Raise(() => ConnectFailed?.Invoke(reason));
        _client.JoinRandomFailed += () => Raise(() => JoinRandomFailed?.Invoke());
        _client.CreateRoomFailed += reason => Raise(() => CreateRoomFailed?.Invoke(reason));
        _client.RoomCreated += () => Raise(() => CreatedRoom?.Invoke());
        _client.RoomJoined += () => Raise(() => JoinedRoom?.Invoke());
        _client.PlayerEntered += _ => Raise(() => OtherPlayerEntered?.Invoke());
        _client.PlayerLeft += _ => Raise(() => OtherPlayerLeft?.Invoke());
        _client.RpcReceived += c => Raise(() => CallReceived?.Invoke(new RoomCall(c.Sender, c.ViewId, c.Method, c.Args)));
        _client.ObjectInstantiated += o => Raise(() => ObjectInstantiated?.Invoke(new RoomObject(o.Owner, o.ViewId, o.Path, o.Position, o.Rotation)));
        _client.ObjectDestroyed += id => Raise(() => ObjectDestroyed?.Invoke(id));
        _client.StateReceived += s =>
        {
            // The client lends the values for the event only; this copy crosses to the main thread.
            var state = new RoomState(s.ViewId, s.SendTime, s.Values.ToArray());
            Raise(() => StateReceived?.Invoke(state));
        };
        _pump = new Thread(Pump) { IsBackground = true, Name = "room service" };
    }

    /// <summary>The in-process server's port, once this client started one.</summary>
    public int? EmbeddedServerPort => _server?.Port;

    private void Pump()
    {
        while (!_disposed)
        {
            lock (_gate) _client.Poll();
            Thread.Sleep(1);
        }
    }

    // ---- events onto the main thread ----

    /// <summary>Called on the pump thread: keeps the event and asks the main thread to raise what is kept.</summary>
    private void Raise(Action action)
    {
        var runtime = _runtime;
        if (runtime == null) return;
        bool first;
        lock (_pending)
        {
            first = _pending.Count == 0;
            _pending.Add(action);
        }
        if (first) runtime.Post(Drain);
    }

    private void Drain()
    {
        while (!_paused)
        {
            Action next;
            lock (_pending)
            {
                if (_pending.Count == 0) return;
                next = _pending[0];
                _pending.RemoveAt(0);
            }
            next();
        }
    }

    public bool DispatchPaused
    {
        get => _paused;
        set
        {
            _paused = value;
            if (!value) _runtime?.Post(Drain);
        }
    }

    // ---- state ----

    public bool IsConnected { get { lock (_gate) return _client.IsConnected; } }
    public bool InRoom { get { lock (_gate) return _client.InRoom; } }
    public int PlayerCount { get { lock (_gate) return _client.CurrentRoom?.PlayerCount ?? 0; } }
    public int OtherPlayerCount { get { lock (_gate) return _client.OtherPlayers.Count(); } }
    public bool IsMasterClient { get { lock (_gate) return _client.InRoom && _client.CurrentRoom!.MasterActor == _client.LocalActor; } }
    public int PlayersOnline { get { lock (_gate) return _client.PlayersOnline; } }
    public double NetworkTime { get { lock (_gate) return _client.NetworkTime; } }

    public bool IsRoomOpen
    {
        get { lock (_gate) return _client.CurrentRoom?.IsOpen ?? false; }
        set { lock (_gate) _client.SetRoomOpen(value); }
    }

    public string PlayerName
    {
        get { lock (_gate) return _client.PlayerName; }
        set { lock (_gate) _client.PlayerName = value; }
    }

    public int SendRate
    {
        get { lock (_gate) return _client.SendRate; }
        set { lock (_gate) _client.SendRate = value; }
    }

    // ---- requests ----

    public void Connect(string gameVersion)
    {
        if (_disposed) return;
        if (_runtime == null && Runtime.CurrentOrNull is { } runtime)
        {
            _runtime = runtime;
            runtime.Services.Set(this); // closed with the game
        }
        if (!_pump.IsAlive) _pump.Start();
        lock (_gate)
        {
            if (_client.State != ClientState.Disconnected) return; // an attempt is under way
            if (_embedded && _server == null) _server = EmbeddedRoomServer.StartIfFree(_port, _log);
            _client.Connect(_host, _port, gameVersion);
        }
    }

    public void Disconnect() { lock (_gate) _client.Disconnect(); }
    public void JoinRandomRoom() { lock (_gate) _client.JoinRandomRoom(); }
    public void CreateRoom(int maxPlayers) { lock (_gate) _client.CreateRoom(maxPlayers); }
    public void LeaveRoom() { lock (_gate) _client.LeaveRoom(); }

    public void RegisterRpc(string method, params Type[] argTypes)
    {
        var types = argTypes.Select(t =>
            t == typeof(int) ? RpcType.Int :
            t == typeof(float) ? RpcType.Float :
            t == typeof(bool) ? RpcType.Bool :
            t == typeof(string) ? RpcType.String :
            throw new ArgumentException($"remote calls carry int, float, bool or string, not {t.Name}")).ToArray();
        lock (_gate) _client.RegisterRpc(method, types);
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object[] args)
    {
        var how = target == RpcTarget.OthersBuffered ? RoomService.Wire.RpcTarget.OthersBuffered : RoomService.Wire.RpcTarget.Others;
        lock (_gate) _client.Rpc(viewId, method, how, args);
    }

    public int Instantiate(string resourcePath, Vector3 position, Quaternion rotation)
    {
        lock (_gate) return _client.Instantiate(resourcePath, position, rotation);
    }

    public bool IsMine(int viewId) { lock (_gate) return _client.IsMine(viewId); }

    public void SetStream(int viewId, Action<List<float>>? write)
    {
        // The pump thread keeps the rate; the values are read and sent on the main thread, so the
        // game's objects are only touched there and each state's time matches its values.
        Action<List<float>>? onTick = write == null ? null : _ => _runtime?.Post(() =>
        {
            var values = new List<float>(16);
            write(values);
            lock (_gate) _client.SendState(viewId, values);
        });
        lock (_gate) _client.SetStream(viewId, onTick);
    }

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action<string>? ConnectFailed;
    public event Action? JoinRandomFailed;
    public event Action<string>? CreateRoomFailed;
    public event Action? CreatedRoom;
    public event Action? JoinedRoom;
    public event Action? OtherPlayerEntered;
    public event Action? OtherPlayerLeft;
    public event Action<RoomCall>? CallReceived;
    public event Action<RoomObject>? ObjectInstantiated;
    public event Action<int>? ObjectDestroyed;
    public event Action<RoomState>? StateReceived;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_pump.IsAlive) _pump.Join();
        lock (_gate) _client.Dispose();
        _server?.Dispose();
    }
}
