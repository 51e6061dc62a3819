using Engine;

/// <summary>
/// Random draws of the game, each purpose its own stream seeded from the run's seed, so one
/// kind of draw never shifts another and a run with the same seed repeats.
/// </summary>
public static class GameRandom
{
    static readonly Dictionary<string, System.Random> streams = new(StringComparer.Ordinal);
    static Runtime? owner;
    // The stream asked for last: draws come in runs of one purpose (a puff of smoke is a dozen),
    // so the same name asked again skips hashing it.
    static string? lastPurpose;
    static System.Random? last;

    public static System.Random Draw(string purpose)
    {
        var rt = Runtime.Current;
        if (owner == rt && ReferenceEquals(purpose, lastPurpose)) return last!;
        if (owner != rt) { streams.Clear(); owner = rt; }
        if (!streams.TryGetValue(purpose, out var r))
        {
            int h = rt.Seed;
            foreach (char c in purpose) h = unchecked(h * 31 + c);
            streams[purpose] = r = new System.Random(h);
        }
        lastPurpose = purpose;
        last = r;
        return r;
    }
}
