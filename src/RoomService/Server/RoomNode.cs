using System.Diagnostics;
using System.Net;
using LiteNetLib;
using RoomService.Directory;
using RoomService.Wire;

namespace RoomService.Server;

/// <summary>
/// One room-server node: accepts clients of any game version, keeps them in the lobby or in
/// two-player rooms and relays their remote calls, instantiations and state streams. Every packet
/// from a client is checked before anything acts on it; a bad one is dropped and logged.
/// Network events arrive on the socket thread and directory answers on the thread pool, so all
/// state is guarded by one lock.
/// </summary>
public sealed partial class RoomNode : IAsyncDisposable
{
    private readonly RoomNodeOptions _options;
    private readonly IRoomDirectory _directory;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly object _gate = new();
    private readonly Dictionary<string, Room> _rooms = new();
    private readonly Dictionary<int, Session> _sessions = new();
    private readonly PacketWriter _out = new();
    /// <summary>The state relay's own writer: it runs outside the lock that guards <see cref="_out"/>.</summary>
    private readonly PacketWriter _relayOut = new();
    private readonly Action<string> _log;
    private Timer? _timer;
    private long _messages;
    private long _dropped;
    /// <summary>When the packet being handled was read (receive thread).</summary>
    private long _readTicks;
    [ThreadStatic] private static bool _shortSlices;
    private volatile bool _stopped;

    private const int PacketPoolSize = 16_384;
    /// <summary>Every this many status ticks (seconds), every room is written to the directory again.</summary>
    private const int FullRefreshTicks = 30;
    private int _ticks;

    public RoomNode(RoomNodeOptions options)
    {
        _options = options;
        _directory = options.Directory ?? new MemoryDirectory();
        _log = options.Log ?? (_ => { });
        _net = new NetManager(_listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            ChannelsCount = 2,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            UpdateTime = 5,
            // Not the library's direct socket calls: they take a tenth less of the relay thread's
            // time but make an address object per packet received, garbage the relay otherwise never makes.
            // Every relayed state is a packet in and one out. With the library's default pool (1,000)
            // a node of thousands of players runs it dry and makes a new 1.4 KB buffer per receive,
            // which shows as collections in the relay's tail; packets beyond the pool are freed.
            PacketPoolSize = PacketPoolSize,
        };
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
    }

    public string NodeId { get; } = RoomNames.NewNode();
    public int Port => _net.LocalPort;
    public string Endpoint => $"{_options.PublicHost ?? _options.BindAddress}:{Port}";

    /// <summary>Endpoints of the live nodes as of the last heartbeat, this one included.</summary>
    public IReadOnlyList<string> KnownNodes => _directory.NodeEndpoints;

    public int RoomCount { get { lock (_gate) return _rooms.Count; } }
    /// <summary>The lock over the node's rooms and sessions, for tests of what must not wait on it.</summary>
    internal object Gate => _gate;
    public int PlayerCount { get { lock (_gate) return _sessions.Count; } }
    /// <summary>Messages received since start.</summary>
    public long Messages => Interlocked.Read(ref _messages);
    /// <summary>Messages dropped as malformed, oversized, unauthorised or over the rate.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Room sizes on this node, for checks and the status line.</summary>
    public IReadOnlyList<int> RoomSizes() { lock (_gate) return _rooms.Values.Select(r => r.Members.Count).ToList(); }

    public async Task StartAsync()
    {
        if (!_net.Start(IPAddress.Parse(_options.BindAddress), IPAddress.IPv6Any, _options.Port))
            throw new InvalidOperationException($"cannot listen on {_options.BindAddress}:{_options.Port}");
        await _directory.StartAsync(NodeId, Endpoint);
        _flusher = Task.Run(FlushLoopAsync);
        _timer = new Timer(_ => Tick(), null, 0, 1000);
    }

    /// <summary>Stops the node: clients are told, the directory forgets it.</summary>
    public async Task StopAsync()
    {
        if (!Stop()) return;
        _net.Stop(true);
        await _directory.DisposeAsync();
    }

    /// <summary>Stops as a crash would: no goodbye to clients, no word to the directory, whose heartbeat then runs out.</summary>
    public void Kill()
    {
        if (!Stop()) return;
        _net.Stop(false);
        _directory.Abandon();
    }

    private bool Stop()
    {
        lock (_gate)
        {
            if (_stopped) return false;
            _stopped = true;
        }
        _timer?.Dispose();
        _dirtySignal.Release();
        return true;
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private void Tick()
    {
        // Only copies are made under the lock, which the relay waits on: counting thousands of
        // players in it held it for long enough that a preemption of this thread meanwhile
        // stopped the relay for as long as 20 ms on a busy machine.
        List<Session> sessions;
        List<string> roomVersions;
        lock (_gate)
        {
            if (_stopped) return;
            sessions = _sessions.Values.ToList();
            roomVersions = new List<string>(_rooms.Count);
            // A room that can take a player is written again each second, so that slots handed out
            // for it and never claimed are offered again once their tickets expire. The others
            // changed only with their members, written then; they are rewritten now and then in
            // case a write was lost. Writing every room every second cost a directory call per
            // room per second: with Redis, a node's thousand rooms were a thousand calls a second.
            bool all = ++_ticks % FullRefreshTicks == 0;
            foreach (var room in _rooms.Values)
            {
                roomVersions.Add(room.GameVersion);
                if (all || (room.Open && room.Members.Count < room.MaxPlayers)) MarkDirty(room);
            }
        }
        var byVersion = sessions.GroupBy(s => s.GameVersion).ToDictionary(g => g.Key, g => g.Count());
        var roomsByVersion = roomVersions.GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());
        _directory.ReportPlayers(byVersion);
        var nodes = _directory.NodeEndpoints.Take(Limits.MaxNodes).ToList();
        var online = byVersion.Keys.ToDictionary(v => v, _directory.PlayersOnline);
        // One packet per game version, built once, and sent outside the lock: the relay waits on
        // the lock, and queueing a packet for each of thousands of players held it for milliseconds
        // every second. A player who left meanwhile is skipped or sent to harmlessly. As datagrams:
        // the next second's figures replace a lost one, and reliable sends to every player at once
        // brought as many acks back at once, queued ahead of the relay's states.
        var packets = new Dictionary<string, byte[]>();
        var w = new PacketWriter();
        foreach (var s in sessions)
        {
            if (s.Gone) continue;
            if (!packets.TryGetValue(s.GameVersion, out var packet))
            {
                w.Reset().Op(Op.Stats).Int(online.GetValueOrDefault(s.GameVersion)).Int(roomsByVersion.GetValueOrDefault(s.GameVersion)).Byte((byte)nodes.Count);
                foreach (var n in nodes) w.String(n);
                packets[s.GameVersion] = packet = w.ToArray();
            }
            // The library can leave a reliable packet queued but unscheduled when it is queued
            // from another thread just as its update thread finds the channel idle; the next
            // reliable packet on the channel schedules both. So a player with reliable packets
            // waiting gets the figures reliably too: nothing waits more than a second.
            if (s.Peer.GetPacketsCountInReliableQueue(0, true) > 0) lock (_gate) SendRaw(s, packet);
            else SendDatagram(s, packet);
        }
    }

    // ---- connections ----

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytesSpan();
        if (data.Length > Limits.MaxPacketBytes || !TryReadHello(data, out var version, out var ticket))
        {
            Interlocked.Increment(ref _dropped);
            _log($"refused a connection from {request.RemoteEndPoint}: malformed hello");
            request.Reject();
            return;
        }
        Session session;
        lock (_gate)
        {
            if (_stopped) { request.Reject(); return; }
            var peer = request.Accept();
            session = new Session(peer, version);
            peer.Tag = session;
            _sessions[peer.Id] = session;
            session.Busy = ticket.Length > 0;
            var nodes = _directory.NodeEndpoints.Take(Limits.MaxNodes).ToList();
            _out.Reset().Op(Op.Welcome).String(NodeId).Double(SharedClock.Now).Byte((byte)nodes.Count);
            foreach (var n in nodes) _out.String(n);
            Send(session, _out);
        }
        if (ticket.Length > 0) _ = JoinByTicketAsync(session, ticket);
    }

    internal static bool TryReadHello(ReadOnlySpan<byte> data, out string version, out string ticket)
    {
        version = ticket = "";
        var r = new PacketReader(data);
        if (!r.TryInt(out var magic) || (uint)magic != Limits.Magic) return false;
        if (!r.TryUShort(out var proto) || proto != Limits.ProtocolVersion) return false;
        if (!r.TryString(Limits.MaxGameVersionChars, out version) || version.Length == 0) return false;
        if (!r.TryString(Limits.MaxTicketChars, out ticket)) return false;
        return r.AtEnd;
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (_gate)
        {
            if (peer.Tag is not Session s) return;
            s.Gone = true;
            _sessions.Remove(peer.Id);
            if (s.Room != null) RemoveFromRoom(s, tellLeaver: false);
        }
    }

    // ---- receiving ----

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_shortSlices)
        {
            // The relay's thread: on a busy machine it should run as soon as a packet wakes it.
            _shortSlices = true;
            ShortSlices.ForThisThread();
        }
        Interlocked.Increment(ref _messages);
        _readTicks = Stopwatch.GetTimestamp();
        var data = reader.GetRemainingBytesSpan();
        // The session, its rate and its drop count are this thread's alone: no lock needed for them.
        if (peer.Tag is not Session s || s.Gone || _stopped) return;
        if (data.Length > Limits.MaxPacketBytes) { Drop(s, "oversized"); return; }
        if (!s.Rate.TryTake(SharedClock.Now)) { Drop(s, "over the message rate"); return; }
        string? error;
        if (data.Length > 0 && data[0] == (byte)Op.State) error = RelayState(s, data);
        else lock (_gate) error = _stopped || s.Gone ? null : Handle(s, data);
        if (error != null) Drop(s, error);
    }

    private void Drop(Session s, string reason)
    {
        Interlocked.Increment(ref _dropped);
        s.DropsSinceLog++;
        var now = SharedClock.Now;
        if (now - s.LastDropLog < 1) return;
        _log($"dropped {s.DropsSinceLog} message(s) from {s}: {reason}");
        s.DropsSinceLog = 0;
        s.LastDropLog = now;
    }

    /// <summary>Acts on one packet; returns why it was refused, or null.</summary>
    private string? Handle(Session s, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        if (!r.TryByte(out var op)) return "empty";
        switch ((Op)op)
        {
            case Op.SetName:
                if (!r.TryString(Limits.MaxPlayerNameChars, out var name) || !r.AtEnd) return "malformed name";
                s.Name = name;
                return null;
            case Op.JoinRandom:
                if (!r.AtEnd) return "malformed join";
                if (s.Room != null || s.Busy) return "join while in a room or joining";
                s.Busy = true;
                _ = JoinRandomAsync(s);
                return null;
            case Op.CreateRoom:
                if (!r.TryByte(out var max) || !r.AtEnd) return "malformed create";
                if (s.Room != null || s.Busy) return "create while in a room or joining";
                if (max < 1 || max > Limits.MaxPlayersPerRoom)
                {
                    Send(s, _out.Reset().Op(Op.CreateRoomFailed).String($"rooms hold 1 to {Limits.MaxPlayersPerRoom} players"));
                    return null;
                }
                s.Busy = true;
                _ = CreateRoomAsync(s, max);
                return null;
            case Op.LeaveRoom:
                if (!r.AtEnd) return "malformed leave";
                if (s.Room == null) return "leave outside a room";
                RemoveFromRoom(s, tellLeaver: true);
                return null;
            case Op.SetOpen:
                if (!r.TryBool(out var open) || !r.AtEnd) return "malformed open flag";
                if (s.Room == null) return "open flag outside a room";
                SetOpen(s.Room, open);
                return null;
            case Op.Rpc: return HandleRpc(s, ref r);
            case Op.Instantiate: return HandleInstantiate(s, ref r);
            case Op.Ping:
                if (!r.TryDouble(out var clientTime) || !r.AtEnd) return "malformed ping";
                // At once: the answer's time is the clock sample, so it should not wait for an update.
                SendDatagram(s, _out.Reset().Op(Op.Pong).Double(clientTime).Double(SharedClock.Now).Span);
                return null;
            default:
                return $"unknown message {op}";
        }
    }

    private void SetOpen(Room room, bool open)
    {
        if (room.Open == open) return;
        room.Open = open;
        foreach (var m in room.Members) Send(m, _out.Reset().Op(Op.RoomOpen).Bool(open));
        MarkDirty(room);
    }

    private void Send(Session s, PacketWriter w, DeliveryMethod how = DeliveryMethod.ReliableOrdered, byte channel = 0)
    {
        if (s.Gone) return;
        s.Peer.Send(w.Span, channel, how);
        Wake();
    }

    private void SendRaw(Session s, byte[] packet)
    {
        if (s.Gone) return;
        s.Peer.Send(packet, 0, DeliveryMethod.ReliableOrdered);
        Wake();
    }

    /// <summary>
    /// Queued sends go out on the network thread's next update: wake it now rather than within its
    /// period. Each wake walks every peer of the node, so only for what was queued: states and clock
    /// answers go out at once as datagrams and never wake it.
    /// </summary>
    private void Wake() => _net.TriggerUpdate();

    /// <summary>
    /// Sends at once, from the calling thread, as a datagram outside the connection: for what may be
    /// lost or overtaken (states, clock answers, the lobby figures). No ack comes back, and the
    /// network thread's walk over every peer is not woken. The client takes such datagrams only
    /// from its server's address and only of these kinds.
    /// </summary>
    private void SendDatagram(Session s, ReadOnlySpan<byte> packet)
    {
        if (!s.Gone) _net.SendUnconnectedMessage(packet, s.Peer);
    }

    // Room changes reach the directory through one flusher, so a late write never undoes a newer one.
    private readonly HashSet<Room> _dirty = new();
    private readonly SemaphoreSlim _dirtySignal = new(0);
    private Task? _flusher;

    private void MarkDirty(Room room)
    {
        if (_dirty.Add(room) && _dirty.Count == 1) _dirtySignal.Release();
    }

    private async Task FlushLoopAsync()
    {
        while (true)
        {
            await _dirtySignal.WaitAsync();
            List<(string Version, string Name, int Members, bool Open, int Max)> batch;
            lock (_gate)
            {
                if (_stopped) return;
                batch = _dirty.Select(r => (r.GameVersion, r.Name, _rooms.ContainsKey(r.Name) ? r.Members.Count + r.Incoming : 0, r.Open, r.MaxPlayers)).ToList();
                _dirty.Clear();
            }
            foreach (var r in batch)
                await Guard(_directory.UpdateRoomAsync(r.Version, r.Name, r.Members, r.Open, r.Max), "room update");
        }
    }

    private async Task Guard(Task task, string what)
    {
        try { await task; }
        catch (Exception e) { _log($"directory {what} failed: {e.Message}"); }
    }
}
