using System.Collections.Concurrent;
using System.Diagnostics;
using RoomService.Client;
using RoomService.Directory;
using RoomService.Server;
using static RoomService.Tests.Net;

namespace RoomService.Tests;

/// <summary>Several nodes sharing one directory in a real redis-server.</summary>
public sealed class ScaleOutTests : IDisposable
{
    private readonly RedisServer _redis = new();

    public void Dispose() => _redis.Dispose();

    /// <summary>A small matchmaker: join at random, else create; an empty room is left after a short random wait; reconnect when dropped.</summary>
    private sealed class Bot : IDisposable
    {
        private readonly Random _rng;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly string _host;
        private readonly int _port;
        private double _leaveAt = double.MaxValue;
        private double _reconnectAt = double.MaxValue;
        /// <summary>A leave is on its way: the server may already hold the room without us.</summary>
        private bool _leaving;
        public readonly RoomClient Client;
        public int Disconnects;
        public static readonly ConcurrentQueue<string> Log = new();

        public Bot(int seed, int port)
        {
            _rng = new Random(seed);
            _host = "127.0.0.1";
            _port = port;
            // Nodes here stop politely, so the timeout only guards against a starved machine dropping a live link.
            Client = NewClient(Log, disconnectTimeoutMs: 10000);
            Client.ConnectedToMaster += () => Client.JoinRandomRoom();
            Client.JoinRandomFailed += () => Client.CreateRoom();
            Client.CreateRoomFailed += _ => Client.JoinRandomRoom();
            Client.RoomCreated += () => _leaveAt = _clock.Elapsed.TotalSeconds + 0.3 + _rng.NextDouble();
            Client.LeftRoom += () => _leaving = false;
            Client.Disconnected += r => { Log.Enqueue($"{seed} disc {r} {Client.State}"); Disconnects++; _reconnectAt = 0; _leaving = false; };
            Client.ConnectFailed += r => { Log.Enqueue($"{seed} fail {r}"); _reconnectAt = _clock.Elapsed.TotalSeconds + 0.2; };
            Client.Connect(_host, _port, GameVersion);
        }

        // A joiner may arrive just after we asked to leave; until the leave is answered we count as unpaired.
        public bool Paired => Client.InRoom && Client.CurrentRoom!.PlayerCount == 2 && !_leaving;

        public void Tick()
        {
            Client.Poll();
            double now = _clock.Elapsed.TotalSeconds;
            if (now >= _reconnectAt && Client.State == ClientState.Disconnected)
            {
                _reconnectAt = double.MaxValue;
                Client.Connect(_host, _port, GameVersion);
                Log.Enqueue($"connect -> {Client.ConnectedEndpoint}");
            }
            if (Client.InRoom && Client.CurrentRoom!.PlayerCount == 1 && now >= _leaveAt)
            {
                _leaveAt = double.MaxValue;
                _leaving = Client.LeaveRoom();
            }
        }

        public void Dispose() => Client.Dispose();
    }

    private async Task<RoomNode> StartNodeAsync(ConcurrentQueue<string> log, TimeSpan? heartbeatTtl = null, int disconnectTimeoutMs = 1500)
    {
        var node = new RoomNode(new RoomNodeOptions
        {
            BindAddress = "127.0.0.1",
            Directory = new RedisDirectory(_redis.HostPort, heartbeatTtl, log.Enqueue),
            DisconnectTimeoutMs = disconnectTimeoutMs,
            Log = log.Enqueue,
        });
        await node.StartAsync();
        return node;
    }

    // Generous: forty clients ticked from one thread take far longer on a loaded build machine than alone.
    private static void TickUntil(IReadOnlyList<Bot> bots, Func<bool> done, string what, double seconds = 120)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"timed out waiting for {what}; clients: " + string.Join(", ",
                    bots.GroupBy(b => $"{b.Client.State}@{b.Client.ConnectedEndpoint} ({b.Client.CurrentRoom?.PlayerCount})").Select(g => $"{g.Count()} {g.Key}")) + string.Join("\n", Bot.Log.Where(l => !l.StartsWith("connect")).Distinct().Take(30)));
            foreach (var b in bots) b.Tick();
            Thread.Sleep(2);
        }
    }

    /// <summary>Every bot is in a room of two, both players of each room on one node, and no node holds more.</summary>
    private static void AssertPaired(IReadOnlyList<Bot> bots, params RoomNode[] nodes)
    {
        var rooms = bots.GroupBy(b => b.Client.CurrentRoom!.Name).ToList();
        Assert.Equal(bots.Count / 2, rooms.Count);
        Assert.All(rooms, r => Assert.Equal(2, r.Count()));
        Assert.All(rooms, r => Assert.Single(r.Select(b => b.Client.ConnectedEndpoint).Distinct()));
        Assert.All(nodes.SelectMany(n => n.RoomSizes()), size => Assert.InRange(size, 1, 2));
        Assert.Equal(bots.Count / 2, nodes.Sum(n => n.RoomSizes().Count(s => s == 2)));
    }

    [Fact]
    public async Task Forty_clients_on_random_nodes_pair_up_on_one_node_each_and_a_stopped_nodes_players_pair_up_on_the_other()
    {
        var log = new ConcurrentQueue<string>();
        var a = await StartNodeAsync(log, disconnectTimeoutMs: 10000);
        var b = await StartNodeAsync(log, disconnectTimeoutMs: 10000);
        await using var _b = b;
        // Clients learn the other nodes from the node they reach: let the nodes find each other first.
        PollUntil(() => a.KnownNodes.Count == 2 && b.KnownNodes.Count == 2, "nodes listed in the directory");
        var rng = new Random(7);
        var bots = Enumerable.Range(0, 40).Select(i => new Bot(i, rng.Next(2) == 0 ? a.Port : b.Port)).ToList();
        try
        {
            TickUntil(bots, () => bots.All(x => x.Paired), "forty paired clients");
            AssertPaired(bots, a, b);
            Assert.True(a.RoomSizes().Count > 0 && b.RoomSizes().Count > 0, "both nodes hold rooms");

            var onA = bots.Where(x => x.Client.ConnectedEndpoint == a.Endpoint).ToList();
            await a.StopAsync();
            TickUntil(bots, () => onA.All(x => x.Disconnects > 0) && bots.All(x => x.Paired && x.Client.ConnectedEndpoint == b.Endpoint),
                "the stopped node's players paired on the other node");
            AssertPaired(bots, b);
            Assert.All(bots.Except(onA), x => Assert.Equal(0, x.Disconnects));
        }
        finally
        {
            foreach (var x in bots) x.Dispose();
            await a.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_crashed_node_leaves_the_directory_when_its_heartbeat_runs_out_and_its_players_rematch_elsewhere()
    {
        var log = new ConcurrentQueue<string>();
        var ttl = TimeSpan.FromSeconds(1.5);
        var a = await StartNodeAsync(log, ttl);
        var b = await StartNodeAsync(log, ttl);
        await using var _b = b;
        PollUntil(() => a.KnownNodes.Count == 2 && b.KnownNodes.Count == 2, "nodes listed in the directory");
        // One waiting alone on the node that will crash, so its rooms are open in the directory.
        using var lonely = NewClient(disconnectTimeoutMs: 1500);
        lonely.Connect("127.0.0.1", a.Port, GameVersion);
        PollUntil(() => lonely.IsConnected, "connection", clients: lonely);
        lonely.CreateRoom();
        PollUntil(() => lonely.InRoom, "room on the doomed node", clients: lonely);
        bool lost = false;
        lonely.Disconnected += _ => lost = true;

        a.Kill();
        PollUntil(() => lost, "the crashed node's player told", clients: lonely);
        // Once the heartbeat has run out, a random join through the live node finds no room to be sent to.
        PollFor(ttl.TotalSeconds + 1.2, lonely);
        using var late = NewClient();
        late.Connect("127.0.0.1", b.Port, GameVersion);
        PollUntil(() => late.IsConnected, "connection", clients: late);
        bool failed = false;
        late.JoinRandomFailed += () => failed = true;
        late.JoinRandomRoom();
        PollUntil(() => failed, "no room offered on the dead node", clients: late);

        // The crashed node's player reconnects and is sent on to the live one, where it meets the late one.
        late.CreateRoom();
        PollUntil(() => late.InRoom, "room on the live node", clients: late);
        lonely.Connect("127.0.0.1", a.Port, GameVersion);
        bool joined = false;
        lonely.ConnectFailed += _ => lonely.Connect("127.0.0.1", a.Port, GameVersion);
        lonely.ConnectedToMaster += () => lonely.JoinRandomRoom();
        lonely.RoomJoined += () => joined = true;
        PollUntil(() => joined && late.CurrentRoom!.PlayerCount == 2, "rematch on the live node", seconds: 20, clients: [lonely, late]);
        Assert.Equal(b.Endpoint, lonely.ConnectedEndpoint);
        await a.DisposeAsync();
    }

    [Fact]
    public async Task Concurrent_random_joins_through_the_directory_never_overfill_a_room()
    {
        var nodes = new List<RedisDirectory>();
        for (int i = 0; i < 4; i++)
        {
            var d = new RedisDirectory(_redis.HostPort, ticketTtl: TimeSpan.FromMilliseconds(800));
            await d.StartAsync($"node-{i}", $"127.0.0.1:{5000 + i}");
            nodes.Add(d);
        }
        try
        {
            await nodes[0].CreateRoomAsync(GameVersion, "room-one", 2);
            var slots = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => nodes[i % 4].JoinRandomAsync(GameVersion)));
            var taken = slots.Where(s => s != null).ToList();
            Assert.Single(taken);
            Assert.Equal("room-one", taken[0]!.Room);
            Assert.Equal("127.0.0.1:5000", taken[0]!.NodeEndpoint);
            Assert.Null(await nodes[1].ClaimTicketAsync(taken[0]!.Ticket)); // only the room's node redeems it

            // An unclaimed slot comes back once its ticket expires and the room's node reports the room.
            await Task.Delay(1000);
            await nodes[0].UpdateRoomAsync(GameVersion, "room-one", 1, true, 2);
            var again = await nodes[2].JoinRandomAsync(GameVersion);
            Assert.NotNull(again);
            Assert.Equal("room-one", await nodes[0].ClaimTicketAsync(again!.Ticket));
            Assert.Null(await nodes[3].JoinRandomAsync(GameVersion));
            Assert.Null(await nodes[3].JoinRandomAsync("v9.9.9"));
        }
        finally
        {
            foreach (var d in nodes) await d.DisposeAsync();
        }
    }
}
