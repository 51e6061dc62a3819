/*
 * Feeds broken and unauthorised messages to a real RoomNode and to a real RoomClient, and checks
 * that good traffic still gets through. For the server, hostile clients send generated packets
 * while a normal pair exchanges calls in its own room. For the client, ScriptedServer stands at
 * the other end and pushes whatever bytes a test hands it. The tests rely on drop counters, logs
 * and a good message sent after the bad ones to show that the bad ones were handled and refused.
 */
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using RoomService.Client;
using RoomService.Wire;
using static RoomService.Tests.Net;

namespace RoomService.Tests;

/// <summary>Malformed, truncated, oversized and unauthorised packets at a server and at a client: nobody crashes and good players carry on.</summary>
public class FuzzTests
{
    /// <summary>
    /// Builds the connection request in the order magic, protocol version, game version, ticket.
    /// The unchecked cast keeps the bits of the magic number even if it lies above the range of
    /// int.
    /// </summary>
    private static byte[] Hello(string version, string ticket = "") =>
        new PacketWriter().Int(unchecked((int)Limits.Magic)).UShort(Limits.ProtocolVersion).String(version).String(ticket).ToArray();

    /// <summary>Well-formed client packets, to be cut short or bit-flipped.</summary>
    private static IEnumerable<byte[]> ValidClientPackets()
    {
        yield return new PacketWriter().Op(Op.SetName).String("mallory").ToArray();
        yield return new PacketWriter().Op(Op.CreateRoom).Byte(2).ToArray();
        yield return new PacketWriter().Op(Op.SetOpen).Bool(true).ToArray();
        // After the object id and method name come one more byte, the argument count, and then a
        // type tag and value per argument. The broken calls in HostilePackets spoil single fields
        // of this layout.
        yield return new PacketWriter().Op(Op.Rpc).Int(1).String("updateNetworkPlayerState").Byte(1).Byte(1).Byte((byte)RpcType.Int).Int(3).ToArray();
        yield return new PacketWriter().Op(Op.Instantiate).Int(1001).String("Vehicles/Bases/mp player")
            .Float(0).Float(0).Float(0).Float(0).Float(0).Float(0).Float(1).ToArray();
        // A state is object id, time, number of values, then that many floats; here the count 2
        // matches the two floats that follow.
        yield return new PacketWriter().Op(Op.State).Int(1001).Double(0).Byte(2).Float(1).Float(2).ToArray();
        yield return new PacketWriter().Op(Op.Ping).Double(1).ToArray();
    }

    /// <summary>
    /// Yields the packets lazily, drawing from rng as it goes, so a fixed seed gives the same
    /// sequence in each run.
    /// </summary>
    private static IEnumerable<byte[]> HostilePackets(Random rng)
    {
        foreach (var p in ValidClientPackets())
        {
            // Covers every proper prefix, from the empty packet to one byte short of whole.
            for (int cut = 0; cut < p.Length; cut++) yield return p[..cut];
            for (int i = 0; i < 8; i++)
            {
                // The flip works on a copy, since p is needed intact for the next flips and for
                // the trailing garbage. One flipped bit may still leave a well-formed packet, for
                // example inside a float, so not every packet here has to be refused.
                var q = (byte[])p.Clone();
                q[rng.Next(q.Length)] ^= (byte)(1 << rng.Next(8));
                yield return q;
            }
            yield return [.. p, 0xEE]; // trailing garbage
        }
        for (int i = 0; i < 200; i++)
        {
            var q = new byte[rng.Next(1, 64)];
            rng.NextBytes(q);
            yield return q;
        }
        // One byte over the limit, the smallest packet that is too large.
        yield return new byte[Limits.MaxPacketBytes + 1];
        yield return new PacketWriter().Op(Op.Rpc).Int(1).String(new string('x', 5000)).Byte(0).Byte(0).ToArray();
        yield return new PacketWriter().Op(Op.Rpc).Int(1).String("bad name!").Byte(0).Byte(0).ToArray();
        yield return new PacketWriter().Op(Op.Rpc).Int(1).String("ok").Byte(0).Byte(200).ToArray();
        yield return new PacketWriter().Op(Op.State).Int(1001).Double(double.NaN).Byte(0).ToArray();
        yield return new PacketWriter().Op(Op.State).Int(1001).Double(0).Byte(1).Float(float.PositiveInfinity).ToArray();
        // Announces 255 values and brings none, so a reader that trusts the count would run past
        // the end.
        yield return new PacketWriter().Op(Op.State).Int(1001).Double(0).Byte(255).ToArray();
        yield return [(byte)Op.Welcome, 0, 0]; // a server message from a client
    }

    /// <summary>
    /// Two phases on one node: bad connection requests first, then bad packets from clients that
    /// connected properly. The pair a and b stays in its room throughout and is the measure of
    /// whether the server still works.
    /// </summary>
    [Fact]
    public async Task A_server_survives_hostile_clients_and_its_good_pair_keeps_racing()
    {
        var (node, log) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        a.RegisterRpc("setNetworkPedalState", RpcType.Bool);
        b.RegisterRpc("setNetworkPedalState", RpcType.Bool);
        int got = 0;
        b.RpcReceived += _ => got++;

        // Hellos that are not ours are refused at the door.
        var door = new IPEndPoint(IPAddress.Loopback, node.Port);
        // The last two carry the right version and differ from a good hello only by one byte too
        // many or one too few, so the server has to check that the request ends exactly where it
        // should.
        byte[][] badHellos = [[], [1, 2, 3], Hello(""), Hello(new string('v', 40)), [.. Hello("v2.0.7"), 9], Hello("v2.0.7")[..^1]];
        foreach (var h in badHellos)
        {
            var listener = new EventBasedNetListener();
            // The library raises PeerDisconnectedEvent for a refusal and also when connection
            // attempts run out, so the wait ends in either case and the check rests on accepted
            // staying false.
            bool refused = false, accepted = false;
            listener.PeerDisconnectedEvent += (_, _) => refused = true;
            listener.PeerConnectedEvent += _ => accepted = true;
            var raw = new NetManager(listener) { IPv6Enabled = false, MaxConnectAttempts = 2 };
            raw.Start();
            var w = new LiteNetLib.Utils.NetDataWriter();
            w.Put(h);
            raw.Connect(door, w);
            // The raw manager delivers its events only from PollEvents, so it has to be polled
            // inside the condition, while PollUntil itself serves the good pair.
            PollUntil(() => { raw.PollEvents(); return refused || accepted; }, "answer to a bad hello", clients: [a, b]);
            Assert.False(accepted);
            raw.Stop();
        }

        // Hostile clients connected the proper way: one lurking in the lobby, one in a room of its own.
        var rng = new Random(1234);
        using var lurker = Connected(node);
        using var roomed = Connected(node);
        roomed.CreateRoom();
        PollUntil(() => roomed.InRoom, "hostile room", clients: roomed);
        int sent = 0;
        foreach (var packet in HostilePackets(rng))
        {
            // Each packet goes out from a client outside any room and from one inside a room, so
            // rules that depend on membership are met both ways.
            lurker.SendRaw(packet);
            roomed.SendRaw(packet);
            if (++sent % 50 == 0)
            {
                // Keep within the message rate so the packets are judged, not just counted off.
                a.Rpc(1, "setNetworkPedalState", RpcTarget.Others, sent % 100 == 0);
                PollFor(0.45, a, b, lurker, roomed);
            }
        }
        // One good call was made at each multiple of 50, so integer division gives the expected
        // number: 449 packets would mean 8 calls.
        PollUntil(() => got == sent / 50, "the good pair's calls", clients: [a, b, lurker, roomed]);
        // Shows that the packets really were examined. The bound is loose because some mutated
        // packets remain valid.
        Assert.True(node.Dropped > 100, $"only {node.Dropped} drops");
        Assert.True(a.InRoom && b.InRoom);
        Assert.Equal(2, a.CurrentRoom!.PlayerCount);
        // An exception that was caught and logged would leave the server running, so the log is
        // searched as well.
        Assert.DoesNotContain(log, l => l.Contains("Exception"));
    }

    /// <summary>A bare server that sends what the test tells it, with one client welcomed into its lobby.</summary>
    private sealed class ScriptedServer : IDisposable
    {
        private readonly NetManager _server;
        /// <summary>
        /// Null until the constructor's polling accepts the client's request; Send needs it set.
        /// </summary>
        private NetPeer? _peer;

        public RoomClient Client { get; }
        public ConcurrentQueue<string> Log { get; } = new();

        /// <summary>
        /// The order is fixed: start on a free port, connect the client to it, wait until the peer
        /// is fully connected, then send the welcome that takes the client into the lobby. The
        /// event handler is attached before Connect so the event cannot be missed.
        /// </summary>
        public ScriptedServer()
        {
            var listener = new EventBasedNetListener();
            _server = new NetManager(listener) { IPv6Enabled = false, ChannelsCount = 2 };
            listener.ConnectionRequestEvent += r => _peer = r.Accept();
            _server.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
            Client = NewClient(Log);
            bool master = false;
            Client.ConnectedToMaster += () => master = true;
            Client.Connect("127.0.0.1", _server.LocalPort, GameVersion);
            // The server's own events are polled only during this wait. Later requests from the
            // client get no answer by themselves; a test has to send the reply it wants.
            PollUntil(() => { _server.PollEvents(); return _peer != null && _peer.ConnectionState == ConnectionState.Connected; }, "fake server accepts", clients: Client);
            // The states sent later carry times from 1000 upwards, in line with the 1000 given
            // here.
            Send(new PacketWriter().Op(Op.Welcome).String("node-x").Double(1000).Byte(0));
            PollUntil(() => master, "lobby", clients: Client);
        }

        public void Send(PacketWriter w) => Send(w.ToArray());
        /// <summary>
        /// Reliable and ordered delivery is what the tests lean on: once a later message has
        /// arrived, all earlier ones have been through the client.
        /// </summary>
        public void Send(byte[] packet) => _peer!.Send(packet, 0, DeliveryMethod.ReliableOrdered);
        /// <summary>A datagram outside the connection, the way the server relays states.</summary>
        public void SendDatagram(PacketWriter w) => _server.SendUnconnectedMessage(w.Span, new IPEndPoint(IPAddress.Loopback, Client.LocalPort));

        /// <summary>Puts the client in a room with actor 1, who owns object 1001.</summary>
        public void JoinRoomWithOtherPlayersCar()
        {
            // The client asks first, and the RoomJoined below plays the answer. A RoomJoined that
            // comes while it is already in a room is among the hostile messages of another test.
            Client.JoinRandomRoom();
            Send(new PacketWriter().Op(Op.RoomJoined).String("room-1").Bool(false).Int(2).Int(1).Bool(true).Byte(2).Byte(2)
                .Int(1).String("host").Int(2).String("me"));
            // The seven floats are a position and a rotation; the final 1 is the w of an identity
            // quaternion.
            Send(new PacketWriter().Op(Op.InstantiateFrom).Int(1).Int(1001).String("Vehicles/Bases/mp player")
                .Float(0).Float(0).Float(0).Float(0).Float(0).Float(0).Float(1));
            // Waiting for the owner too means that states for 1001 sent afterwards refer to an
            // object the client knows.
            PollUntil(() => Client.InRoom && Client.OwnerOf(1001) == 1, "room with the other car", clients: Client);
        }

        public void Dispose()
        {
            Client.Dispose();
            _server.Stop();
        }
    }

    /// <summary>
    /// Hostile messages go out over the ordered connection with one good call at the end. When that
    /// call arrives, the client has dealt with all the others, and its room and counters can be
    /// checked.
    /// </summary>
    [Fact]
    public void A_client_survives_a_hostile_server_and_still_acts_on_good_messages()
    {
        using var server = new ScriptedServer();
        var c = server.Client;
        // Fixes the expected signature, one int. The first three hostile calls break it by an
        // unregistered name, a string argument and a missing argument.
        c.RegisterRpc("updateNetworkPlayerState", RpcType.Int);
        var calls = new List<RpcCall>();
        c.RpcReceived += calls.Add;
        c.JoinRandomRoom();
        server.Send(new PacketWriter().Op(Op.RoomJoined).String("room-1").Bool(false).Int(2).Int(1).Bool(true).Byte(2).Byte(2)
            .Int(1).String("host").Int(2).String("me"));
        PollUntil(() => c.InRoom, "room", clients: c);

        var rng = new Random(99);
        var good = new PacketWriter().Op(Op.RpcFrom).Int(1).Int(1).String("updateNetworkPlayerState").Byte(1).Byte((byte)RpcType.Int).Int(7).ToArray();
        var hostile = new List<byte[]>
        {
            new PacketWriter().Op(Op.RpcFrom).Int(1).Int(1).String("notAMethod").Byte(0).ToArray(),
            new PacketWriter().Op(Op.RpcFrom).Int(1).Int(1).String("updateNetworkPlayerState").Byte(1).Byte((byte)RpcType.String).String("7").ToArray(),
            new PacketWriter().Op(Op.RpcFrom).Int(1).Int(1).String("updateNetworkPlayerState").Byte(0).ToArray(),
            new PacketWriter().Op(Op.RpcFrom).Int(5).Int(1).String("updateNetworkPlayerState").Byte(1).Byte((byte)RpcType.Int).Int(7).ToArray(), // not in the room
            new PacketWriter().Op(Op.RpcFrom).Int(1).Int(2001).String("updateNetworkPlayerState").Byte(1).Byte((byte)RpcType.Int).Int(7).ToArray(), // object not its own
            new PacketWriter().Op(Op.InstantiateFrom).Int(1).Int(2001).String("x").Float(0).Float(0).Float(0).Float(0).Float(0).Float(0).Float(1).ToArray(),
            new PacketWriter().Op(Op.PlayerEntered).Int(3).String("third").ToArray(), // a room of two is full
            new PacketWriter().Op(Op.RoomJoined).String("room-2").Bool(true).Int(9).Int(9).Bool(true).Byte(2).Byte(1).Int(9).String("x").ToArray(),
            new PacketWriter().Op(Op.Stats).Int(-5).Int(0).ToArray(),
            new PacketWriter().Op(Op.StateFrom).Int(1).Int(1001).Double(double.NaN).Byte(0).ToArray(),
            new PacketWriter().Op(Op.StateFrom).Int(1).Int(1001).Double(0).Byte(3).Float(1).Float(float.NaN).Float(3).ToArray(),
            new byte[Limits.MaxPacketBytes + 10],
            new byte[] { 250 },
        };
        // Starts at one byte and stops one short of whole, so the complete good call is not among
        // the hostile messages.
        for (int cut = 1; cut < good.Length; cut++) hostile.Add(good[..cut]);
        for (int i = 0; i < 100; i++) { var q = new byte[rng.Next(1, 40)]; rng.NextBytes(q); hostile.Add(q); }
        foreach (var p in hostile) if (p.Length > 0) server.Send(p);
        server.Send(good);
        PollUntil(() => calls.Count == 1, "the good call", clients: c);
        // PollUntil returns at the first call, so this extra while gives a wrongly accepted second
        // one time to show up.
        PollFor(0.2, c);
        Assert.Single(calls);
        Assert.Equal(7, calls[0].Args[0]);
        Assert.True(c.InRoom);
        // Name and player count together show that neither the forged move to room-2 nor the third
        // player took effect.
        Assert.Equal("room-1", c.CurrentRoom!.Name);
        Assert.Equal(2, c.CurrentRoom.PlayerCount);
        Assert.True(c.DroppedMessages >= 20, $"only {c.DroppedMessages} drops");
        Assert.Contains(server.Log, l => l.Contains("dropped"));
    }

    [Fact]
    public void Stats_that_repeat_the_last_node_list_are_still_checked_whole()
    {
        // The client skips reading a node list it has just read; a list cut short or followed by
        // garbage must not pass for it.
        using var server = new ScriptedServer();
        var c = server.Client;
        static byte[] Stats(int players) => new PacketWriter().Op(Op.Stats).Int(players).Int(1).Byte(1).String("127.0.0.1:47821").ToArray();
        const int Head = 9; // op, players, rooms: the node list starts here
        long dropped = c.DroppedMessages;
        server.Send(Stats(3)[..Head]); // before any list was read, too
        server.Send(Stats(5));
        PollUntil(() => c.PlayersOnline == 5, "first stats", clients: c);
        // Exactly one drop: the header without a node list. The message with 5 players came after
        // it on the ordered connection, so the count is final.
        Assert.Equal(dropped + 1, c.DroppedMessages);
        dropped = c.DroppedMessages;

        // Its node list is byte for byte the one just read with Stats(5), the case in which the
        // client may skip reading; only the player count differs.
        var bad = Stats(9);
        for (int cut = Head; cut < bad.Length; cut++) server.Send(bad[..cut]);
        server.Send([.. bad, 0xEE]);
        server.Send(Stats(7));
        PollUntil(() => c.PlayersOnline == 7, "stats after the bad ones", clients: c);
        // Cuts run from Head to bad.Length - 1, and the message with the extra byte adds one. Were
        // bad 30 bytes long, that would be 21 cuts and 1 more, 22 drops.
        Assert.Equal(dropped + (bad.Length - Head) + 1, c.DroppedMessages);
    }

    /// <summary>
    /// A state from actor 1 for object 1001. The first value labels the message, so a test can tell
    /// from the received values which states got through.
    /// </summary>
    private static PacketWriter StateOf1001(double time, float value) =>
        new PacketWriter().Op(Op.StateFrom).Int(1).Int(1001).Double(time).Byte(2).Float(value).Float(0);

    [Fact]
    public void Relayed_states_are_taken_only_from_the_servers_address_and_only_the_newest()
    {
        using var server = new ScriptedServer();
        server.JoinRoomWithOtherPlayersCar();
        var c = server.Client;
        var got = new List<float>();
        // Copies the one value needed during the event, because Values is lent for the call only.
        c.StateReceived += s => got.Add(s.Values[0]);

        // The same state from another socket on this machine is not the server's.
        var listener = new EventBasedNetListener();
        var stranger = new NetManager(listener) { IPv6Enabled = false, UnconnectedMessagesEnabled = true };
        stranger.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        try
        {
            long dropped = c.DroppedMessages;
            // Sender and server share the loopback address, so only the port tells them apart. Had
            // this state been accepted, 99 would also turn up in the list compared below.
            stranger.SendUnconnectedMessage(StateOf1001(1000.5, 99).Span, new IPEndPoint(IPAddress.Loopback, c.LocalPort));
            PollUntil(() => c.DroppedMessages > dropped, "the stranger's state refused", clients: c);
            stranger.SendUnconnectedMessage(new PacketWriter().Op(Op.Stats).Int(666).Int(1).Byte(0).Span, new IPEndPoint(IPAddress.Loopback, c.LocalPort));
            PollUntil(() => c.DroppedMessages > dropped + 1, "the stranger's lobby figures refused", clients: c);
            Assert.NotEqual(666, c.PlayersOnline);
        }
        finally { stranger.Stop(); }

        // The server's lobby figures come this way too.
        server.SendDatagram(new PacketWriter().Op(Op.Stats).Int(42).Int(7).Byte(0));
        PollUntil(() => c.PlayersOnline == 42 && c.RoomsOnline == 7, "the lobby figures", clients: c);

        // Out of order from the server: an older state than the last one of its object is stale.
        // Anything but a state, clock answer or lobby figures outside the connection is refused too.
        server.SendDatagram(StateOf1001(1001, 1));
        server.SendDatagram(StateOf1001(1000.9, 2));
        server.SendDatagram(new PacketWriter().Op(Op.RpcFrom).Int(1).Int(1).String("updateNetworkPlayerState").Byte(0));
        // An equal time counts as stale too: 1001 was taken with value 1, so value 3 must not
        // appear.
        server.SendDatagram(StateOf1001(1001, 3));
        server.SendDatagram(StateOf1001(1001.1, 4));
        PollUntil(() => got.Contains(4), "the newest state", clients: c);
        Assert.Equal([1, 4], got);
        Assert.Contains(server.Log, l => l.Contains("not our server"));

        // States for objects that do not exist are not remembered, however many ids are made up.
        for (int id = 2001; id <= 2100; id++)
            server.SendDatagram(new PacketWriter().Op(Op.StateFrom).Int(1).Int(id).Double(1002).Byte(1).Float(0));
        // Newer than the 1001.1 last taken for this object, so it must pass although a hundred
        // states with the same time came before it for other ids.
        server.SendDatagram(StateOf1001(1002, 5));
        PollUntil(() => got.Contains(5), "a state after the made-up ones", clients: c);
        // Only object 1001 has a remembered time; the ids 2001 to 2100 have left no entry.
        Assert.Equal(1, c.TrackedStateTimes);
    }
}
