using System.Diagnostics;
using RoomService.Server;

namespace DragRacer.Bench;

/// <summary>
/// The relay's latency split by hop (ROOM_BENCH_HOPS=1): the probes' own times joined with the
/// node's trace of when it read and relayed each state (Stopwatch ticks, shared by the processes
/// of one machine), as a histogram per hop, and which hops the slowest percent of states spent their time in.
/// </summary>
internal sealed class RelayHops
{
    /// <summary>One state a probe received: when it was written, its key in the node's trace, when the receiving poll began and when the state was raised.</summary>
    public readonly record struct Sample(int Write, long Written, int ViewId, double SendTime, long PollStart, long Dispatched);

    /// <summary>When each of the probes' writes was made, and when the poll that made it had returned.</summary>
    public readonly long[] Written = new long[1 << 20], Flushed = new long[1 << 20];
    private List<Sample> _samples = new();

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Keep(List<Sample> samples) => _samples = samples;

    public void Print(IReadOnlyList<RelayedState> trace)
    {
        var node = new Dictionary<(int, double), RelayedState>(trace.Count);
        foreach (var t in trace) node.TryAdd((t.ViewId, t.SendTime), t);
        // Hops in order; the receiver's wait is the time from the node's send to the start of the
        // poll that read it (none when a poll was already under way).
        var names = new[] { "sender_to_node_read", "node_read_to_sent", "node_sent_to_receiver_poll", "receiver_poll_to_dispatch" };
        var rows = new List<(double Total, double[] Hops)>();
        foreach (var s in _samples)
        {
            if (!node.TryGetValue((s.ViewId, s.SendTime), out var t)) continue;
            long wait = Math.Max(0, s.PollStart - t.SentTicks);
            rows.Add((Ms(s.Dispatched - s.Written), [Ms(t.ReadTicks - s.Written), Ms(t.SentTicks - t.ReadTicks), Ms(wait), Ms(s.Dispatched - t.SentTicks - wait)]));
        }
        Console.WriteLine($"room_hops: {rows.Count} of {_samples.Count} states found in the node's trace (ms: p50 p90 p99 p99.9 max)");
        if (rows.Count == 0) return;
        for (int h = 0; h < names.Length; h++) PrintHistogram(names[h], rows.Select(r => r.Hops[h]).ToList());
        PrintHistogram("total", rows.Select(r => r.Total).ToList());
        // Bounds the sender's share of the first hop: its poll sends the state before it returns.
        PrintHistogram("sender_write_to_poll_return", Enumerable.Range(0, Written.Length).Where(k => Written[k] != 0 && Flushed[k] != 0)
            .Select(k => Ms(Flushed[k] - Written[k])).ToList());

        // Pauses in the node's reading: a state waits out the whole pause in the node's socket.
        long from = _samples.Min(x => x.Written), to = _samples.Max(x => x.Dispatched);
        var reads = trace.Select(t => t.ReadTicks).Where(t => t >= from && t <= to).Order().ToArray();
        var pauses = reads.Zip(reads.Skip(1), (x, y) => Ms(y - x)).Where(g => g > 1).ToList();
        double span = Math.Max(1e-3, Ms(reads[^1] - reads[0]) / 1000);
        Console.WriteLine($"room_hops_node_pauses: {pauses.Count / span:F1} a second over 1 ms without reading a state, {pauses.Where(g => g > 5).Count() / span:F2} over 5 ms, longest {(pauses.Count == 0 ? 0 : pauses.Max()):F1} ms");

        // Where the slowest percent spent its time: the mean of each hop over those states.
        var sorted = rows.OrderBy(r => r.Total).ToList();
        var tail = sorted.Skip((int)(sorted.Count * 0.99)).ToList();
        Console.WriteLine($"room_hops_tail: the slowest {tail.Count} (from {tail[0].Total:F3} ms) spent on average "
            + string.Join(", ", names.Select((n, h) => $"{n} {tail.Average(r => r.Hops[h]):F3}")));
    }

    private static void PrintHistogram(string name, List<double> values)
    {
        if (values.Count == 0) return;
        values.Sort();
        double At(double q) => values[Math.Min(values.Count - 1, (int)(values.Count * q))];
        Console.WriteLine($"room_hop_{name}: {At(0.5):F3} {At(0.9):F3} {At(0.99):F3} {At(0.999):F3} {values[^1]:F3}");
        // A coarse histogram: how many in each power-of-two band of milliseconds.
        var bands = new SortedDictionary<int, int>();
        foreach (var v in values) { int b = v <= 1.0 / 64 ? -6 : (int)Math.Ceiling(Math.Log2(v)); bands[b] = bands.GetValueOrDefault(b) + 1; }
        Console.WriteLine("    " + string.Join("  ", bands.Select(b => $"<={Math.Pow(2, b.Key):0.###}:{b.Value}")));
    }
}
