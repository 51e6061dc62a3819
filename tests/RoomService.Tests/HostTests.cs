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
        Net.PollUntil(() => server.NextStatus(10).Players == 1, "the player in the status line", clients: c);
        Assert.True(status.Collections >= 0 && status.AllocatedMb > 0);

        // A program that ran the node and died leaves no node behind.
        server.CloseInput();
        Assert.True(server.Exited(TimeSpan.FromSeconds(30)), "the node kept running after its input closed");
    }
}
