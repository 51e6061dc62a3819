/*
 * Runs the room operations as Lua scripts in Redis and keeps only the last heartbeat's results in
 * memory. StartAsync connects and sends the first heartbeat, which registers the node so that it
 * can create rooms. After that, ReportPlayers drives the heartbeats: each sends this node's player
 * counts and brings back the live endpoints and player totals, which NodeEndpoints and
 * PlayersOnline then read without a call to Redis. _gate guards those results, while _beating and
 * _abandoned decide whether a new heartbeat may start.
 */
using StackExchange.Redis;

namespace RoomService.Directory;

/// <summary>
/// The directory shared by several nodes through one Redis. Each node refreshes a key that expires
/// unless refreshed (its heartbeat); every node's heartbeat also drops nodes whose key ran out, so a
/// crashed node's rooms stop being offered within one heartbeat time-out.
/// </summary>
public sealed class RedisDirectory : IRoomDirectory
{
    private readonly string _configuration;
    private readonly TimeSpan _heartbeatTtl;
    private readonly TimeSpan _ticketTtl;
    private readonly Action<string> _log;
    private ConnectionMultiplexer? _redis;
    private IDatabase? _db;
    private string _nodeId = "";
    private string _endpoint = "";
    private Dictionary<string, int> _players = new();
    private Dictionary<string, int> _online = new();
    private IReadOnlyList<string> _nodes = [];
    private readonly object _gate = new();
    private int _beating;
    private volatile bool _abandoned;

    /// <param name="hostPort">Redis as HOST:PORT.</param>
    /// <param name="heartbeatTtl">How long a node stays listed without a heartbeat (heartbeats come every second).</param>
    /// <param name="ticketTtl">How long a slot handed out by a random join waits for its player.</param>
    public RedisDirectory(string hostPort, TimeSpan? heartbeatTtl = null, Action<string>? log = null, TimeSpan? ticketTtl = null)
    {
        // With abortConnect=false, connecting doesn't throw when Redis is unreachable; the
        // multiplexer keeps retrying in the background, and the commands fail instead.
        _configuration = hostPort + ",abortConnect=false,connectTimeout=3000";
        _heartbeatTtl = heartbeatTtl ?? TimeSpan.FromSeconds(3);
        _ticketTtl = ticketTtl ?? TimeSpan.FromSeconds(10);
        _log = log ?? (_ => { });
    }

    private IDatabase Db => _db ?? throw new InvalidOperationException("directory not started");

    public IReadOnlyList<string> NodeEndpoints { get { lock (_gate) return _nodes; } }

    public async Task StartAsync(string nodeId, string endpoint)
    {
        _nodeId = nodeId;
        _endpoint = endpoint;
        _redis = await ConnectionMultiplexer.ConnectAsync(_configuration);
        _db = _redis.GetDatabase();
        await BeatAsync();
    }

    public async Task<JoinSlot?> JoinRandomAsync(string gameVersion)
    {
        // An empty room name gives "." plus hex digits. The script picks the room, so its name is
        // put in front only afterwards; Redis stores the ticket under this secret alone.
        var secret = RoomNames.NewTicket("");
        var result = await Db.ScriptEvaluateAsync(RedisScripts.JoinRandom, [],
            [gameVersion, secret, (long)_ticketTtl.TotalMilliseconds]);
        if (result.IsNull) return null;
        var parts = (RedisResult[])result!;
        var room = (string)parts[0]!;
        return new JoinSlot(room, (string)parts[1]!, (string)parts[2]!, room + secret);
    }

    /// <summary>
    /// The script refuses a node whose heartbeat key is missing, and that error surfaces through
    /// the returned task.
    /// </summary>
    public Task CreateRoomAsync(string gameVersion, string room, int maxPlayers) =>
        Db.ScriptEvaluateAsync(RedisScripts.Create, [], [gameVersion, room, _nodeId, maxPlayers]);

    public async Task<string?> ClaimTicketAsync(string ticket)
    {
        // The directory knows the ticket by its secret; the room part is checked against what it holds.
        var room = RoomNames.RoomOfTicket(ticket);
        // Cutting off the room name leaves the secret with its dot, exactly as the join stored it:
        // "room-ab.12cd" sends ".12cd".
        var result = await Db.ScriptEvaluateAsync(RedisScripts.Claim, [], [ticket[room.Length..], _nodeId]);
        if (result.IsNull || (string?)result != room) return null;
        return room;
    }

    public Task UpdateRoomAsync(string gameVersion, string room, int members, bool open, int maxPlayers) =>
        Db.ScriptEvaluateAsync(RedisScripts.Update, [], [gameVersion, room, _nodeId, members, open ? 1 : 0, maxPlayers]);

    public void ReportPlayers(IReadOnlyDictionary<string, int> playersByVersion)
    {
        lock (_gate) _players = new Dictionary<string, int>(playersByVersion);
        // Only one heartbeat runs at a time. A report that arrives meanwhile still stores its
        // counts, and a later heartbeat sends them.
        if (_abandoned || Interlocked.Exchange(ref _beating, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            try { await BeatAsync(); }
            catch (Exception e) { _log($"heartbeat failed: {e.Message}"); }
            finally { Volatile.Write(ref _beating, 0); }
        });
    }

    private async Task BeatAsync()
    {
        var args = new List<RedisValue> { _nodeId, _endpoint, (long)_heartbeatTtl.TotalMilliseconds };
        // Copied under the lock because a report may replace _players; the lock is released before
        // the await.
        lock (_gate)
            foreach (var (version, count) in _players) { args.Add(version); args.Add(count); }
        var result = (RedisResult[])(await Db.ScriptEvaluateAsync(RedisScripts.Heartbeat, [], args.ToArray()))!;
        var nodes = new List<string>();
        var online = new Dictionary<string, int>();
        bool totals = false;
        foreach (var r in result)
        {
            var s = (string)r!;
            // The reply lists endpoints, then a lone "=", then totals, as in "hostA:1", "hostB:1",
            // "=", "1.0=7".
            if (s == "=") { totals = true; continue; }
            if (!totals) { nodes.Add(s); continue; }
            // The last "=" is the separator, since a version may contain one itself: "a=b=7" gives
            // version "a=b" and 7 players.
            int eq = s.LastIndexOf('=');
            online[s[..eq]] = int.Parse(s[(eq + 1)..]);
        }
        lock (_gate)
        {
            _nodes = nodes;
            _online = online;
        }
    }

    public int PlayersOnline(string gameVersion)
    {
        // Totals cover only the versions this node sent in its last heartbeat; for others this
        // falls back to the node's own count, or 0.
        lock (_gate) return _online.GetValueOrDefault(gameVersion, _players.GetValueOrDefault(gameVersion));
    }

    public void Abandon()
    {
        // No Leave script runs, so the node stays listed until its key expires. The flag also
        // makes a later DisposeAsync do nothing.
        _abandoned = true;
        _redis?.Dispose();
        _redis = null;
    }

    public async ValueTask DisposeAsync()
    {
        if (_redis == null || _abandoned) return;
        // Set before leaving, so that no report starts a new heartbeat that would register the
        // node again.
        _abandoned = true;
        try
        {
            await Db.ScriptEvaluateAsync(RedisScripts.Leave, [], [_nodeId]);
        }
        catch (Exception e) { _log($"leaving the directory failed: {e.Message}"); }
        await _redis.DisposeAsync();
        _redis = null;
    }
}
