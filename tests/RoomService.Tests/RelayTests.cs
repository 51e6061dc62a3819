/*
 * Checks what a room node relays between clients: typed remote calls, instantiated objects, state
 * values and the shared clock, and what it refuses. Each test starts its own node, connects
 * clients to it and drives them with PollUntil or PollFor, because client events are raised while
 * polling; handlers can therefore fill plain lists and counters without locks. Tests that make
 * remote calls run Register on their clients first. Tests that only send states skip that, and
 * some of them share the setup in CarBetweenTwo.
 */
using System.Numerics;
using RoomService.Client;
using RoomService.Server;
using RoomService.Wire;
using static RoomService.Tests.Net;

namespace RoomService.Tests;

public class RelayTests
{
    /// <summary>
    /// Declares the argument types of each call by method name. The calls in the tests follow these
    /// lists in count, type and order, so changing a signature here means changing the calls and
    /// the expected arguments with it.
    /// </summary>
    private static void Register(params RoomClient[] clients)
    {
        foreach (var c in clients)
        {
            c.RegisterRpc("networkPlayerFinishRace", RpcType.Float, RpcType.Float, RpcType.Float, RpcType.Bool);
            c.RegisterRpc("init_local_MP_race", RpcType.Int, RpcType.Int, RpcType.String, RpcType.Float, RpcType.Float, RpcType.Int, RpcType.Float);
            c.RegisterRpc("updateNetworkPlayerState", RpcType.Int);
            c.RegisterRpc("opponentAcceptedRace");
        }
    }

    [Fact]
    public async Task Remote_calls_carry_their_typed_arguments_in_order_to_the_other_player_only()
    {
        var (node, _) = await StartNodeAsync();
        // Using declarations are disposed in reverse order, so the clients declared below go
        // before the node they are connected to.
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        Register(a, b);
        var got = new List<RpcCall>();
        var echoed = new List<RpcCall>();
        b.RpcReceived += got.Add;
        a.RpcReceived += echoed.Add;

        // Together the three calls cover the four argument types and an empty argument list; the ü
        // checks that text outside ASCII survives the trip.
        a.Rpc(1, "init_local_MP_race", RpcTarget.Others, 2, 1, "Ana ü", 7.25f, 180.5f, 3, 50f);
        a.Rpc(1, "networkPlayerFinishRace", RpcTarget.Others, 6.5f, 0.25f, 201f, true);
        a.Rpc(1, "opponentAcceptedRace", RpcTarget.Others);
        PollUntil(() => got.Count == 3, "three calls", clients: [a, b]);

        Assert.Equal(["init_local_MP_race", "networkPlayerFinishRace", "opponentAcceptedRace"], got.Select(c => c.Method));
        Assert.Equal(new object[] { 2, 1, "Ana ü", 7.25f, 180.5f, 3, 50f }, got[0].Args);
        Assert.Equal(new object[] { 6.5f, 0.25f, 201f, true }, got[1].Args);
        Assert.All(got, c => Assert.Equal(a.LocalActor, c.Sender));
        Assert.Empty(echoed);
    }

    [Fact]
    public async Task Buffered_calls_and_instantiations_reach_a_later_joiner_in_order()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var a = Connected(node);
        Register(a);
        a.CreateRoom();
        PollUntil(() => a.InRoom, "room", clients: a);
        int car = a.Instantiate("Vehicles/Bases/mp player", new Vector3(-2.5f, 0.5f, 1), Quaternion.Identity);
        a.Rpc(1, "updateNetworkPlayerState", RpcTarget.OthersBuffered, 3);
        a.Rpc(1, "updateNetworkPlayerState", RpcTarget.Others, 99); // not kept
        a.Rpc(1, "updateNetworkPlayerState", RpcTarget.OthersBuffered, 4);
        // Gives the node time to take in the three calls before b exists. Otherwise b could get
        // them live, 99 included, and the test would not show what is kept for a later joiner.
        PollFor(0.1, a);

        using var b = Connected(node);
        Register(b);
        var order = new List<string>();
        NetworkObjectInfo? copy = null;
        // The handlers are attached before the join, since the kept messages follow right after
        // it.
        b.ObjectInstantiated += o => { copy = o; order.Add("instantiate"); };
        b.RpcReceived += c => order.Add($"state {c.Args[0]}");
        b.RoomJoined += () => order.Add("joined");
        b.JoinRandomRoom();
        PollUntil(() => order.Count == 4, "buffered messages", clients: [a, b]);
        // The joiner must be in the room before it hears of the car, and the car must exist before
        // its calls are raised. State 99 was sent to Others, not OthersBuffered, so it is absent.
        Assert.Equal(["joined", "instantiate", "state 3", "state 4"], order);
        Assert.Equal(car, copy!.ViewId);
        Assert.Equal(a.LocalActor, copy.Owner);
        Assert.Equal("Vehicles/Bases/mp player", copy.Path);
        Assert.Equal(new Vector3(-2.5f, 0.5f, 1), copy.Position);
        Assert.False(b.IsMine(car));
        Assert.True(a.IsMine(car));
    }

    [Fact]
    public async Task Paused_dispatch_keeps_messages_until_resumed_then_raises_them_in_order()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        Register(a, b);
        var got = new List<int>();
        b.RpcReceived += c => got.Add((int)c.Args[0]);
        b.DispatchPaused = true;
        for (int i = 1; i <= 5; i++) a.Rpc(1, "updateNetworkPlayerState", RpcTarget.OthersBuffered, i);
        // Both clients are polled long enough for the calls to reach b, so an empty list means
        // they were held back and not merely still travelling.
        PollFor(0.3, a, b);
        Assert.Empty(got);
        b.DispatchPaused = false;
        PollUntil(() => got.Count == 5, "held calls", clients: [a, b]);
        Assert.Equal([1, 2, 3, 4, 5], got);
    }

    [Fact]
    public async Task States_held_while_dispatch_is_paused_each_keep_their_own_values()
    {
        // A state's values are lent from a reused buffer: held states must not share or overwrite one.
        await using var pair = await CarBetweenTwo.StartAsync();
        var (a, b, car, got) = (pair.A, pair.B, pair.Car, pair.Got);
        // Gives state i a length and contents of its own: the length cycles from 1 to
        // MaxStateFloats, and the values start at i * 100. Values(2) is 200, 201, 202, so a buffer
        // shared between held states would show up as a wrong length or a wrong hundred.
        static float[] Values(int i) => Enumerable.Range(0, i % Limits.MaxStateFloats + 1).Select(k => i * 100f + k).ToArray();

        b.DispatchPaused = true;
        const int Sent = 40;
        for (int i = 0; i < Sent; i++) a.SendState(car, Values(i));
        // Waits until all 40 states are queued at once, which is when overwriting could happen.
        // The count may be higher, as other events can be pending too.
        PollUntil(() => b.PendingEvents >= Sent, "states held", clients: [a, b]);
        Assert.Empty(got);
        b.DispatchPaused = false;
        PollUntil(() => got.Count == Sent, "held states raised", clients: [a, b]);

        for (int i = 0; i < Sent; i++)
        {
            Assert.Equal(a.LocalActor, got[i].Sender);
            Assert.Equal(car, got[i].ViewId);
            Assert.Equal(Values(i), got[i].Values);
        }
    }

    [Fact]
    public async Task State_streams_arrive_at_the_set_rate_stamped_with_the_senders_shared_time()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        int car = a.Instantiate("Vehicles/Bases/mp player", default, Quaternion.Identity);
        float z = 0;
        a.SendRate = 10;
        // The callback supplies the values for each send. Because z grows by one each time, the
        // third value numbers the states 1, 2, 3 and so on, which the order check at the end
        // relies on.
        a.SetStream(car, v => { z += 1; v.Add(0); v.Add(0); v.Add(z); });
        var states = new List<(Received State, double ReceivedAt)>();
        // Reads the receiver's clock inside the handler, so the pair holds the time at which this
        // very state was raised.
        b.StateReceived += s => states.Add((Received.Of(s), b.NetworkTime));
        PollUntil(() => states.Count >= 12, "a dozen states", clients: [a, b]);

        Assert.All(states, s => Assert.Equal(car, s.State.ViewId));
        Assert.All(states, s => Assert.Equal(3, s.State.Values.Length));
        // Sender times lie just before the receiver read them on its own copy of the shared clock.
        Assert.All(states, s => Assert.InRange(s.ReceivedAt - s.State.SendTime, -0.05, 0.5));
        // Twelve states give eleven gaps. A rate of 10 a second means about 0.1 s between sends;
        // the range is wide enough for uneven polling on a busy machine.
        var gaps = states.Zip(states.Skip(1), (x, y) => y.State.SendTime - x.State.SendTime).ToList();
        Assert.InRange(gaps.Average(), 0.07, 0.2);
        // Demands strictly rising numbers, not consecutive ones: a lost state passes, while a
        // repeated or reordered one fails.
        Assert.True(states.Zip(states.Skip(1)).All(p => p.Second.State.Values[2] > p.First.State.Values[2]), "states in send order");
    }

    [Fact]
    public async Task States_are_relayed_while_another_thread_holds_the_nodes_lock()
    {
        await using var pair = await CarBetweenTwo.StartAsync();
        var (node, a, b, car, got) = (pair.Node, pair.A, pair.B, pair.Car, pair.Got);

        // As the status tick or a directory answer does, preempted on a busy machine.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The lock must be held by another thread, because a lock is re-entrant for its owner and
        // this thread has to go on polling. Held tells that the lock is taken; release ends the
        // hold.
        var holder = new Thread(() => { lock (node.Gate) { held.Set(); release.Wait(); } });
        holder.Start();
        try
        {
            held.Wait();
            a.SendState(car, [7]);
            PollUntil(() => got.Count == 1, "the state, with the lock held", seconds: 10, clients: [a, b]);
        }
        finally
        {
            // Runs even when the wait above fails. Release must be set before the join, or the
            // holder would never finish and both threads would wait for ever.
            release.Set();
            holder.Join();
        }
        Assert.Equal([7f], got[0].Values);
    }

    [Fact]
    public async Task The_network_clock_follows_the_servers_shared_clock()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var c = Connected(node);
        // The client works out its clock offset from exchanges with the server, so it is polled
        // for a while before the comparison.
        PollFor(1.2, c);
        Assert.InRange(c.NetworkTime - SharedClock.Now, -0.02, 0.02);
        Assert.InRange(c.RoundTripTime, 0, 0.1);
    }

    [Fact]
    public async Task Calls_and_states_for_an_object_of_the_other_player_are_refused()
    {
        var (node, log) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        Register(a, b);
        int car = a.Instantiate("Vehicles/Bases/mp player", default, Quaternion.Identity);
        // Client b must know who owns the car before it tries to act for it; otherwise the refusal
        // could come from the object being unknown.
        PollUntil(() => b.OwnerOf(car) == a.LocalActor, "copy", clients: [a, b]);
        var got = new List<RpcCall>();
        int states = 0;
        a.RpcReceived += got.Add;
        a.StateReceived += _ => states++;

        // The client library refuses to act for another's object ...
        Assert.False(b.Rpc(car, "updateNetworkPlayerState", RpcTarget.Others, 5));
        // ... and the server refuses it when a client sends it anyway.
        long dropped = node.Dropped;
        b.SendRaw(new PacketWriter().Op(Op.Rpc).Int(car).String("updateNetworkPlayerState").Byte(0).Byte(1).Byte((byte)RpcType.Int).Int(5).Span);
        b.SendRaw(new PacketWriter().Op(Op.State).Int(car).Double(b.NetworkTime).Byte(3).Float(1).Float(2).Float(3).Span);
        // Builds a view id from the other player's actor number, for example 1007 for actor 1, so
        // b claims a new object in a's name.
        b.SendRaw(new PacketWriter().Op(Op.Instantiate).Int(a.LocalActor * 1000 + 7).String("Vehicles/Bases/mp player")
            .Float(0).Float(0).Float(0).Float(0).Float(0).Float(0).Float(1).Span);
        PollUntil(() => node.Dropped >= dropped + 3, "three refusals", clients: [a, b]);
        // A call of its own gets through, so the refused ones were not merely slow.
        b.Rpc(1, "updateNetworkPlayerState", RpcTarget.Others, 6);
        PollUntil(() => got.Count == 1, "own call", clients: [a, b]);
        // The refused call carried 5 and this one 6, so the value shows which of the two came
        // through.
        Assert.Equal(6, got[0].Args[0]);
        Assert.Equal(0, states);
        Assert.Contains(log, l => l.Contains("does not own") || l.Contains("belongs to actor"));
    }

    [Fact]
    public async Task A_client_over_the_message_rate_is_cut_off_at_the_burst()
    {
        var (node, log) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        Register(a, b);
        int got = 0;
        b.RpcReceived += _ => got++;
        // Sends everything in one go without polling in between, far faster than the allowed rate.
        for (int i = 0; i < 1000; i++) a.Rpc(1, "updateNetworkPlayerState", RpcTarget.Others, i);
        PollUntil(() => node.Dropped > 0 && got > 0, "rate limit", clients: [a, b]);
        // Goes on polling so that calls already let through are counted before the total is
        // judged.
        PollFor(0.5, a, b);
        // The lower bound shows that a burst is tolerated before the cut-off; the upper one allows
        // 100 calls beyond RateBurst, still far below the 1000 sent.
        Assert.InRange(got, 200, (int)Limits.RateBurst + 100);
        Assert.Contains(log, l => l.Contains("over the message rate"));
    }

    /// <summary>A node, two players in a room, the first one's car copied to the second, and the states the second receives.</summary>
    private sealed class CarBetweenTwo : IAsyncDisposable
    {
        public required RoomNode Node { get; init; }
        public required RoomClient A { get; init; }
        public required RoomClient B { get; init; }
        public required int Car { get; init; }
        /// <summary>
        /// Filled by the StateReceived handler that StartAsync attaches to B, in the order in which
        /// B raises the states, so index i matches the i-th state sent.
        /// </summary>
        public List<Received> Got { get; } = new();

        public static async Task<CarBetweenTwo> StartAsync()
        {
            var (node, _) = await StartNodeAsync();
            var (a, b) = Pair(node);
            int car = a.Instantiate("Vehicles/Bases/mp player", default, Quaternion.Identity);
            // Returns only after the second client knows the car and its owner, so a test can send
            // states at once without a race against the instantiation.
            PollUntil(() => b.OwnerOf(car) == a.LocalActor, "the car's copy", clients: [a, b]);
            var pair = new CarBetweenTwo { Node = node, A = a, B = b, Car = car };
            b.StateReceived += s => pair.Got.Add(Received.Of(s));
            return pair;
        }

        /// <summary>
        /// The clients are closed before the node, the same order as in the tests that use using
        /// declarations. Callers must not dispose A, B or Node themselves.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            A.Dispose();
            B.Dispose();
            await Node.DisposeAsync();
        }
    }
}
