using System.Globalization;

namespace Game.Tests.persistence;

internal static class SampleSaves
{
    /// <summary>
    /// <paramref name="count"/> save-like pairs: keys shaped like the game's, values the texts of
    /// ints, floats, booleans and names, many of them repeated.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string>> Keys(int count)
    {
        for (int i = 0; i < count; i++)
        {
            string key = $"track{i % 4}_opponent{i / 28}_stat{i % 7}_{i}";
            string value = (i % 4) switch
            {
                0 => (i * 37 % 500).ToString(CultureInfo.InvariantCulture),
                1 => (i * 0.173f).ToString("G9", CultureInfo.InvariantCulture),
                2 => i % 3 == 0 ? "True" : "False",
                _ => "PLAYER" + (i % 10).ToString(CultureInfo.InvariantCulture),
            };
            yield return new(key, value);
        }
    }

    public static IEnumerable<KeyValuePair<string, string>> GameKeySet() => Keys(460);
}
