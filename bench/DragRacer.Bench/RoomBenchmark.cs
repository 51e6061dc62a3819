using System.Diagnostics;
using RoomService.Client;
using RoomService.Tests;

namespace DragRacer.Bench;

/// <summary>
/// The room service on loopback: a node in its own process (the RoomServer host) and 2,000 clients
/// (ROOM_BENCH_CLIENTS to change it) paired in 1,000 rooms, each streaming 10 car states a second,
/// measured for 10 s (ROOM_BENCH_SECONDS).
///
/// Relay latency, as measured: a probe notes the time as it writes a state (in its poll, just
/// before the poll sends it); the other probe of its pair, in the same process, notes the time when
/// the state is raised to it by its poll (StateReceived). So it is sender write to receiver dispatch:
/// the sender's client library, the loopback both ways, the node's relay, and the receiver's
/// library. Each probe has a thread of its own that sleeps on its socket and polls the moment a
/// packet arrives (or its next state is due), so no datagram waits for a pump to come round: that
/// would be the benchmark's delay, not the relay's. The probes pair among themselves; the load
/// clients stream through the same node in the same way, polled by a few pump threads when their
/// states are due. The collector figures of both processes in the window are printed to tell
/// their share of the tail. With ROOM_BENCH_HOPS=1 the node also traces each state it relays, and
/// the latency is split by hop (see RelayHops).
///
/// Then the rate at which waiting rooms are filled by random joins.
/// </summary>
public sealed class RoomBenchmark : Benchmark
{
    private const int ProbePairs = 16;
    private const int PumpThreads = 6;
    private const double SettleSeconds = 2;

    public override string Name => "room";

    public override void Run()
    {
        int total = int.TryParse(Environment.GetEnvironmentVariable("ROOM_BENCH_CLIENTS"), out var n) && n >= 2 * ProbePairs ? n & ~1 : 2000;
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("ROOM_BENCH_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 1 ? s : 10;
        // With ROOM_BENCH_HOPS=1 the node traces the states it relays, to split the latency by hop.
        string? trace = Environment.GetEnvironmentVariable("ROOM_BENCH_HOPS") == "1" ? Path.Combine(Path.GetTempPath(), $"room-relay-trace-{Environment.ProcessId}.bin") : null;
        using var server = new RoomServerProcess(extraArgs: trace == null ? null : ["--trace-states", trace]);
        var hops = new RelayHops();
        var clients = BenchClients.Create(total);
        try
        {
            BenchClients.Connect(clients, _ => server.Port);
            BenchClients.Pair(clients.Take(2 * ProbePairs).ToList());
            BenchClients.Pair(clients.Skip(2 * ProbePairs).ToList());
            double p99 = RelayP99(clients, server, seconds, hops);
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
            else
            {
                try { Report("room_matches_per_s", BenchClients.MatchesPerSecond(held.Take(held.Count & ~1).ToList()), "matches/s"); }
                catch (TimeoutException)
                {
                    Console.WriteLine("room_matches_per_s: failed; the node's last lines:");
                    foreach (var line in server.RecentLog) Console.WriteLine("    " + line);
                    throw;
                }
            }
            if (trace != null)
            {
                server.CloseInput(); // the node writes its trace as it stops
                if (!server.Exited(TimeSpan.FromSeconds(60))) throw new TimeoutException("the node did not stop to write its trace");
                hops.Print(RoomService.Server.RelayTrace.Load(trace));
                File.Delete(trace);
            }
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static double RelayP99(List<RoomClient> clients, RoomServerProcess server, double measureSeconds, RelayHops hops)
    {
        // A probe's state carries the number of its write, under which the write's time is kept.
        var written = hops.Written;
        int writes = -1;
        var views = clients.Select(c => c.Instantiate("Vehicles/Bases/mp player", default, System.Numerics.Quaternion.Identity)).ToList();
        int probeCount = 2 * ProbePairs;
        var lastWrite = new int[probeCount];
        Array.Fill(lastWrite, -1);
        var lastWriteTicks = new long[probeCount];
        Action<List<float>> Writer(int client) => v =>
        {
            int k = -1;
            if (client < probeCount)
            {
                k = Interlocked.Increment(ref writes);
                if (k >= written.Length) k = -1;
                else written[k] = lastWriteTicks[client] = Stopwatch.GetTimestamp();
                lastWrite[client] = k;
            }
            v.Add(k);
            for (int i = 1; i < 13; i++) v.Add(i); // the rest of a car state: 13 floats in all
        };
        // Players' streams are not in step: each client starts its stream at its own point of the
        // first 100 ms, on the thread that polls it, so the node sees an even flow and not bursts.
        var phase = clients.Select((_, i) => i < probeCount ? 0.1 * i / probeCount : 0.1 * (i - probeCount) / (clients.Count - probeCount)).ToArray();
        var streamStart = Stopwatch.StartNew();
        var started = new bool[clients.Count];
        void StartDue(int i)
        {
            if (started[i] || streamStart.Elapsed.TotalSeconds < phase[i]) return;
            started[i] = true;
            clients[i].SendRate = 10;
            clients[i].SetStream(views[i], Writer(i));
        }
        var load = clients.Skip(probeCount).ToList();
        var samples = Enumerable.Range(0, probeCount).Select(_ => new List<RelayHops.Sample>(4096)).ToArray();
        var pollStart = new long[probeCount];
        int measuring = 0;
        for (int i = 0; i < probeCount; i++)
        {
            int probe = i;
            clients[i].StateReceived += s =>
            {
                long now = Stopwatch.GetTimestamp();
                int k = (int)s.Values[0];
                if (Volatile.Read(ref measuring) == 0 || k < 0 || k >= written.Length) return;
                samples[probe].Add(new RelayHops.Sample(k, written[k], s.ViewId, s.SendTime, pollStart[probe], now));
            };
        }

        // States raised on the load clients too, for the allocation per state.
        long loadStates = 0;
        foreach (var c in load) c.StateReceived += _ => { if (Volatile.Read(ref measuring) != 0) Interlocked.Increment(ref loadStates); };

        using var stop = new CancellationTokenSource();
        // A probe sleeps on its socket and polls the moment a packet arrives, or when its next state
        // is due: what it measures is the relay, not how long a datagram waited for a pump to come round.
        var probes = Enumerable.Range(0, probeCount).Select(i => new Thread(() =>
        {
            var p = clients[i];
            RoomService.ShortSlices.ForThisThread(); // wakes to a packet as the node's relay thread does
            long period = Stopwatch.Frequency / 10;
            while (!stop.IsCancellationRequested)
            {
                long due = started[i] ? lastWriteTicks[i] + period - Stopwatch.GetTimestamp() : Stopwatch.Frequency / 1000;
                p.WaitForPacket(TimeSpan.FromTicks(Math.Clamp(due * TimeSpan.TicksPerSecond / Stopwatch.Frequency, 2_000, 1_000_000)));
                StartDue(i);
                pollStart[i] = Stopwatch.GetTimestamp();
                p.Poll();
                if (lastWrite[i] >= 0) hops.Flushed[lastWrite[i]] = Stopwatch.GetTimestamp();
                lastWrite[i] = -1;
            }
        }) { IsBackground = true, Name = $"probe {i}" }).ToList();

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
        }) { IsBackground = true, Name = $"load pump {t}" }).ToList();
        foreach (var t in probes.Concat(pumps)) t.Start();

        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds)); // the streams settle
        var serverBefore = server.LastStatus.Status;
        double cpuBefore = server.CpuSeconds;
        var relayBefore = ThreadSchedule(server.ProcessId, "ReceiveThread");
        var updateBefore = ThreadSchedule(server.ProcessId, "LogicThread");
        var benchBefore = GcFigures.Now(); // last, so that reading the figures above is not counted
        Volatile.Write(ref measuring, 1);
        Thread.Sleep(TimeSpan.FromSeconds(measureSeconds));
        Volatile.Write(ref measuring, 0);
        var bench = GcFigures.Now() - benchBefore;
        var relayAfter = ThreadSchedule(server.ProcessId, "ReceiveThread");
        var updateAfter = ThreadSchedule(server.ProcessId, "LogicThread");
        double cpu = server.CpuSeconds - cpuBefore;
        var serverAfter = server.LastStatus.Status;
        stop.Cancel();
        foreach (var t in probes.Concat(pumps)) t.Join();

        var all = samples.SelectMany(x => x).ToList();
        Console.WriteLine($"room_relay_gc_clients: {bench}");
        Report("room_client_alloc_bytes_per_state", (double)bench.Allocated / Math.Max(1, all.Count + Interlocked.Read(ref loadStates)), "bytes allocated by the clients per state raised");
        // The node's figures come from its status lines, one a second: the window is known to about a second.
        if (serverBefore != null && serverAfter != null)
        {
            Console.WriteLine($"room_relay_gc_node: {serverAfter.Collections - serverBefore.Collections} collections, {serverAfter.PausedMs - serverBefore.PausedMs:F1} ms paused, {serverAfter.AllocatedMb - serverBefore.AllocatedMb:F1} MB allocated; {serverAfter.MessagesPerSecond:F0} messages/s in");
            // All the node allocates in the window (its once-a-second status work included), per state relayed.
            Report("room_node_alloc_bytes_per_state", 1e6 * (serverAfter.AllocatedMb - serverBefore.AllocatedMb) / Math.Max(1, serverAfter.MessagesPerSecond * measureSeconds), "bytes allocated by the node per state");
        }
        Report("room_node_cpu_percent", 100 * cpu / measureSeconds, "% of one core");
        // How long the relay's thread was ready to run but waited for a processor: the machine's
        // share of the tail, which no change to the relay removes.
        if (relayBefore != null && relayAfter != null)
        {
            Report("room_node_relay_thread_running_percent", 100 * (relayAfter.Value.Running - relayBefore.Value.Running) / (measureSeconds * 1e9), "% of the window");
            Report("room_node_relay_thread_waiting_percent", 100 * (relayAfter.Value.Waiting - relayBefore.Value.Waiting) / (measureSeconds * 1e9), "% of the window ready to run with no processor free");
        }
        // The library's update thread, which walks every peer each time it wakes.
        if (updateBefore != null && updateAfter != null)
            Report("room_node_update_thread_running_percent", 100 * (updateAfter.Value.Running - updateBefore.Value.Running) / (measureSeconds * 1e9), "% of the window");
        if (all.Count == 0) throw new InvalidOperationException("no states arrived");
        hops.Keep(all);
        var latencies = all.Select(x => RelayHops.Ms(x.Dispatched - x.Written)).Order().ToList();
        Report("room_relay_states", latencies.Count, "states measured");
        Report("room_relay_p50_ms", latencies[latencies.Count / 2], "ms");
        Report("room_relay_max_ms", latencies[^1], "ms");
        return latencies[(int)(latencies.Count * 0.99)];
    }

    /// <summary>
    /// Nanoseconds a thread of the node (by the start of its name: the library's receive thread is
    /// the relay's) has run and has waited to run, from Linux's per-thread scheduler figures; null elsewhere.
    /// </summary>
    private static (long Running, long Waiting)? ThreadSchedule(int pid, string name)
    {
        try
        {
            foreach (var task in System.IO.Directory.GetDirectories($"/proc/{pid}/task"))
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(name, StringComparison.Ordinal)) continue;
                var f = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                return (long.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>This process's collector totals, to subtract.</summary>
    private readonly record struct GcFigures(int Collections, TimeSpan Paused, long Allocated)
    {
        public static GcFigures Now() => new(GC.CollectionCount(0), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes());
        public static GcFigures operator -(GcFigures a, GcFigures b) => new(a.Collections - b.Collections, a.Paused - b.Paused, a.Allocated - b.Allocated);
        public override string ToString() => $"{Collections} collections, {Paused.TotalMilliseconds:F1} ms paused, {Allocated / 1e6:F1} MB allocated";
    }

}
