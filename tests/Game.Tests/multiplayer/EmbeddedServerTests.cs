/*
 * Starts two clients with no server address on the same free port and checks that the first hosts
 * the room server while the second joins it. Connect must be called in that order, because the
 * first caller is the one expected to report an embedded port.
 */
namespace Game.Tests.Multiplayer;

public class EmbeddedServerTests
{
    [Fact]
    public void With_no_server_chosen_the_first_game_hosts_on_loopback_and_the_second_uses_it()
    {
        int port = LoopbackServer.FreePort();
        // A concurrent queue, since log lines may come from threads other than the test's.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var first = new DesktopRoomClient(null, lines.Enqueue, port);
        using var second = new DesktopRoomClient(null, lines.Enqueue, port);
        first.Connect(matchmaker.gameVersion);
        second.Connect(matchmaker.gameVersion);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(first.IsConnected && second.IsConnected))
        {
            Assert.True(DateTime.UtcNow < deadline, "both connected to the in-process server");
            Thread.Sleep(5);
        }
        Assert.Equal(port, first.EmbeddedServerPort);
        Assert.Null(second.EmbeddedServerPort);
        Assert.Contains(lines, l => l.Contains($"started a room server on 127.0.0.1:{port}"));
    }
}
