namespace RoomService.Server;

/// <summary>
/// The states a node relayed, kept in memory made beforehand (so tracing makes no garbage in the
/// relay) and saved when the node stops: read by the room benchmark to split the relay's latency by hop.
/// </summary>
public sealed class RelayTrace(int capacity)
{
    private readonly RelayedState[] _states = new RelayedState[capacity];
    private int _count;

    public int Count => Math.Min(Volatile.Read(ref _count), _states.Length);

    /// <summary>Keeps one state; those beyond the capacity are not kept.</summary>
    public void Add(RelayedState state)
    {
        int i = Interlocked.Increment(ref _count) - 1;
        if (i < _states.Length) _states[i] = state;
    }

    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        for (int i = 0; i < Count; i++)
        {
            var s = _states[i];
            w.Write(s.Actor);
            w.Write(s.ViewId);
            w.Write(s.SendTime);
            w.Write(s.ReadTicks);
            w.Write(s.SentTicks);
        }
    }

    public static List<RelayedState> Load(string path)
    {
        var states = new List<RelayedState>();
        using var r = new BinaryReader(File.OpenRead(path));
        while (r.BaseStream.Position < r.BaseStream.Length)
            states.Add(new RelayedState(r.ReadInt32(), r.ReadInt32(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64()));
        return states;
    }
}
