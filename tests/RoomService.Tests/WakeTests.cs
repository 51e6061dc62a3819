using System.Numerics;
using System.Runtime.InteropServices;
using RoomService.Client;
using RoomService.Server;
using static RoomService.Tests.Net;

namespace RoomService.Tests;

/// <summary>What lets a relayed state be read the moment it arrives: a client without threads that sleeps on its socket, and short scheduler slices.</summary>
public class WakeTests
{
    [Fact]
    public async Task A_client_without_threads_sleeps_until_a_relayed_state_arrives()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var a = new RoomClient(new RoomClientOptions { NoThreads = true });
        using var b = new RoomClient(new RoomClientOptions { NoThreads = true });
        a.Connect("127.0.0.1", node.Port, GameVersion);
        b.Connect("127.0.0.1", node.Port, GameVersion);
        PollUntil(() => a.State == ClientState.ConnectedToMaster && b.State == ClientState.ConnectedToMaster, "connections", clients: [a, b]);
        a.CreateRoom();
        PollUntil(() => a.InRoom, "room created", clients: [a, b]);
        b.JoinRandomRoom();
        int car = 0;
        var got = new List<Received>();
        b.StateReceived += s => got.Add(Received.Of(s));
        b.ObjectInstantiated += o => car = o.ViewId;
        PollUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "second player", clients: [a, b]);
        int mine = a.Instantiate("Vehicles/Bases/mp player", default, Quaternion.Identity);
        PollUntil(() => car == mine, "the car's copy", clients: [a, b]);
        PollFor(0.2, a, b); // nothing left to read

        a.SendState(mine, [1, 2, 3]);
        a.Poll(); // sends it
        // Sleeps on the socket: a wait that ignored the packet would run out and return false.
        for (int i = 0; i < 20 && got.Count == 0; i++)
        {
            Assert.True(b.WaitForPacket(TimeSpan.FromSeconds(30)), "woke without a packet");
            b.Poll();
        }
        Assert.Equal([1f, 2f, 3f], Assert.Single(got).Values);

        // A client with threads of its own receives without being asked.
        using var threaded = NewClient();
        Assert.Throws<InvalidOperationException>(() => threaded.WaitForPacket(TimeSpan.Zero));
        b.Dispose();
        Assert.False(b.WaitForPacket(TimeSpan.FromMilliseconds(1)));
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int nice);

    [Fact]
    public void Short_slices_are_granted_and_keep_the_threads_nice_value()
    {
        if (!OperatingSystem.IsLinux() || !File.ReadAllText("/proc/self/sched").Contains("se.slice")) return; // no slices to ask for
        (bool Granted, string Sched) result = default;
        var thread = new Thread(() =>
        {
            int tid = int.Parse(Path.GetFileName(File.ResolveLinkTarget("/proc/thread-self", false)!.FullName));
            Assert.Equal(0, SetPriority(0, tid, 5)); // a thread run nicer than the rest
            result = (ShortSlices.ForThisThread(), File.ReadAllText("/proc/thread-self/sched"));
        });
        thread.Start();
        thread.Join();
        Assert.True(result.Granted);
        string Field(string name) => result.Sched!.Split('\n').First(l => l.StartsWith(name + " ")).Split(':')[1].Trim();
        Assert.Equal("100000", Field("se.slice"));
        Assert.Equal("125", Field("prio")); // nice 5 kept
    }
}
