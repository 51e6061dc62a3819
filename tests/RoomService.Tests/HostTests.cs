/*
 * Runs the room server as a separate process and talks to it through real clients and its standard
 * streams. One test reads its status lines, the other has it write a trace of relayed states to a
 * file. Both end by closing the process's input, which must make it exit.
 */
namespace RoomService.Tests;

/// <summary>The RoomServer host as a process: its status line and its end with its input.</summary>
public class HostTests
{
    [Fact]
    public void The_host_reports_its_status_and_stops_when_its_input_closes()
    {
        using var server = new RoomServerProcess();
        using var c = Net.NewClient();
        c.Connect("127.0.0.1", server.Port, Net.GameVersion);
        Net.PollUntil(() => c.IsConnected, "connection to the hosted node", clients: c);
        var status = server.NextStatus(10);
        // A status line may have been written before the player was counted, so lines are read
        // until one shows a single player.
        Net.PollUntil(() => server.NextStatus(10).Players == 1, "the player in the status line", clients: c);
        Assert.True(status.Collections >= 0 && status.AllocatedMb > 0);

        // A program that ran the node and died leaves no node behind.
        server.CloseInput();
        Assert.True(server.Exited(TimeSpan.FromSeconds(30)), "the node kept running after its input closed");
    }

    [Fact]
    public void Asked_to_trace_the_host_writes_when_it_read_and_relayed_each_state()
    {
        // A fresh name per run keeps parallel runs from sharing a trace file.
        var path = Path.Combine(Path.GetTempPath(), $"relay-trace-test-{Guid.NewGuid():N}.bin");
        try
        {
            using var server = new RoomServerProcess(extraArgs: ["--trace-states", path]);
            using var a = Net.NewClient();
            using var b = Net.NewClient();
            a.Connect("127.0.0.1", server.Port, Net.GameVersion);
            b.Connect("127.0.0.1", server.Port, Net.GameVersion);
            Net.PollUntil(() => a.IsConnected && b.IsConnected, "connections", clients: [a, b]);
            a.CreateRoom();
            Net.PollUntil(() => a.InRoom, "room created", clients: [a, b]);
            b.JoinRandomRoom();
            int copy = 0;
            var got = new List<Received>();
            b.ObjectInstantiated += o => copy = o.ViewId;
            b.StateReceived += s => got.Add(Received.Of(s));
            Net.PollUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "second player", clients: [a, b]);
            int car = a.Instantiate("Vehicles/Bases/mp player", default, System.Numerics.Quaternion.Identity);
            Net.PollUntil(() => copy == car, "the car's copy", clients: [a, b]);
            // Each state is sent only after b has the one before, so none can overtake another and
            // be dropped as stale, which would upset the comparison with the trace.
            for (int i = 0; i < 5; i++)
            {
                a.SendState(car, [i]);
                Net.PollUntil(() => got.Count > i, "a state", clients: [a, b]);
            }
            server.CloseInput(); // written as the node stops
            Assert.True(server.Exited(TimeSpan.FromSeconds(30)), "the node did not stop");

            // Loaded only after the process has exited, since the file is not complete before
            // that.
            var trace = RoomService.Server.RelayTrace.Load(path);
            Assert.Equal(got.Select(s => (s.Sender, s.ViewId, s.SendTime)), trace.Select(t => (t.Actor, t.ViewId, t.SendTime)));
            // Stopwatch.Frequency is the number of ticks in a second, so each state must go out no
            // earlier than it was read and within one second.
            Assert.All(trace, t => Assert.InRange(t.SentTicks - t.ReadTicks, 0, System.Diagnostics.Stopwatch.Frequency));
        }
        finally
        {
            // Deleting a file that does not exist raises no error, so an early failure is not
            // hidden here.
            File.Delete(path);
        }
    }
}
