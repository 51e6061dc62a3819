using RoomService.Wire;

namespace RoomService.Client;

/// <summary>
/// What the client received and has not raised yet, in arrival order. Stream states, the bulk of
/// the traffic, are kept without a closure and with their values in pooled buffers, so relaying a
/// state costs the client no allocation.
/// </summary>
internal sealed class Inbox
{
    /// <summary>Buffers kept for reuse; more are made while dispatch is held, and let go after.</summary>
    private const int MaxPooled = 256;

    private readonly Queue<Entry> _queue = new();
    private readonly Stack<float[]> _buffers = new();

    /// <summary>An action to run, or (with no action) a state whose first <see cref="Count"/> values are in <see cref="Values"/>.</summary>
    public readonly record struct Entry(Action? Act, RoomInfo? Room, int Sender, int ViewId, double SendTime, float[]? Values, int Count);

    public int Count => _queue.Count;

    public void Add(Action act) => _queue.Enqueue(new Entry(act, null, 0, 0, 0, null, 0));

    /// <summary>A buffer for one state's values, to be handed to <see cref="AddState"/> or given back.</summary>
    public float[] Rent() => _buffers.TryPop(out var b) ? b : new float[Limits.MaxStateFloats];

    public void Return(float[] buffer)
    {
        if (_buffers.Count < MaxPooled) _buffers.Push(buffer);
    }

    public void AddState(RoomInfo room, int sender, int viewId, double sendTime, float[] values, int count) =>
        _queue.Enqueue(new Entry(null, room, sender, viewId, sendTime, values, count));

    /// <summary>Takes the oldest entry; a state's buffer goes back with <see cref="Return"/> once raised.</summary>
    public bool TryTake(out Entry entry) => _queue.TryDequeue(out entry);

    public void Clear()
    {
        while (_queue.TryDequeue(out var e))
            if (e.Values != null) Return(e.Values);
    }
}
