/*
 * Checks that the save blob from NrbfDictionaryWriter and the decoding in NrbfDictionaryReader
 * agree with the platform's binary serializer. Play turns a history into a ByteDataCache; the
 * writer's bytes are then compared with the platform's, and the platform's bytes are fed to the
 * reader. Byte equality depends on equal texts being one string instance, so the byte comparisons
 * run on interned strings, while the decoding tests compare pairs and their order and also accept
 * separate instances.
 */
using PellorinKit.SaveSystem;

namespace Game.Tests.persistence;

/// <summary>The blob against the platform's binary serializer and its safe NRBF decoder.</summary>
public class NrbfInteropTests
{
    /// <summary>Insertion histories of a save cache; "-" clears it, "k=v" adds or overwrites, "k=~" stores null.</summary>
    public static TheoryData<string, string[]> Histories => new()
    {
        { "never used", [] },
        { "one pair", ["credits=1500"] },
        { "repeated values become references", ["a=True", "b=False", "c=True", "d=0", "e=0", "f=a"] },
        { "null and empty values", ["a=~", "b=", "c=", "d=~"] },
        { "overwrite keeps the first position", ["a=1", "b=2", "a=3"] },
        { "cleared after use", ["a=1", "b=2", "c=3", "d=4", "-"] },
        { "cleared and refilled", ["a=1", "b=2", "c=3", "d=4", "e=5", "-", "x=9", "a=1"] },
        { "text beyond ASCII and long keys", ["Zoë=Ünïcödé ✓", "emoji=🏁🏎", new string('k', 300) + "=" + new string('v', 20000)] },
    };

    /// <summary>
    /// Applies the steps in order to one cache, because overwrites and clears leave traces in the
    /// blob that the final pairs alone don't show.
    /// </summary>
    static ByteDataCache Play(string[] history)
    {
        var cache = new ByteDataCache();
        foreach (var step in history)
        {
            if (step == "-") { cache.Clear(); continue; }
            // The first '=' splits the step, so "b=" stores an empty text and "a=~" a null. A step
            // with neither '=' nor "-" makes the slice below throw.
            int eq = step.IndexOf('=');
            string value = step[(eq + 1)..];
            // Slices are new string objects. Without interning, the platform would write the
            // "True" of "a=True" and "c=True" twice, where our writer emits a reference for the
            // second.
            cache.Add(string.Intern(step[..eq]), value == "~" ? null : string.Intern(value));
        }
        return cache;
    }

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_blob_is_byte_for_byte_what_the_platform_serializer_writes(string what, string[] history)
    {
        var cache = Play(history);

        byte[] ours = NrbfDictionaryWriter.Write(cache);
        // A platform dictionary serializes its version counter and bucket count along with its
        // pairs, so a cleared cache and a never used one give different bytes though both are
        // empty.
        byte[] platform = PlatformSerializer.Serialize(cache.GetData());

        Assert.True(platform.AsSpan().SequenceEqual(ours), $"{what}: blobs differ at byte {FirstDifference(platform, ours)}");
    }

    [Fact]
    public void Growth_to_the_full_key_set_and_beyond_matches_the_platform_serializer()
    {
        // One cache serves the three rounds, so the counters and capacity left by earlier rounds
        // carry over. The rounds hold 460, 460 and 10,000 pairs, the last forcing growth well past
        // the usual key set.
        var cache = new ByteDataCache();
        for (int save = 0; save < 3; save++)
        {
            cache.Clear();
            foreach (var (key, value) in SampleSaves.Keys(save == 2 ? 10_000 : 460)) cache.Add(string.Intern(key), string.Intern(value));
            Assert.Equal(PlatformSerializer.Serialize(cache.GetData()), NrbfDictionaryWriter.Write(cache));
        }
    }

    [Fact]
    public void The_platform_reads_our_blob_back_as_an_equal_dictionary()
    {
        // Strings not interned: ours deduplicates by text, which the platform reads the same.
        var cache = new ByteDataCache();
        foreach (var (key, value) in SampleSaves.GameKeySet()) cache.Add(key, value);
        cache.Add("nothing", null);
        byte[] blob = NrbfDictionaryWriter.Write(cache);

        // Lists are compared instead of dictionaries so that the order of the pairs counts too.
        var expected = cache.GetData().ToList();
        Assert.Equal(expected, PlatformSerializer.Deserialize(blob).ToList());
        Assert.Equal(expected, PlatformSerializer.DecodeSafely(blob));
    }

    [Theory]
    [MemberData(nameof(Histories))]
    public void Our_reader_decodes_what_the_platform_serializer_writes(string what, string[] history)
    {
        var data = Play(history).GetData();
        // Also copies with separate string instances, which the serializer writes without references.
        foreach (var source in new[] { data, data.ToDictionary(p => new string(p.Key.AsSpan()), p => p.Value == null ? null : new string(p.Value.AsSpan())) })
        {
            Assert.True(NrbfDictionaryReader.TryRead(PlatformSerializer.Serialize(source), out var decoded, out string problem), what + ": " + problem);
            Assert.Equal(source.ToList(), decoded.ToList());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Other_valid_encodings_of_the_graph_decode_too(bool typedDictionary)
    {
        byte[] blob = HandBuiltBlobs.OutOfOrderWithLibraries(typedDictionary);

        Assert.True(NrbfDictionaryReader.TryRead(blob, out var decoded, out string problem), problem);
        var expected = new List<KeyValuePair<string, string?>> { new("a", null), new("b", "shared"), new("c", "shared") };
        Assert.Equal(expected, decoded.ToList());
        // The platform's readers agree that this is the same dictionary.
        if (!typedDictionary) return;
        // Reached only for the typed variant; for the other, our reader's result is the whole
        // check.
        Assert.Equal(expected, PlatformSerializer.DecodeSafely(blob));
        Assert.Equal(expected, PlatformSerializer.Deserialize(blob).ToList());
    }

    /// <summary>
    /// Gives the index of the first unequal byte, or the shorter length when one array starts with
    /// the other: {1,2} against {1,2,3} gives 2. It must also cope with equal arrays, because the
    /// assertion message is built even when the test passes.
    /// </summary>
    static int FirstDifference(byte[] a, byte[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return i;
        return n;
    }
}
