using System.Collections.Concurrent;
using System.Diagnostics;
using RoomService.Client;
using RoomService.Server;

namespace RoomService.Tests;

/// <summary>Loopback helpers: a node on a free port, clients, and polling until a condition holds or a deadline passes.</summary>
internal static class Net
{
    public const string GameVersion = "v2.0.7";

    public static async Task<(RoomNode Node, ConcurrentQueue<string> Log)> StartNodeAsync(RoomNodeOptions? options = null)
    {
        var log = new ConcurrentQueue<string>();
        var node = new RoomNode(new RoomNodeOptions
        {
            Port = 0,
            BindAddress = "127.0.0.1",
            Directory = options?.Directory,
            AllowedMethods = options?.AllowedMethods,
            DisconnectTimeoutMs = options?.DisconnectTimeoutMs ?? 5000,
            Log = log.Enqueue,
        });
        await node.StartAsync();
        return (node, log);
    }

    public static RoomClient NewClient(ConcurrentQueue<string>? log = null, int disconnectTimeoutMs = 5000) =>
        new(new RoomClientOptions { Log = log == null ? null : log.Enqueue, DisconnectTimeoutMs = disconnectTimeoutMs });

    /// <summary>Polls the clients until <paramref name="done"/> holds; fails the test after the deadline, generous for loaded build machines.</summary>
    public static void PollUntil(Func<bool> done, string what, double seconds = 30, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>Polls for a fixed while, for checks that something does not arrive.</summary>
    public static void PollFor(double seconds, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
    }

    public static RoomClient Connected(RoomNode node, string version = GameVersion, ConcurrentQueue<string>? log = null)
    {
        var c = NewClient(log);
        c.Connect("127.0.0.1", node.Port, version);
        PollUntil(() => c.State == ClientState.ConnectedToMaster, "connection", clients: c);
        return c;
    }

    /// <summary>A client that created a room and one that joined it at random.</summary>
    public static (RoomClient Creator, RoomClient Joiner) Pair(RoomNode node)
    {
        var a = Connected(node);
        a.CreateRoom();
        PollUntil(() => a.InRoom, "room created", clients: a);
        var b = Connected(node);
        b.JoinRandomRoom();
        PollUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "second player in the room", clients: [a, b]);
        return (a, b);
    }
}

/// <summary>A received state copied out of the event, which lends its values for the call only.</summary>
internal sealed record Received(int Sender, int ViewId, double SendTime, float[] Values)
{
    public static Received Of(StateMessage s) => new(s.Sender, s.ViewId, s.SendTime, s.Values.ToArray());
}
