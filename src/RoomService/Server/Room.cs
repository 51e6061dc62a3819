namespace RoomService.Server;

/// <summary>A room on this node: its members, its open flag, the objects its members own and what it keeps for later joiners.</summary>
internal sealed class Room(string name, string gameVersion, int maxPlayers)
{
    public string Name { get; } = name;
    public string GameVersion { get; } = gameVersion;
    public int MaxPlayers { get; } = maxPlayers;
    public bool Open = true;
    /// <summary>Players holding a slot whose ticket is being redeemed: counted as members meanwhile.</summary>
    public int Incoming;
    public int MasterActor;
    public readonly List<Session> Members = new();
    /// <summary>
    /// The members as an array made anew on every change. The state relay reads it, and
    /// <see cref="Views"/>, without the node's lock (see RoomNode.RelayState); everything else
    /// changes them under the lock.
    /// </summary>
    public volatile Session[] Relay = [];
    /// <summary>Instantiated objects: view id to owner actor.</summary>
    public readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> Views = new();
    /// <summary>Relayed packets kept for players who join later, oldest first, with the actor that sent each.</summary>
    public readonly List<(int Owner, byte[] Packet)> Buffered = new();
    private int _nextActor = 1;

    public int NextActor() => _nextActor++;

    public Session? Member(int actor) => Members.Find(m => m.Actor == actor);

    public void Add(Session s)
    {
        Members.Add(s);
        Relay = Members.ToArray();
    }

    public void Remove(Session s)
    {
        Members.Remove(s);
        Relay = Members.ToArray();
    }

    /// <summary>Forgets everything the actor left behind: its objects and its buffered packets.</summary>
    public void Forget(int actor)
    {
        Buffered.RemoveAll(b => b.Owner == actor);
        foreach (var id in Views.Where(v => v.Value == actor).Select(v => v.Key).ToList())
            Views.TryRemove(id, out _);
    }
}
