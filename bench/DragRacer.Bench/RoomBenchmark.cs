using System.Diagnostics;
using RoomService.Client;
using RoomService.Server;

namespace DragRacer.Bench;

/// <summary>
/// The room service on loopback: 2,000 clients (ROOM_BENCH_CLIENTS to change it) paired in rooms,
/// each streaming 10 states a second through one node. The relay latency is measured end to end,
/// send to receipt, on a few pairs of probes polled without pause while the rest make the load; then
/// the rate at which waiting rooms are filled by random joins.
/// </summary>
public sealed class RoomBenchmark : Benchmark
{
    private const string Version = "bench";
    private const int ProbePairs = 8;
    private const int PumpThreads = 6;
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public override string Name => "room";

    public override void Run()
    {
        int total = int.TryParse(Environment.GetEnvironmentVariable("ROOM_BENCH_CLIENTS"), out var n) && n >= 2 * ProbePairs ? n & ~1 : 2000;
        var node = new RoomNode(new RoomNodeOptions { BindAddress = "127.0.0.1" });
        node.StartAsync().GetAwaiter().GetResult();
        var clients = Enumerable.Range(0, total).Select(_ => new RoomClient(new RoomClientOptions { NoThreads = true })).ToList();
        // As a matchmaker would, a joiner that found no room asks again (the creators' rooms are there).
        foreach (var c in clients) c.JoinRandomFailed += () => c.JoinRandomRoom();
        try
        {
            Connect(clients, node.Port);
            // The probes pair among themselves first, so what they measure is the node's relay and
            // not how often the load's threads get round to sending a load client's state.
            Pair(clients.Take(2 * ProbePairs).ToList());
            Pair(clients.Skip(2 * ProbePairs).ToList());
            double p99 = RelayP99(clients);
            // Clients held: those still connected after the streaming (a starved machine can drop some).
            Report("room_clients", node.PlayerCount, "clients");
            Report("room_relay_p99_ms", p99, "ms");
            var held = clients.Where(c => c.InRoom && c.CurrentRoom!.PlayerCount == 2).ToList();
            foreach (var c in held) c.LeaveRoom();
            PollAll(held, () => held.All(c => c.State != ClientState.Joined), 60);
            held = held.Where(c => c.State == ClientState.ConnectedToMaster).ToList();
            if (held.Count < 2) Console.WriteLine("room_matches_per_s: skipped (no clients left in the lobby after the streaming)");
            else Report("room_matches_per_s", MatchesPerSecond(held.Take(held.Count & ~1).ToList()), "matches/s");
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            node.StopAsync().GetAwaiter().GetResult();
        }
    }

    private static void Connect(List<RoomClient> clients, int port)
    {
        foreach (var c in clients) c.Connect("127.0.0.1", port, Version);
        PollAll(clients, () => clients.All(c => c.State == ClientState.ConnectedToMaster), 60);
    }

    /// <summary>Even clients create rooms, odd ones then join them at random.</summary>
    private static void Pair(List<RoomClient> clients)
    {
        var creators = clients.Where((_, i) => i % 2 == 0).ToList();
        var joiners = clients.Where((_, i) => i % 2 == 1).ToList();
        foreach (var c in creators) c.CreateRoom();
        PollAll(clients, () => creators.All(c => c.InRoom), 60);
        foreach (var c in joiners) c.JoinRandomRoom();
        PollAll(clients, () => joiners.All(c => c.InRoom) && creators.All(c => c.CurrentRoom!.PlayerCount == 2), 60);
    }

    /// <summary>Measures the rooms formed per second: creators open rooms, joiners fill them, both leave, again.</summary>
    private static double MatchesPerSecond(List<RoomClient> clients)
    {
        var creators = clients.Where((_, i) => i % 2 == 0).ToList();
        var joiners = clients.Where((_, i) => i % 2 == 1).ToList();
        double seconds = 0;
        int matches = 0;
        for (int round = 0; round < 3; round++)
        {
            var watch = Stopwatch.StartNew();
            Pair(clients);
            seconds += watch.Elapsed.TotalSeconds;
            matches += joiners.Count;
            foreach (var c in clients) c.LeaveRoom();
            PollAll(clients, () => clients.All(c => c.State == ClientState.ConnectedToMaster), 60);
        }
        return matches / seconds;
    }

    private static double RelayP99(List<RoomClient> clients)
    {
        // Each state carries its send time in microseconds (modulo 2^24, exact in a float).
        foreach (var c in clients)
        {
            int view = c.Instantiate("Vehicles/Bases/mp player", default, System.Numerics.Quaternion.Identity);
            c.SendRate = 10;
            c.SetStream(view, v =>
            {
                v.Add(Micros());
                for (int i = 1; i < 13; i++) v.Add(i); // the rest of a car state: 13 floats in all
            });
        }
        var probes = clients.Take(2 * ProbePairs).ToList();
        var load = clients.Skip(2 * ProbePairs).ToList();
        var latencies = new List<double>(200_000);
        bool measuring = false;
        foreach (var p in probes)
            p.StateReceived += s =>
            {
                if (!measuring) return;
                double delta = (Micros() - s.Values[0] + 16_777_216) % 16_777_216;
                latencies.Add(delta / 1000.0);
            };

        using var stop = new CancellationTokenSource();
        var pumps = Enumerable.Range(0, PumpThreads).Select(t => new Thread(() =>
        {
            var mine = load.Where((_, i) => i % PumpThreads == t).ToList();
            while (!stop.IsCancellationRequested)
            {
                foreach (var c in mine) c.Poll();
                // The load only has to send 10 states a second and keep its link: polling it
                // more often would take the machine from the node being measured.
                Thread.Sleep(5);
            }
        }) { IsBackground = true }).ToList();
        foreach (var p in pumps) p.Start();

        var watch = Stopwatch.StartNew();
        TimeSpan pausedBefore = default;
        int collectionsBefore = 0;
        long allocatedBefore = 0;
        while (watch.Elapsed.TotalSeconds < 12)
        {
            if (!measuring && watch.Elapsed.TotalSeconds > 2) // after the streams have settled
            {
                measuring = true;
                pausedBefore = GC.GetTotalPauseDuration();
                collectionsBefore = GC.CollectionCount(0);
                allocatedBefore = GC.GetTotalAllocatedBytes();
            }
            foreach (var c in probes) c.Poll();
        }
        // The whole process stops for a collection, node and clients alike: shown to tell its share of the tail.
        Console.WriteLine($"room_relay_gc: {GC.CollectionCount(0) - collectionsBefore} collections, {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:F1} ms paused, {(GC.GetTotalAllocatedBytes() - allocatedBefore) / 1e6:F1} MB allocated while measuring");
        stop.Cancel();
        foreach (var p in pumps) p.Join();
        if (latencies.Count == 0) throw new InvalidOperationException("no states arrived");
        latencies.Sort();
        Report("room_relay_states", latencies.Count, "states measured");
        Report("room_relay_p50_ms", latencies[latencies.Count / 2], "ms");
        return latencies[(int)(latencies.Count * 0.99)];
    }

    private static float Micros() => (float)(Clock.Elapsed.Ticks / (TimeSpan.TicksPerMillisecond / 1000) % 16_777_216);

    private static void PollAll(List<RoomClient> clients, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("the room service did not answer in time");
            foreach (var c in clients) c.Poll();
        }
    }
}
