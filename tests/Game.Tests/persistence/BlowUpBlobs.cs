using System.Text;

namespace Game.Tests.persistence;

/// <summary>
/// Blobs shaped to make a reader allocate or spin: the two shapes a careless reader falls to.
/// Shared with the benchmark, which times how fast a reader refuses them.
/// </summary>
public static class BlowUpBlobs
{
    /// <summary>
    /// Top-level object arrays (record 16), each claiming int.MaxValue elements that one null run
    /// (record 14) fills in five bytes. A reader that sizes each array's list by the bytes left
    /// allocates with the square of the blob's size. The root is never defined, so the blob is refused.
    /// </summary>
    public static byte[] ClaimingArrays(int size)
    {
        using var stream = new MemoryStream(size);
        var w = Header(stream);
        for (int id = 2; stream.Length + 14 + 1 <= size; id++)
        {
            w.Write((byte)16); w.Write(id); w.Write(int.MaxValue);
            w.Write((byte)14); w.Write(int.MaxValue);
        }
        w.Write((byte)11);
        return stream.ToArray();
    }

    /// <summary>
    /// Top-level strings (record 6) whose object ids are all multiples of the bucket count a table
    /// sized by the blob would take, so every id lands in one bucket of a predictable hash table.
    /// The root is never defined, so the blob is refused.
    /// </summary>
    public static byte[] CollidingIds(int size)
    {
        int buckets = new Dictionary<int, object>(size / 16).EnsureCapacity(0);
        using var stream = new MemoryStream(size);
        var w = Header(stream);
        for (long k = 1; stream.Length + 7 + 1 <= size; k++)
        {
            // Multiples on both sides of zero, as many as an int holds.
            long id = (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * buckets;
            if (id is > int.MaxValue or < int.MinValue + 1) break;
            w.Write((byte)6); w.Write((int)id); w.Write((byte)1); w.Write((byte)'x');
        }
        // The rest as one long string, so the blob has the size asked for.
        long rest = size - stream.Length - 1 - 5 - 3;
        if (rest > 0) { w.Write((byte)6); w.Write(3); w.Write(new string('p', (int)rest)); }
        w.Write((byte)11);
        return stream.ToArray();
    }

    static BinaryWriter Header(Stream stream)
    {
        var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        return w;
    }
}
