using Engine;

/// <summary>
/// Random draws of the game, each purpose its own stream seeded from the run's seed, so one
/// kind of draw never shifts another and a run with the same seed repeats. The streams belong
/// to the running game: two games in one process draw independently.
/// </summary>
public static class GameRandom
{
    sealed class Streams
    {
        public readonly Dictionary<string, System.Random> byPurpose = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> runs = new(StringComparer.Ordinal);
        // The stream asked for last: draws come in runs of one purpose (a puff of smoke is a dozen),
        // so the same name asked again skips hashing it.
        public string? lastPurpose;
        public System.Random? last;
    }

    /// <summary>
    /// A new stream for the next run of one purpose (a car's driving draws from a reset or launch
    /// on), apart from the named stream: the n-th asked for a purpose always draws the same. Runs
    /// are counted per game, so a car spawned anew does not repeat the last one's draws.
    /// </summary>
    public static System.Random NextStream(string purpose)
    {
        var rt = Runtime.Current;
        var runs = rt.Services.Get<Streams>().runs;
        runs.TryGetValue(purpose, out int n);
        runs[purpose] = ++n;
        return new System.Random(unchecked(SeedOf(rt, purpose) ^ n * 83492791));
    }

    static int SeedOf(Runtime rt, string purpose)
    {
        int h = rt.Seed;
        foreach (char c in purpose) h = unchecked(h * 31 + c);
        return h;
    }

    public static System.Random Draw(string purpose)
    {
        var rt = Runtime.Current;
        var s = rt.Services.Get<Streams>();
        if (ReferenceEquals(purpose, s.lastPurpose)) return s.last!;
        if (!s.byPurpose.TryGetValue(purpose, out var r))
        {
            s.byPurpose[purpose] = r = new System.Random(SeedOf(rt, purpose));
        }
        s.lastPurpose = purpose;
        s.last = r;
        return r;
    }
}
