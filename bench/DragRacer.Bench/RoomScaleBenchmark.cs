using System.Globalization;
using RoomService.Client;
using RoomService.Tests;

namespace DragRacer.Bench;

/// <summary>
/// Room-server nodes sharing one directory in a private redis-server: 1, 2 and 4 nodes
/// (ROOM_SCALE_NODES, e.g. "1,2,4,8"), each a RoomServer process, and 1,000 clients
/// (ROOM_SCALE_CLIENTS) that each connect to a node picked at random. What it tells is what the
/// directory costs as nodes are added, since the relay itself never touches Redis:
/// - matches per second across the nodes, and the share of joiners sent on to another node;
/// - Redis script calls, the commands they run, and Redis CPU per match (create, join, claim,
///   the room writes, and both players leaving);
/// - Redis calls and CPU per node each second while every player sits in a full room
///   (heartbeats, whose script reads every node, and the rewrite of every room each 30 s).
/// </summary>
public sealed class RoomScaleBenchmark : Benchmark
{
    /// <summary>A node rewrites every room to the directory once in 30 s: the idle window is one such period.</summary>
    private const double IdleSeconds = 30;

    public override string Name => "room_scale";

    public override void Run()
    {
        var counts = (Environment.GetEnvironmentVariable("ROOM_SCALE_NODES") ?? "1,2,4")
            .Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Where(n => n >= 1).ToList();
        int total = int.TryParse(Environment.GetEnvironmentVariable("ROOM_SCALE_CLIENTS"), out var c) && c >= 2 ? c & ~1 : 1000;
        if (!RedisInstalled())
        {
            Console.WriteLine("room_scale: skipped (no redis-server on the PATH; apt-get install redis-server)");
            return;
        }
        Report("room_scale_clients", total, "clients");
        foreach (var nodes in counts) Measure(nodes, total);
    }

    private static bool RedisInstalled() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, OperatingSystem.IsWindows() ? "redis-server.exe" : "redis-server")));

    private static void Measure(int nodeCount, int total)
    {
        string name = $"room_scale_{nodeCount}n";
        using var redis = new RedisServer();
        var nodes = new List<RoomServerProcess>();
        var clients = BenchClients.Create(total);
        try
        {
            for (int i = 0; i < nodeCount; i++) nodes.Add(new RoomServerProcess(redis.HostPort));
            // Each node learns the others from its heartbeat, once a second.
            foreach (var n in nodes) n.NextStatus();
            using var stats = new RedisStats(redis.HostPort);
            var rng = new Random(7);
            BenchClients.Connect(clients, _ => nodes[rng.Next(nodeCount)].Port);

            var before = stats.Take();
            var endpoints = clients.Select(x => x.ConnectedEndpoint).ToList();
            BenchClients.Pair(clients);
            int hops = clients.Where((x, i) => x.ConnectedEndpoint != endpoints[i]).Count();
            BenchClients.LeaveAll(clients);
            double rate = BenchClients.MatchesPerSecond(clients);
            var matching = stats.Take() - before;
            int matches = 4 * total / 2; // the first pairing and the three timed rounds
            Report($"{name}_matches_per_s", rate, "matches/s");
            Report($"{name}_sent_on_per_match", hops / (total / 2.0), "joiners sent to another node per match");
            Report($"{name}_redis_calls_per_match", (double)matching.ScriptCalls / matches, "script calls");
            Report($"{name}_redis_commands_per_match", (double)matching.Commands / matches, "commands inside them");
            Report($"{name}_redis_cpu_us_per_match", 1e6 * matching.CpuSeconds / matches, "us of Redis CPU");

            BenchClients.Pair(clients);
            // The nodes write the new rooms to the directory after the players hear of them: let that finish.
            BenchClients.PollFor(clients, 3);
            before = stats.Take();
            BenchClients.PollFor(clients, IdleSeconds);
            var idle = stats.Take() - before;
            Report($"{name}_redis_calls_per_node_s", idle.ScriptCalls / IdleSeconds / nodeCount, "script calls per node per second, players in full rooms");
            Report($"{name}_redis_commands_per_node_s", idle.Commands / IdleSeconds / nodeCount, "commands inside them");
            Report($"{name}_redis_cpu_percent", 100 * idle.CpuSeconds / IdleSeconds, "% of one core, players in full rooms");
            Report($"{name}_players_per_node", nodes.Average(n => n.NextStatus().Players), "players (mean)");
        }
        finally
        {
            foreach (var x in clients) x.Dispose();
            foreach (var n in nodes) n.Dispose();
        }
    }
}
