using System.Diagnostics;
using RoomService.Client;
using RoomService.Tests;

namespace DragRacer.Bench;

/// <summary>
/// The room service on loopback: a node in its own process (the RoomServer host) and 2,000 clients
/// (ROOM_BENCH_CLIENTS to change it) paired in 1,000 rooms, each streaming 10 car states a second,
/// measured for 10 s (ROOM_BENCH_SECONDS).
///
/// Relay latency, as measured: a probe stamps each state with its own clock as it writes the
/// state (in its poll, just before the poll sends it); the other probe of its pair, in the same
/// process and on the same thread, reads the stamp when the state is raised to it by its poll
/// (StateReceived). So it is sender write to receiver dispatch: the sender's client library, the
/// loopback both ways, the node's relay, and the wait for the receiver's next poll, which the probes
/// keep short by polling without pause. The probes pair among themselves, so what they measure is
/// the node under the load and not how often the load's pump threads get round to a load client.
/// The collector figures of both processes in the window are printed to tell their share of the tail.
///
/// Then the rate at which waiting rooms are filled by random joins.
/// </summary>
public sealed class RoomBenchmark : Benchmark
{
    private const int ProbePairs = 16;
    private const int PumpThreads = 6;
    private const double SettleSeconds = 2;
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public override string Name => "room";

    public override void Run()
    {
        int total = int.TryParse(Environment.GetEnvironmentVariable("ROOM_BENCH_CLIENTS"), out var n) && n >= 2 * ProbePairs ? n & ~1 : 2000;
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("ROOM_BENCH_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 1 ? s : 10;
        using var server = new RoomServerProcess();
        var clients = BenchClients.Create(total);
        try
        {
            BenchClients.Connect(clients, _ => server.Port);
            BenchClients.Pair(clients.Take(2 * ProbePairs).ToList());
            BenchClients.Pair(clients.Skip(2 * ProbePairs).ToList());
            double p99 = RelayP99(clients, server, seconds);
            // Clients held: those the node still has after the streaming (a starved machine can drop some).
            Report("room_clients", server.NextStatus().Players, "clients");
            Report("room_relay_p99_ms", p99, "ms");
            // The relay's tail is the machine's as much as the node's: say how busy it was.
            if (File.Exists("/proc/loadavg")) Console.WriteLine($"room_load_average: {File.ReadAllText("/proc/loadavg").Split(' ')[0]} (1 min)");
            var held = clients.Where(c => c.InRoom && c.CurrentRoom!.PlayerCount == 2).ToList();
            foreach (var c in held) c.LeaveRoom();
            BenchClients.PollAll(held, () => held.All(c => c.State != ClientState.Joined), 60);
            held = held.Where(c => c.State == ClientState.ConnectedToMaster).ToList();
            if (held.Count < 2) Console.WriteLine("room_matches_per_s: skipped (no clients left in the lobby after the streaming)");
            else Report("room_matches_per_s", BenchClients.MatchesPerSecond(held.Take(held.Count & ~1).ToList()), "matches/s");
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static double RelayP99(List<RoomClient> clients, RoomServerProcess server, double measureSeconds)
    {
        // Each state carries its write time in microseconds (modulo 2^24, exact in a float).
        var views = clients.Select(c => c.Instantiate("Vehicles/Bases/mp player", default, System.Numerics.Quaternion.Identity)).ToList();
        void Write(List<float> v)
        {
            v.Add(Micros());
            for (int i = 1; i < 13; i++) v.Add(i); // the rest of a car state: 13 floats in all
        }
        // Players' streams are not in step: each client starts its stream at its own point of the
        // first 100 ms, on the thread that polls it, so the node sees an even flow and not bursts.
        int probeCount = 2 * ProbePairs;
        var phase = clients.Select((_, i) => i < probeCount ? 0.1 * i / probeCount : 0.1 * (i - probeCount) / (clients.Count - probeCount)).ToArray();
        var streamStart = Stopwatch.StartNew();
        var started = new bool[clients.Count];
        void StartDue(int i)
        {
            if (started[i] || streamStart.Elapsed.TotalSeconds < phase[i]) return;
            started[i] = true;
            clients[i].SendRate = 10;
            clients[i].SetStream(views[i], Write);
        }
        var probes = clients.Take(probeCount).ToList();
        var load = clients.Skip(probeCount).ToList();
        var latencies = new List<double>(200_000);
        bool measuring = false;
        foreach (var p in probes)
            p.StateReceived += s =>
            {
                if (!measuring) return;
                double delta = (Micros() - s.Values[0] + 16_777_216) % 16_777_216;
                latencies.Add(delta / 1000.0);
            };

        // States raised on the load clients too, for the allocation per state.
        long loadStates = 0;
        foreach (var c in load) c.StateReceived += _ => { if (measuring) Interlocked.Increment(ref loadStates); };

        using var stop = new CancellationTokenSource();
        // A load client is polled when its next state is due, ten times a second (which also keeps
        // its link): the node gets the states spread evenly, as from players who are not in step,
        // and the load takes little of the machine from the node. Polling them all in sweeps
        // instead sends the states in bursts that queue at the node.
        var pumps = Enumerable.Range(0, PumpThreads).Select(t => new Thread(() =>
        {
            var mine = Enumerable.Range(probeCount, load.Count).Where(i => i % PumpThreads == t).OrderBy(i => phase[i]).ToList();
            if (mine.Count == 0) return;
            int next = 0;
            double round = 0;
            while (!stop.IsCancellationRequested)
            {
                int i = mine[next];
                if (streamStart.Elapsed.TotalSeconds < round + phase[i])
                {
                    Thread.Sleep(1);
                    continue;
                }
                StartDue(i);
                clients[i].Poll();
                if (++next == mine.Count) { next = 0; round += 0.1; }
            }
        }) { IsBackground = true }).ToList();
        foreach (var p in pumps) p.Start();

        var watch = Stopwatch.StartNew();
        var benchBefore = GcFigures.Now();
        var serverBefore = server.LastStatus.Status;
        double cpuBefore = 0;
        while (watch.Elapsed.TotalSeconds < SettleSeconds + measureSeconds)
        {
            if (!measuring && watch.Elapsed.TotalSeconds > SettleSeconds) // after the streams have settled
            {
                measuring = true;
                benchBefore = GcFigures.Now();
                serverBefore = server.LastStatus.Status;
                cpuBefore = server.CpuSeconds;
            }
            for (int i = 0; i < probes.Count; i++)
            {
                StartDue(i);
                probes[i].Poll();
            }
        }
        measuring = false;
        var bench = GcFigures.Now() - benchBefore;
        double cpu = server.CpuSeconds - cpuBefore;
        var serverAfter = server.LastStatus.Status;
        stop.Cancel();
        foreach (var p in pumps) p.Join();

        Console.WriteLine($"room_relay_gc_clients: {bench}");
        Report("room_client_alloc_bytes_per_state", (double)bench.Allocated / Math.Max(1, latencies.Count + Interlocked.Read(ref loadStates)), "bytes allocated by the clients per state raised");
        // The node's figures come from its status lines, one a second: the window is known to about a second.
        if (serverBefore != null && serverAfter != null)
        {
            Console.WriteLine($"room_relay_gc_node: {serverAfter.Collections - serverBefore.Collections} collections, {serverAfter.PausedMs - serverBefore.PausedMs:F1} ms paused, {serverAfter.AllocatedMb - serverBefore.AllocatedMb:F1} MB allocated; {serverAfter.MessagesPerSecond:F0} messages/s in");
            // All the node allocates in the window (its once-a-second status work included), per state relayed.
            Report("room_node_alloc_bytes_per_state", 1e6 * (serverAfter.AllocatedMb - serverBefore.AllocatedMb) / Math.Max(1, serverAfter.MessagesPerSecond * measureSeconds), "bytes allocated by the node per state");
        }
        Report("room_node_cpu_percent", 100 * cpu / measureSeconds, "% of one core");
        if (latencies.Count == 0) throw new InvalidOperationException("no states arrived");
        latencies.Sort();
        Report("room_relay_states", latencies.Count, "states measured");
        Report("room_relay_p50_ms", latencies[latencies.Count / 2], "ms");
        Report("room_relay_max_ms", latencies[^1], "ms");
        return latencies[(int)(latencies.Count * 0.99)];
    }

    /// <summary>This process's collector totals, to subtract.</summary>
    private readonly record struct GcFigures(int Collections, TimeSpan Paused, long Allocated)
    {
        public static GcFigures Now() => new(GC.CollectionCount(0), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes());
        public static GcFigures operator -(GcFigures a, GcFigures b) => new(a.Collections - b.Collections, a.Paused - b.Paused, a.Allocated - b.Allocated);
        public override string ToString() => $"{Collections} collections, {Paused.TotalMilliseconds:F1} ms paused, {Allocated / 1e6:F1} MB allocated";
    }

    private static float Micros() => (float)(Clock.Elapsed.Ticks / (TimeSpan.TicksPerMillisecond / 1000) % 16_777_216);
}
