using System.Diagnostics;
using RoomService.Client;

namespace DragRacer.Bench;

/// <summary>Many room clients in one process, without threads of their own, driven as the room benchmarks need.</summary>
internal static class BenchClients
{
    public const string Version = "bench";

    /// <summary>Clients that, as a matchmaker would, ask again when a random join finds no room.</summary>
    public static List<RoomClient> Create(int count)
    {
        var clients = Enumerable.Range(0, count).Select(_ => new RoomClient(new RoomClientOptions { NoThreads = true })).ToList();
        foreach (var c in clients) c.JoinRandomFailed += () => c.JoinRandomRoom();
        return clients;
    }

    /// <summary>Connects each client to the port <paramref name="portOf"/> gives it and waits until all are in the lobby.</summary>
    public static void Connect(List<RoomClient> clients, Func<int, int> portOf)
    {
        for (int i = 0; i < clients.Count; i++) clients[i].Connect("127.0.0.1", portOf(i), Version);
        PollAll(clients, () => clients.All(c => c.State == ClientState.ConnectedToMaster), 60);
    }

    /// <summary>Even clients create rooms, odd ones then join them at random.</summary>
    public static void Pair(List<RoomClient> clients)
    {
        var creators = clients.Where((_, i) => i % 2 == 0).ToList();
        var joiners = clients.Where((_, i) => i % 2 == 1).ToList();
        foreach (var c in creators) c.CreateRoom();
        PollAll(clients, () => creators.All(c => c.InRoom), 60);
        foreach (var c in joiners) c.JoinRandomRoom();
        PollAll(clients, () => joiners.All(c => c.InRoom) && creators.All(c => c.CurrentRoom!.PlayerCount == 2), 60);
    }

    /// <summary>Every client leaves its room; waits until all are back in the lobby.</summary>
    public static void LeaveAll(List<RoomClient> clients)
    {
        foreach (var c in clients) c.LeaveRoom();
        PollAll(clients, () => clients.All(c => c.State == ClientState.ConnectedToMaster), 60);
    }

    /// <summary>Rooms formed per second: creators open rooms, joiners fill them, both leave, again.</summary>
    public static double MatchesPerSecond(List<RoomClient> clients, int rounds = 3)
    {
        double seconds = 0;
        int matches = 0;
        for (int round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            Pair(clients);
            seconds += watch.Elapsed.TotalSeconds;
            matches += clients.Count / 2;
            LeaveAll(clients);
        }
        return matches / seconds;
    }

    public static void PollAll(List<RoomClient> clients, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("the room service did not answer in time; the clients are "
                    + string.Join(", ", clients.GroupBy(c => (c.State, Players: c.CurrentRoom?.PlayerCount ?? 0)).Select(g => $"{g.Count()} {g.Key.State} with {g.Key.Players} in the room")));
            foreach (var c in clients) c.Poll();
        }
    }

    /// <summary>Polls for a while, as idle players' games do.</summary>
    public static void PollFor(List<RoomClient> clients, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in clients) c.Poll();
            Thread.Sleep(5);
        }
    }
}
