/*
 * Checks how players find, fill, close and leave rooms on a node, and what the others in the room
 * are told. Tests start a node, connect clients, attach handlers that set flags, then poll the
 * clients until the flags show the expected outcome. Joining at random never creates a room: it
 * either joins one or raises JoinRandomFailed, after which a client creates its own.
 * LaggingDirectory wraps the in-memory directory to make it list a room the node has already
 * removed, which StaleRoomTests uses.
 */
using RoomService.Client;
using static RoomService.Tests.Net;

namespace RoomService.Tests;

public class RoomTests
{
    [Fact]
    public async Task Random_join_with_no_open_room_fails_then_create_and_join_fill_a_room_of_two()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var a = Connected(node);
        bool failed = false, created = false, joined = false;
        a.JoinRandomFailed += () => failed = true;
        a.RoomCreated += () => created = true;
        a.RoomJoined += () => joined = true;
        a.JoinRandomRoom();
        PollUntil(() => failed, "join failure", clients: a);
        // The request for 5 seats is cut down rather than refused: the room opens with MaxPlayers
        // 2.
        a.CreateRoom(5); // asked for more than the service allows
        PollUntil(() => joined, "own room", clients: a);
        Assert.True(created);
        Assert.Equal(2, a.CurrentRoom!.MaxPlayers);
        Assert.Equal(a.LocalActor, a.CurrentRoom.MasterActor);
        Assert.True(a.CurrentRoom.IsOpen);

        using var b = Connected(node);
        RoomPlayer? entered = null;
        a.PlayerEntered += p => entered = p;
        // The name is set before joining, since the creator reads it from the entry event.
        b.PlayerName = "bea";
        b.JoinRandomRoom();
        // The two sides learn of the join separately, so both conditions are needed before
        // comparing them.
        PollUntil(() => b.InRoom && entered != null, "joiner seen by creator", clients: [a, b]);
        Assert.Equal(a.CurrentRoom.Name, b.CurrentRoom!.Name);
        Assert.Equal("bea", entered!.Name);
        Assert.Equal(b.LocalActor, entered.Actor);
        Assert.Single(a.OtherPlayers);
        Assert.Single(b.OtherPlayers);

        // The room is full: a third player gets a room of its own.
        using var c = Connected(node);
        bool cFailed = false;
        c.JoinRandomFailed += () => cFailed = true;
        c.JoinRandomRoom();
        PollUntil(() => cFailed, "full room refused", clients: [a, b, c]);
        // One room with two players remains: the refused join neither squeezed c in nor opened a
        // room.
        Assert.Equal([2], node.RoomSizes());
    }

    [Fact]
    public async Task Clients_of_different_game_versions_never_meet()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var old = Connected(node, "v2.0.6");
        old.CreateRoom();
        PollUntil(() => old.InRoom, "old version's room", clients: old);

        using var current = Connected(node, GameVersion);
        bool failed = false;
        current.JoinRandomFailed += () => failed = true;
        current.JoinRandomRoom();
        // A room with a free seat exists at this point, so the failure can only come from the
        // version differing.
        PollUntil(() => failed, "no room of this version", clients: [old, current]);
        current.CreateRoom();
        PollUntil(() => current.InRoom, "current version's room", clients: current);

        using var other = Connected(node, GameVersion);
        other.JoinRandomRoom();
        PollUntil(() => other.InRoom, "join of the same version", clients: [old, current, other]);
        Assert.Equal(current.CurrentRoom!.Name, other.CurrentRoom!.Name);
        Assert.Equal(1, old.CurrentRoom!.PlayerCount);
        // Player counts reach the clients apart from the join itself, so they are polled for. Two
        // clients run the current version and one the old, and each sees only its own version's
        // count.
        PollUntil(() => current.PlayersOnline == 2 && old.PlayersOnline == 1, "players online per version", clients: [old, current, other]);
    }

    [Fact]
    public async Task A_closed_room_is_not_joined_at_random_and_reopening_lets_players_in()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        using var a = Connected(node);
        a.CreateRoom();
        PollUntil(() => a.InRoom, "room", clients: a);
        a.SetRoomOpen(false);
        // No event is awaited for the closing, so a short poll lets it reach the node before b
        // asks for a room.
        PollFor(0.1, a);

        using var b = Connected(node);
        bool failed = false;
        b.JoinRandomFailed += () => failed = true;
        b.JoinRandomRoom();
        PollUntil(() => failed, "closed room refused", clients: [a, b]);

        a.SetRoomOpen(true);
        PollFor(0.1, a);
        // The same client tries again after its failure, which also shows that a refused join
        // leaves it able to join later.
        b.JoinRandomRoom();
        PollUntil(() => b.InRoom, "reopened room joined", clients: [a, b]);
    }

    [Fact]
    public async Task Leaving_tells_the_other_player_hands_over_master_and_takes_the_leavers_objects()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        int carId = a.Instantiate("Vehicles/Bases/mp player", default, System.Numerics.Quaternion.Identity);
        int seenCopy = 0;
        // Attaching the handler after Instantiate loses nothing, because b raises events only
        // while it is polled, and that starts on the next line.
        b.ObjectInstantiated += o => seenCopy = o.ViewId;
        PollUntil(() => seenCopy == carId, "copy on the other client", clients: [a, b]);

        RoomPlayer? left = null;
        int destroyed = 0;
        b.PlayerLeft += p => left = p;
        b.ObjectDestroyed += id => destroyed = id;
        bool aLeft = false, aMaster = false;
        a.LeftRoom += () => aLeft = true;
        // Copies aLeft instead of setting true, so aMaster becomes true only if LeftRoom was
        // raised first. In the opposite order the wait below would time out.
        a.ConnectedToMaster += () => aMaster = aLeft;
        // Taken before leaving, so the check does not depend on what LocalActor holds outside a
        // room.
        int aActor = a.LocalActor;
        a.LeaveRoom();
        PollUntil(() => left != null && aMaster, "leave seen on both sides", clients: [a, b]);
        Assert.Equal(aActor, left!.Actor);
        Assert.Equal(carId, destroyed);
        // The creator was master; with it gone, the one player left must hold the role.
        Assert.Equal(b.LocalActor, b.CurrentRoom!.MasterActor);
        Assert.Empty(b.OtherPlayers);
        Assert.False(a.InRoom);
        Assert.Equal(ClientState.ConnectedToMaster, a.State);
    }

    [Fact]
    public async Task A_player_who_takes_the_seat_of_one_who_left_is_seen_when_both_changes_wait_in_the_inbox()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _a = a;
        using var _b = b;
        // As while the race scene loads (or on a slow frame): the exit and the entry arrive before either is raised.
        a.DispatchPaused = true;
        // Events may already be waiting, so the two expected ones, b's exit and c's entry, are
        // counted from here.
        int pending = a.PendingEvents;
        b.LeaveRoom();
        PollUntil(() => b.State == ClientState.ConnectedToMaster, "leave", clients: [a, b]);
        using var c = Connected(node);
        // Each failure starts another attempt, so c keeps asking until the seat is offered.
        c.JoinRandomFailed += () => c.JoinRandomRoom(); // until the directory hears the seat is free
        c.JoinRandomRoom();
        // A dropped message also ends the wait. Then the assertion on DroppedMessages reports the
        // cause instead of a timeout.
        PollUntil(() => c.InRoom && (a.PendingEvents >= pending + 2 || a.DroppedMessages > 0), "exit and entry at the paused client", clients: [a, b, c]);
        var entered = new List<int>();
        a.PlayerEntered += p => entered.Add(p.Actor);
        a.DispatchPaused = false;
        // A single poll must raise both held changes. The exit has to be applied before the entry:
        // taken the other way round, a room of two would seem to have three players.
        a.Poll();

        Assert.Equal(0, a.DroppedMessages);
        Assert.Equal([c.LocalActor], entered);
        // The player list includes the local player, and b must be gone from it. Both sides are
        // sorted because only membership matters here.
        Assert.Equal(new[] { a.LocalActor, c.LocalActor }.Order(), a.CurrentRoom!.Players.Select(p => p.Actor).Order());
    }

    [Fact]
    public async Task A_disconnected_player_leaves_its_room_and_an_empty_room_is_removed()
    {
        var (node, _) = await StartNodeAsync();
        await using var _n = node;
        var (a, b) = Pair(node);
        using var _b = b;
        bool left = false;
        b.PlayerLeft += _ => left = true;
        a.Disconnect();
        // Disposed here and not through a using declaration, since the test is about this client
        // going away. From now on only b is polled.
        a.Dispose();
        PollUntil(() => left, "disconnect seen as a leave", clients: b);
        // With a gone, b is the last player, so its leaving is what empties the room.
        b.LeaveRoom();
        PollUntil(() => node.RoomCount == 0, "empty room removed", clients: b);
    }

    [Fact]
    public async Task Connecting_to_a_port_with_no_server_fails()
    {
        using var c = NewClient();
        string? reason = null;
        c.ConnectFailed += r => reason = r;
        // The port was free a moment ago and nothing listens on it, so the attempt gets no answer
        // and has to end in ConnectFailed.
        c.Connect("127.0.0.1", FreeUdpPort(), GameVersion);
        PollUntil(() => reason != null, "connect failure", clients: c);
        Assert.Equal(ClientState.Disconnected, c.State);
        await Task.CompletedTask;
    }

    /// <summary>
    /// Binds to port 0 so that the system picks a free port, and releases it on return for the
    /// caller to use.
    /// </summary>
    internal static int FreeUdpPort()
    {
        using var s = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)s.Client.LocalEndPoint!).Port;
    }
}

/// <summary>A directory that lags: the first report that a room emptied is lost, as if it were still on its way.</summary>
internal sealed class LaggingDirectory : RoomService.Directory.IRoomDirectory
{
    private readonly RoomService.Directory.MemoryDirectory _inner = new();
    /// <summary>
    /// Rooms whose first empty report has been swallowed. The set is also the lock that guards
    /// itself.
    /// </summary>
    private readonly HashSet<string> _lostOnce = new();
    public Task StartAsync(string nodeId, string endpoint) => _inner.StartAsync(nodeId, endpoint);
    public Task<RoomService.Directory.JoinSlot?> JoinRandomAsync(string gameVersion) => _inner.JoinRandomAsync(gameVersion);
    public Task CreateRoomAsync(string gameVersion, string room, int maxPlayers) => _inner.CreateRoomAsync(gameVersion, room, maxPlayers);
    public Task<string?> ClaimTicketAsync(string ticket) => _inner.ClaimTicketAsync(ticket);
    public Task UpdateRoomAsync(string gameVersion, string room, int members, bool open, int maxPlayers)
    {
        // Add returns true only the first time, so for each room the first report of 0 members is
        // dropped and a second would pass. Reports with members never touch the set. The inner
        // directory is called outside the lock.
        lock (_lostOnce)
            if (members == 0 && _lostOnce.Add(room)) return Task.CompletedTask;
        return _inner.UpdateRoomAsync(gameVersion, room, members, open, maxPlayers);
    }
    public void ReportPlayers(IReadOnlyDictionary<string, int> playersByVersion) => _inner.ReportPlayers(playersByVersion);
    public int PlayersOnline(string gameVersion) => _inner.PlayersOnline(gameVersion);
    public void Abandon() { }
    public IReadOnlyList<string> NodeEndpoints => _inner.NodeEndpoints;
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

/// <summary>
/// Covers the gap between a room ending on the node and the directory hearing of it.
/// </summary>
public class StaleRoomTests
{
    [Fact]
    public async Task A_room_emptied_before_the_directory_heard_is_skipped_and_the_join_finds_a_live_room()
    {
        var (node, _) = await StartNodeAsync(new RoomService.Server.RoomNodeOptions { Directory = new LaggingDirectory() });
        await using var _n = node;
        using var gone = Connected(node);
        gone.CreateRoom();
        PollUntil(() => gone.InRoom, "first room", clients: gone);
        gone.LeaveRoom();
        // The node has now removed the room, but its report was swallowed, so the directory still
        // lists it.
        PollUntil(() => !gone.InRoom && node.RoomCount == 0, "first room emptied", clients: gone);

        using var waiting = Connected(node);
        waiting.CreateRoom();
        PollUntil(() => waiting.InRoom, "live room", clients: waiting);

        using var joiner = Connected(node);
        bool failed = false;
        joiner.JoinRandomFailed += () => failed = true;
        joiner.JoinRandomRoom();
        // Either answer ends the wait, so a refusal shows up in the assertion below and not as a
        // timeout.
        PollUntil(() => joiner.InRoom || failed, "join answered", clients: [waiting, joiner]);
        // The joiner must not see a failure even if the dead room is offered first: finding the
        // live one is the service's task, not the client's.
        Assert.False(failed);
        Assert.Equal(waiting.CurrentRoom!.Name, joiner.CurrentRoom!.Name);
    }
}
