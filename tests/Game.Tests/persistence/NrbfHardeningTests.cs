/*
 * Attacks the reader of cloud saves with blobs that are malformed, cut short, altered, random or
 * shaped to make it allocate. Blobs come from HandBuiltBlobs.Builder, from the game's own writer
 * or from the platform's serializer. They go to NrbfDictionaryReader.TryRead when the reason or
 * the memory use matters, and through the adaptor's Load when the effect on the game's state does.
 * A refusal must leave the very dictionary in GameSaver.loadingCache untouched and raise no load
 * event.
 */
using Engine;
using PellorinKit.SaveSystem;
using Builder = Game.Tests.persistence.HandBuiltBlobs.Builder;

namespace Game.Tests.persistence;

/// <summary>A cloud blob is outside input: whatever it holds, a load refuses it cleanly or reads it.</summary>
public class NrbfHardeningTests : SaveStoreTest
{
    /// <summary>
    /// Adds neither header nor end record; the callback writes those itself, which lets a case
    /// leave out or distort either one.
    /// </summary>
    static byte[] Blob(Action<Builder> write)
    {
        var b = new Builder();
        write(b);
        return b.ToArray();
    }

    /// <summary>
    /// Made by the game's own writer and including a null value. Besides being a base for mutation,
    /// it supplies the "no message end" case by losing its last byte.
    /// </summary>
    static byte[] ValidBlob()
    {
        var cache = new ByteDataCache();
        cache.Add("credits", "1500");
        cache.Add("playername", "Ana");
        cache.Add("AdsActive", "True");
        cache.Add("soundOption", "True");
        cache.Add("nothing", null);
        return NrbfDictionaryWriter.Write(cache);
    }

    /// <summary>
    /// Each row holds a label, a blob and a fragment of the expected reason, so a blob refused on
    /// other grounds still fails. For example, the array claiming int.MaxValue pairs writes none:
    /// the reader meets the end record 11 in place of the first element and must say so. The
    /// six-byte length sets the continuation bit in five bytes, one more than an int32 length can
    /// use.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "foreign bytes", "PK\u0003\u0004 zip file"u8.ToArray(), "not a serialized object stream" },
        { "other stream version", Blob(b => b.Byte(0).Int(1).Int(-1).Int(2).Int(0).Byte(11)), "stream version 2.0" },
        { "string longer than the blob", Blob(b => b.Header(1).Byte(6).Int(1).Length(int.MaxValue)), "ends early" },
        { "string length of six bytes", Blob(b => b.Header(1).Byte(6).Int(1).Raw([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01])), "out of range" },
        { "member count beyond the blob", Blob(b => b.Header(1).Byte(4).Int(1).Str(HandBuiltBlobs.Dictionary).Int(int.MaxValue)), "more than the blob holds" },
        { "negative member count", Blob(b => b.Header(1).Byte(4).Int(1).Str("X").Int(-1)), "negative member count" },
        { "array claiming 2^31 pairs", HandBuiltBlobs.TypedDictionary(int.MaxValue, _ => { }), "where a value belongs" },
        { "null run longer than its array", HandBuiltBlobs.TypedDictionary(2, b => b.Byte(14).Int(5)), "run of nulls" },
        { "null pair", HandBuiltBlobs.TypedDictionary(1, b => b.Byte(13).Byte(1)), "not a string pair" },
        { "duplicate key", HandBuiltBlobs.TypedDictionary(2, b => b.Pair("a", "1").Pair("a", "2")), "\"a\" appears twice" },
        { "null key", HandBuiltBlobs.TypedDictionary(1, b => b.Pair(null, "1")), "null key" },
        { "dangling reference", HandBuiltBlobs.TypedDictionary(1, b => b.Byte(9).Int(99)), "does not hold" },
        { "value that is not a string", HandBuiltBlobs.TypedDictionary(1, b => b.Byte(4).Int(-9).Str(HandBuiltBlobs.Pair).Int(2).Str("key").Str("value").Byte(1).Byte(0).Byte(8).Text("k").Int(5)), "value is not a string" },
        { "negative HashSize", HandBuiltBlobs.TypedDictionary(1, b => b.Pair("a", "1"), hashSize: -3), "negative HashSize" },
        { "class reused before it is defined", Blob(b => b.Header(1).Byte(1).Int(1).Int(77)), "not defined before" },
        { "object id used twice", Blob(b => b.Header(1).Byte(6).Int(5).Str("a").Byte(6).Int(5).Str("b").Byte(11)), "used twice" },
        { "object id 0", Blob(b => b.Header(0).Byte(6).Int(0).Str("a").Byte(11)), "object id 0" },
        { "unknown library", Blob(b => b.Header(1).Byte(3).Int(1).Str("X").Int(0).Int(42)), "unknown library" },
        { "array of rank 2", Blob(b => b.Header(1).Byte(7).Int(1).Byte(2).Int(2).Int(1).Int(1).Byte(1)), "rank 2" },
        { "remoting call record", Blob(b => b.Header(1).Byte(21)), "not part of saved data" },
        { "no message end", ValidBlob()[..^1], "ends early" },
        { "root missing", Blob(b => b.Header(7).Byte(6).Int(1).Str("a").Byte(11)), "root object is missing" },
        { "nesting without end", Deep(200), "nested too deeply" },
        { "a Dictionary<string, int>", PlatformSerializer.Serialize(new Dictionary<string, int> { ["a"] = 1 }), "something other than" },
        { "a List<string>", PlatformSerializer.Serialize(new List<string> { "a" }), "something other than" },
        { "a plain string", PlatformSerializer.Serialize("credits=1500"), "a string" },
    };

    /// <summary>Class records nested inside each other through an object member.</summary>
    static byte[] Deep(int levels) => Blob(b =>
    {
        b.Header(1);
        // Each record leaves its single member "next" open, and the record of the following turn
        // becomes its value. Using i as the id keeps the ids unique, so nothing but the depth is
        // wrong.
        for (int i = 1; i <= levels; i++) b.Byte(4).Int(i).Str("Node").Int(1).Str("next").Byte(2);
        // The null fills the innermost "next" and 11 ends the stream.
        b.Byte(10).Byte(11);
    });

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_blob_is_refused_with_a_reason_and_the_previous_cloud_values_stay(string what, byte[] blob, string reason)
    {
        // The reader is asked directly first, because the reason is returned here; Load is then
        // checked for its effects.
        Assert.False(NrbfDictionaryReader.TryRead(blob, out _, out string problem), what);
        Assert.Contains(reason, problem);

        var adaptor = StartExistingInstall();
        var previous = new Dictionary<string, string?> { ["credits"] = "5" };
        GameSaver.loadingCache.Replace(previous);
        // Recording starts after the cache has been filled, so calls holds only what Load itself
        // raises.
        RecordEvents();
        adaptor.Load(blob);

        // Checks identity first, then content: the dictionary must be neither replaced by an equal
        // one nor changed in place.
        Assert.Same(previous, GameSaver.loadingCache.GetData());
        Assert.Equal("5", previous["credits"]);
        Assert.Empty(calls);
        Assert.True(Log.Contains("ByteDataSaveLoad.Load refused the cloud save"), what);
    }

    [Fact]
    public void Truncated_flipped_and_random_blobs_never_escape_Load_or_touch_state_when_refused()
    {
        var adaptor = StartExistingInstall();
        int loads = 0, unexpected = 0;
        // Load's outcome is observed through this event: a count that has not moved after a call
        // means the blob was refused.
        GameSaver.OnLoad += _ => loads++;
        // A refusal is a normal outcome and must not be logged as an error, so a single Error line
        // during the whole run fails the test.
        var errors = new ErrorCounter();
        host.Runtime.Log.AddSink(errors);
        try
        {
            // The fixed seed repeats the same blobs on each run, so a failure can be reproduced.
            var random = new Random(20240611);
            var bases = new List<byte[]>
            {
                ValidBlob(),
                PlatformSerializer.Serialize(new Dictionary<string, string?>()),
                PlatformSerializer.Serialize(SampleSaves.Keys(40).ToDictionary(p => p.Key, p => (string?)p.Value)),
                HandBuiltBlobs.OutOfOrderWithLibraries(typedDictionary: false),
            };
            int refused = 0, tries = 0;
            void Try(byte[] blob)
            {
                tries++;
                // A fresh dictionary for each try, since a blob that does load may replace or fill
                // the one in the cache.
                var sentinel = new Dictionary<string, string?> { ["sentinel"] = "kept" };
                GameSaver.loadingCache.Replace(sentinel);
                int before = loads;
                adaptor.Load(blob);
                if (loads == before)
                {
                    refused++;
                    Assert.Same(sentinel, GameSaver.loadingCache.GetData());
                    Assert.Equal("kept", Assert.Single(sentinel).Value);
                }
            }

            foreach (var blob in bases)
                for (int length = 0; length < blob.Length; length++) Try(blob[..length]);
            // Must come before the mutations, because some of those load and the two counts then
            // differ.
            Assert.Equal(tries, refused); // no strict prefix of a blob is a blob

            // The index rotates through the four bases, giving each one 5,000 mutations.
            for (int i = 0; i < 20_000; i++) Try(Mutate(bases[i % bases.Count], random));
            for (int i = 0; i < 5_000; i++) Try(RandomBlob(random, bases[0]));

            unexpected = errors.Count;
            Assert.Equal(0, unexpected);
            // The upper limit demands at least one successful load; otherwise the loop could pass
            // by refusing everything and never test a changed blob that still reads.
            Assert.InRange(refused, tries / 2, tries - 1); // most mutations are refused, some still read
        }
        finally
        {
            host.Runtime.Log.RemoveSink(errors);
        }
    }

    /// <summary>
    /// Two sizes per shape, 16 times apart. Allocation growing with the square of the size would
    /// rise 256 times between them and break the linear limit.
    /// </summary>
    public static TheoryData<string, int> BlowUps => new()
    {
        { nameof(BlowUpBlobs.ClaimingArrays), 64 * 1024 },
        { nameof(BlowUpBlobs.ClaimingArrays), 1024 * 1024 },
        { nameof(BlowUpBlobs.CollidingIds), 64 * 1024 },
        { nameof(BlowUpBlobs.CollidingIds), 1024 * 1024 },
    };

    /// <summary>
    /// The two shapes that made a reader allocate with the square of the blob's size and spin on
    /// one hash bucket: refused, allocating a small multiple of the blob (how fast: the benchmark).
    /// </summary>
    [Theory]
    [MemberData(nameof(BlowUps))]
    public void A_blob_shaped_to_blow_up_the_reader_is_refused_within_a_small_multiple_of_its_size(string shape, int size)
    {
        // A name other than ClaimingArrays selects CollidingIds, so a third shape needs a branch
        // here as well as its rows.
        byte[] blob = shape == nameof(BlowUpBlobs.ClaimingArrays) ? BlowUpBlobs.ClaimingArrays(size) : BlowUpBlobs.CollidingIds(size);
        // Guards the test itself: a blob much smaller than requested would keep within the limit
        // without proving anything.
        Assert.InRange(blob.Length, size * 9 / 10, size);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The blob is built beforehand and stays out of the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = NrbfDictionaryReader.TryRead(blob, out _, out string problem);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read);
        // A complete stream that lacks its root gets this same reason, so the refusal does not
        // come from an earlier check on a single record.
        Assert.Contains("root object is missing", problem);
        // For the 1 MiB blob the limit is about 16 MiB. The long factor keeps the product from
        // overflowing an int.
        Assert.True(allocated <= 16L * blob.Length, $"{allocated:N0} bytes allocated for a blob of {blob.Length:N0}");
    }

    /// <summary>
    /// Several of these are record types the builder writes, such as 6 for a string, 9 for a
    /// reference and 11 for the end. 0x7F and 0x80 lie on either side of the continuation bit in a
    /// length.
    /// </summary>
    static readonly byte[] InterestingBytes = [0x00, 0x01, 0x06, 0x09, 0x0A, 0x0B, 0x0C, 0x0D, 0x0E, 0x7F, 0x80, 0xFF];

    /// <summary>
    /// Works on a copy, since the bases are reused for thousands of tries. It makes one to four
    /// edits, and some may change nothing, such as writing a byte that was already there.
    /// </summary>
    static byte[] Mutate(byte[] blob, Random random)
    {
        var bytes = new List<byte>(blob);
        int edits = 1 + random.Next(4);
        // Removals can empty a very short blob, and indexing it would then throw, hence the check
        // on Count.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = InterestingBytes[random.Next(InterestingBytes.Length)]; break;
                case 2: bytes.RemoveAt(at); break;
                case 3: bytes.Insert(at, (byte)random.Next(256)); break;
                default:
                    // An int32 field set to an extreme.
                    int[] extremes = [0, -1, int.MaxValue, int.MinValue, 1 << 20];
                    var value = BitConverter.GetBytes(extremes[random.Next(extremes.Length)]);
                    // Near the end only the bytes that fit are overwritten, so this edit never
                    // lengthens the blob. The position is random and need not fall on a real int
                    // field.
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = value[k];
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Yields 1 to 300 bytes. The 17 copied in half of the cases are the builder's header: one
    /// record byte and four ints of four bytes. Math.Min shortens the copy for smaller blobs, where
    /// CopyTo would otherwise throw.
    /// </summary>
    static byte[] RandomBlob(Random random, byte[] valid)
    {
        var bytes = new byte[1 + random.Next(300)];
        random.NextBytes(bytes);
        // Half of them start like a real stream, so the parser gets past the header.
        if (random.Next(2) == 0) valid.AsSpan(0, Math.Min(17, bytes.Length)).CopyTo(bytes);
        return bytes;
    }
}

/// <summary>
/// Counts Error lines and ignores other levels. The increment is atomic, so lines logged from
/// several threads at once are not lost.
/// </summary>
sealed class ErrorCounter : ILogSink
{
    public int Count;
    public void Write(LogLine line) { if (line.Level == LogLevel.Error) Interlocked.Increment(ref Count); }
    public void Dispose() { }
}
