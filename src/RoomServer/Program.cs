using RoomService.Directory;
using RoomService.SavedGames;
using RoomService.Server;

namespace RoomServer;

/// <summary>
/// Hosts a room-server node: `--port N [--bind ADDRESS] [--public-host HOST] [--redis HOST:PORT] [--saves-dir DIR] [--status-every SECONDS] [--stop-when-input-closes] [--trace-states FILE]`.
/// The players' saved games are served over HTTP on the TCP port of the same number, kept in
/// Redis with `--redis`, else in the saves folder. A status line (rooms, players, messages per
/// second, the collector's work) is printed once a minute, or as often as `--status-every` asks.
/// With `--stop-when-input-closes` the node stops when its standard input ends: a program that
/// runs a node for itself (the benchmarks) never leaves one behind, even when it dies.
/// With `--trace-states` it notes when it read and relayed each state (the first million) and
/// writes them to the file when it stops, for the room benchmark's split of the latency by hop.
/// </summary>
public static class Program
{
    private const string Usage = "usage: RoomServer --port N [--bind ADDRESS] [--public-host HOST] [--redis HOST:PORT] [--saves-dir DIR] [--status-every SECONDS] [--stop-when-input-closes] [--trace-states FILE]";

    public static async Task<int> Main(string[] args)
    {
        if (!ServerOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        void Log(string line) => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {line}");
        var trace = options.TraceStates == null ? null : new RelayTrace(1_000_000);
        IRoomDirectory? directory = options.Redis == null ? null : new RedisDirectory(options.Redis, log: Log);
        var node = new RoomNode(new RoomNodeOptions
        {
            Port = options.Port,
            BindAddress = options.Bind,
            PublicHost = options.PublicHost,
            Directory = directory,
            Log = Log,
            StateRelayed = trace == null ? null : trace.Add,
        });
        try { await node.StartAsync(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot start: {e.Message}");
            return 1;
        }
        ISavedGameVault vault = options.Redis != null ? new RedisSavedGameVault(options.Redis) : new DiskSavedGameVault(options.SavesDir);
        await using var saves = new SavedGamesServer(vault, node.Port, options.Bind, Log);
        try { await saves.StartAsync(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot start the saved games on TCP port {node.Port}: {e.Message}");
            await node.StopAsync();
            return 1;
        }
        Log($"saved games on http://{options.Bind}:{node.Port}/v1/savedgames/, kept {(options.Redis != null ? "in redis " + options.Redis : "in " + Path.GetFullPath(options.SavesDir))}");
        Log($"room server {node.NodeId} listening on {options.Bind}:{node.Port} (clients reach it as {node.Endpoint}); directory: {(options.Redis == null ? "in memory" : "redis " + options.Redis)}");

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        if (options.StopWhenInputCloses)
            new Thread(() =>
            {
                while (Console.In.ReadLine() != null) { }
                stop.Cancel();
            }) { IsBackground = true, Name = "input" }.Start();
        long lastMessages = 0;
        var lastTime = DateTime.UtcNow;
        using var status = new PeriodicTimer(TimeSpan.FromSeconds(options.StatusSeconds));
        try
        {
            while (await status.WaitForNextTickAsync(stop.Token))
            {
                var now = DateTime.UtcNow;
                long messages = node.Messages;
                double rate = (messages - lastMessages) / Math.Max(1e-3, (now - lastTime).TotalSeconds);
                // The collector's totals since start: a relay that allocates shows here first.
                Log($"rooms {node.RoomCount}, players {node.PlayerCount}, messages/s {rate:F1}, dropped {node.Dropped}, "
                    + $"gc {GC.CollectionCount(0)} collections {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms paused {GC.GetTotalAllocatedBytes() / 1e6:F1} MB allocated");
                lastMessages = messages;
                lastTime = now;
            }
        }
        catch (OperationCanceledException) { }
        Log("stopping");
        await node.StopAsync();
        if (trace != null)
        {
            trace.Save(options.TraceStates!);
            Log($"{trace.Count} relayed states traced to {options.TraceStates}");
        }
        return 0;
    }
}
