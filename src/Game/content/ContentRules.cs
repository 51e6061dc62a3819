/// <summary>Checks on one content file; the first failing check throws with the file and field path.</summary>
sealed class ContentRules(string file)
{
    /// <summary>
    /// The other checks all end here, so a failure always carries the file and a path. The caller
    /// builds the problem text before the test runs, so evaluating it must not throw even when ok
    /// is true.
    /// </summary>
    public void Require(bool ok, string path, string problem)
    {
        if (!ok) throw new ContentException(file, path, problem);
    }

    public void AtLeast<T>(T[] list, int count, string path) =>
        Require(list.Length >= count, path, $"{Entries(list.Length)}, at least {count} needed");

    public void Exactly<T>(T[] list, int count, string path) =>
        Require(list.Length == count, path, $"{Entries(list.Length)}, exactly {count} needed");

    public void NotEmpty(string value, string path) => Require(value.Trim().Length > 0, path, "empty");

    /// <summary>
    /// NaN is refused as well, because it compares false with 0. Positive infinity passes, so a
    /// caller that needs a ceiling adds Within.
    /// </summary>
    public void NonNegative(float value, string path) => Require(value >= 0, path, $"{value} is negative");

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/> (NaN and infinities refused).</summary>
    public void Within(float value, float min, float max, string path) =>
        Require(float.IsFinite(value) && value >= min && value <= max, path, $"{value} is outside {min} to {max}");

    public void Within(int value, int min, int max, string path) =>
        Require(value >= min && value <= max, path, $"{value} is outside {min} to {max}");

    /// <summary>
    /// Entries before from are skipped, but the reported index stays the real one: with from 1, the
    /// first path that can be named ends in [1].
    /// </summary>
    public void Within(int[] values, int min, int max, string path, int from = 0)
    {
        for (int i = from; i < values.Length; i++) Within(values[i], min, max, $"{path}[{i}]");
    }

    public void NonNegative(int[] values, string path, int from = 0)
    {
        for (int i = from; i < values.Length; i++) NonNegative(values[i], $"{path}[{i}]");
    }

    /// <summary>
    /// With count 16, index 15 passes and 16 reports "16 is outside 0 to 15". With count 0 no index
    /// passes.
    /// </summary>
    public void InRange(int index, int count, string path, string what) =>
        Require(index >= 0 && index < count, path, $"{index} is outside 0 to {count - 1}, the {what} indices");

    /// <summary>
    /// Equal ends pass, giving a fixed value; NaN at either end fails.
    /// </summary>
    public void Ordered(float min, float max, string minPath, string maxPath) =>
        Require(min <= max, minPath, $"{min} is above {maxPath} {max}");

    public void NoNulls<T>(T[] list, string path) where T : class
    {
        for (int i = 0; i < list.Length; i++) Require(list[i] is not null, $"{path}[{i}]", "null entry");
    }

    static string Entries(int n) => n == 1 ? "1 entry" : $"{n} entries";
}
