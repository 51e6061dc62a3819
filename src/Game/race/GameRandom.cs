using Engine;

/// <summary>
/// Random draws of the game, each purpose its own stream seeded from the run's seed, so one
/// kind of draw never shifts another and a run with the same seed repeats.
/// </summary>
public static class GameRandom
{
    static readonly Dictionary<string, System.Random> streams = new(StringComparer.Ordinal);
    static Runtime? owner;

    public static System.Random Draw(string purpose)
    {
        var rt = Runtime.Current;
        if (owner != rt) { streams.Clear(); owner = rt; }
        if (!streams.TryGetValue(purpose, out var r))
        {
            int h = rt.Seed;
            foreach (char c in purpose) h = unchecked(h * 31 + c);
            streams[purpose] = r = new System.Random(h);
        }
        return r;
    }
}
