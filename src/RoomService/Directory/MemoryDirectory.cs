/*
 * Keeps rooms, tickets and player counts in dictionaries, with one lock making each operation on
 * them atomic. A join raises a room's count and issues a ticket, a claim uses that ticket up, and
 * the next room update recomputes the count. StartAsync has to run before the first join, because
 * the slots handed out carry the node id and endpoint it stores.
 */
namespace RoomService.Directory;

/// <summary>The directory of a single node: every room is local, nothing outside the process is needed.</summary>
public sealed class MemoryDirectory : IRoomDirectory
{
    private sealed class Entry
    {
        public required string Version;
        /// <summary>
        /// Members plus slots handed out to players still on the way; a join needs this below Max.
        /// </summary>
        public int Count;
        public int Max;
        public bool Open = true;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _rooms = new();
    private readonly Dictionary<string, string> _tickets = new();
    private Dictionary<string, int> _players = new();
    private string _nodeId = "";
    private string _endpoint = "";

    public IReadOnlyList<string> NodeEndpoints => [_endpoint];

    public Task StartAsync(string nodeId, string endpoint)
    {
        _nodeId = nodeId;
        _endpoint = endpoint;
        return Task.CompletedTask;
    }

    public Task<JoinSlot?> JoinRandomAsync(string gameVersion)
    {
        lock (_gate)
        {
            foreach (var (name, e) in _rooms)
            {
                if (e.Version != gameVersion || !e.Open || e.Count >= e.Max) continue;
                // Raised under the same lock as the check, so two joins can't both take the last
                // slot: with Max 4 and Count 3, the next join sees 4 and skips the room.
                e.Count++;
                var ticket = RoomNames.NewTicket(name);
                _tickets[ticket] = name;
                return Task.FromResult<JoinSlot?>(new JoinSlot(name, _nodeId, _endpoint, ticket));
            }
        }
        return Task.FromResult<JoinSlot?>(null);
    }

    public Task CreateRoomAsync(string gameVersion, string room, int maxPlayers)
    {
        lock (_gate) _rooms[room] = new Entry { Version = gameVersion, Count = 1, Max = maxPlayers };
        return Task.CompletedTask;
    }

    public void Abandon() { }

    public Task<string?> ClaimTicketAsync(string ticket)
    {
        lock (_gate)
        {
            // Looks up and deletes in one step, so a ticket works only once. Count stays unchanged
            // because the join already added this player.
            if (!_tickets.Remove(ticket, out var room)) return Task.FromResult<string?>(null);
            // The slot becomes a member until the node reports the room again.
            return Task.FromResult<string?>(room);
        }
    }

    public Task UpdateRoomAsync(string gameVersion, string room, int members, bool open, int maxPlayers)
    {
        lock (_gate)
        {
            if (members <= 0) { _rooms.Remove(room); return Task.CompletedTask; }
            if (!_rooms.TryGetValue(room, out var e)) return Task.CompletedTask;
            // The reported members leave out players who hold an unclaimed ticket, so 3 members
            // and 2 such tickets give 5.
            e.Count = members + _tickets.Values.Count(r => r == room);
            e.Open = open;
            e.Max = maxPlayers;
        }
        return Task.CompletedTask;
    }

    public void ReportPlayers(IReadOnlyDictionary<string, int> playersByVersion)
    {
        lock (_gate) _players = new Dictionary<string, int>(playersByVersion);
    }

    public int PlayersOnline(string gameVersion)
    {
        lock (_gate) return _players.GetValueOrDefault(gameVersion);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
