/*
 * Pairs two games through a loopback room server and follows one streamed car from its owner to
 * the other game's copy. The writer callback records its thread and a rising counter, and the
 * receiver records each state with its arrival time, so thread, order and timing can be checked
 * afterwards.
 */
using static Game.Tests.Multiplayer.NetGame;

namespace Game.Tests.Multiplayer;

public class DesktopRoomClientTests
{
    [Fact]
    public void A_streamed_cars_state_is_read_on_the_main_thread_and_reaches_the_copy_with_its_send_time()
    {
        using var server = new LoopbackServer();
        var a = new NetGame(server.Port, seed: 1);
        var b = new NetGame(server.Port, seed: 2);
        using var _a = a;
        using var _b = b;
        a.PressMultiplayer();
        RunUntil(() => a.Room.InRoom, "first player's room", 10, a, b);
        b.PressMultiplayer();
        RunUntil(() => a.Scene == "game" && b.Scene == "game", "both in the race scene", 10, a, b);

        int mainThread = Environment.CurrentManagedThreadId;
        var writerThreads = new HashSet<int>();
        float z = 0;
        // Two runtimes share this process, so the first game's is made current before acting on
        // its behalf outside RunUntil.
        a.Game.Runtime.MakeCurrent();
        int car = a.Room.Instantiate(RoomProtocol.CarResource, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        a.Room.SetStream(car, v =>
        {
            writerThreads.Add(Environment.CurrentManagedThreadId);
            // Rises by one per write, so Values[2] works as a sequence number for the order check.
            z += 1;
            v.AddRange([0, 0, z]);
        });
        var states = new List<(RoomState State, double At)>();
        // The race's own cars stream too once the pairing is set up; this test follows its own object.
        b.Room.StateReceived += s => { if (s.ViewId == car) states.Add((s, b.Room.NetworkTime)); };
        RunUntil(() => states.Count >= 5, "five states at the copy", 30, a, b);

        Assert.Equal([mainThread], writerThreads);
        Assert.All(states, s => Assert.Equal(car, s.State.ViewId));
        Assert.True(states.Zip(states.Skip(1)).All(p => p.Second.State.Values[2] > p.First.State.Values[2]), "in send order");
        // Both times are on the room's network clock; the small negative bound allows for the two
        // clients' estimates differing slightly.
        Assert.All(states, s => Assert.InRange(s.At - s.State.SendTime, -0.05, 1.0));
    }
}
