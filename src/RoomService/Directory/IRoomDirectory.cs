namespace RoomService.Directory;

/// <summary>Where a random join put a player: the room, the node holding it and the ticket that admits the player there.</summary>
public sealed record JoinSlot(string Room, string NodeId, string NodeEndpoint, string Ticket);

/// <summary>
/// The shared list of nodes and rooms. Every node asks it where rooms are, so that random join and
/// create stay atomic across nodes: a room is never given more players than it holds.
/// A slot handed out by <see cref="JoinRandomAsync"/> counts against the room until it is claimed
/// or its ticket expires.
/// </summary>
public interface IRoomDirectory : IAsyncDisposable
{
    /// <summary>Registers this node (id and the endpoint clients reach it on).</summary>
    Task StartAsync(string nodeId, string endpoint);

    /// <summary>Takes a slot in a random open room of this game version, or null when none is free.</summary>
    Task<JoinSlot?> JoinRandomAsync(string gameVersion);

    /// <summary>Registers a new room, named by this node, with its creator in it.</summary>
    Task CreateRoomAsync(string gameVersion, string room, int maxPlayers);

    /// <summary>Redeems a ticket for a room on this node; null when it is unknown, expired or for another node.</summary>
    Task<string?> ClaimTicketAsync(string ticket);

    /// <summary>Tells the directory the room's current members and open flag; an empty room is removed.</summary>
    Task UpdateRoomAsync(string gameVersion, string room, int members, bool open, int maxPlayers);

    /// <summary>Reports this node's players per game version and refreshes its heartbeat.</summary>
    void ReportPlayers(IReadOnlyDictionary<string, int> playersByVersion);

    /// <summary>Players online across live nodes for a game version (as of the last refresh).</summary>
    int PlayersOnline(string gameVersion);

    /// <summary>Stops the heartbeat without leaving the directory, as a crashed node would.</summary>
    void Abandon();

    /// <summary>Endpoints of the live nodes, this one included.</summary>
    IReadOnlyList<string> NodeEndpoints { get; }
}
