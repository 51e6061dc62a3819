using System.Buffers.Binary;
using System.Text;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Writes the save dictionary as the .NET binary serializer writes a Dictionary&lt;string, string&gt;
/// through its serialization contract: header, the dictionary (Version, Comparer, HashSize,
/// KeyValuePairs), the default string comparer, the pair array and one record per pair, then
/// the message end. Object ids are numbered the way the serializer numbers them, and a string
/// that occurs again is written as a reference to its first occurrence.
/// </summary>
internal static class NrbfDictionaryWriter
{
    const int RootId = 1;
    const int ComparerId = 2;
    const int ArrayId = 3;

    // The fixed parts of every blob, built once.
    static readonly byte[] Header = BuildHeader();
    static readonly byte[] RootWithPairs = BuildRoot(withPairs: true);
    static readonly byte[] RootWithoutPairs = BuildRoot(withPairs: false);
    static readonly byte[] ComparerRecord = BuildComparer();
    static readonly byte[] FirstPairClass = BuildFirstPairClass();

    public static byte[] Write(ByteDataCache cache) => Write(cache.GetData(), cache.Version);

    /// <param name="version">The dictionary's change counter (keys added since it was created).</param>
    public static byte[] Write(Dictionary<string, string?> data, int version)
    {
        // The serializer writes the bucket count; a dictionary's capacity is its bucket count.
        int hashSize = data.EnsureCapacity(0);
        bool withPairs = hashSize > 0;
        var output = new NrbfOutput(EstimateSize(data));
        output.Write(Header);
        output.Write(withPairs ? RootWithPairs : RootWithoutPairs);
        output.WriteInt32(version);
        output.WriteReference(ComparerId);
        output.WriteInt32(hashSize);
        if (withPairs) output.WriteReference(ArrayId);
        output.Write(ComparerRecord);
        if (withPairs) WritePairs(ref output, data);
        output.WriteByte((byte)NrbfRecordType.MessageEnd);
        return output.ToArray();
    }

    static void WritePairs(ref NrbfOutput output, Dictionary<string, string?> data)
    {
        output.WriteByte((byte)NrbfRecordType.BinaryArray);
        output.WriteInt32(ArrayId);
        output.WriteByte(0); // single-dimensional
        output.WriteInt32(1); // rank
        output.WriteInt32(data.Count);
        output.WriteByte((byte)NrbfBinaryType.SystemClass);
        output.WriteString(NrbfTypeNames.Pair);

        var written = new Dictionary<string, int>(data.Count * 2, StringComparer.Ordinal);
        int nextId = ArrayId + 1;
        int pairClassId = 0;
        foreach (var (key, value) in data)
        {
            int pairId = -nextId++; // value types get negative ids
            if (pairClassId == 0)
            {
                pairClassId = pairId;
                output.WriteByte((byte)NrbfRecordType.SystemClassWithMembersAndTypes);
                output.WriteInt32(pairId);
                output.Write(FirstPairClass);
            }
            else
            {
                output.WriteByte((byte)NrbfRecordType.ClassWithId);
                output.WriteInt32(pairId);
                output.WriteInt32(pairClassId);
            }
            WriteStringValue(ref output, key, written, ref nextId);
            WriteStringValue(ref output, value, written, ref nextId);
        }
    }

    static void WriteStringValue(ref NrbfOutput output, string? text, Dictionary<string, int> written, ref int nextId)
    {
        if (text == null)
        {
            output.WriteByte((byte)NrbfRecordType.ObjectNull);
            return;
        }
        int id = nextId++;
        if (written.TryGetValue(text, out int earlier))
        {
            output.WriteReference(earlier);
            return;
        }
        written.Add(text, id);
        output.WriteByte((byte)NrbfRecordType.BinaryObjectString);
        output.WriteInt32(id);
        output.WriteString(text);
    }

    static int EstimateSize(Dictionary<string, string?> data)
    {
        int size = 1600;
        foreach (var (key, value) in data) size += 24 + key.Length + (value?.Length ?? 0);
        return size;
    }

    static byte[] BuildHeader()
    {
        var o = new NrbfOutput(32);
        o.WriteByte((byte)NrbfRecordType.SerializedStreamHeader);
        o.WriteInt32(RootId);
        o.WriteInt32(-1); // header id
        o.WriteInt32(1); // major version
        o.WriteInt32(0); // minor version
        return o.ToArray();
    }

    /// <summary>The dictionary's class record up to its member values.</summary>
    static byte[] BuildRoot(bool withPairs)
    {
        var o = new NrbfOutput(1024);
        o.WriteByte((byte)NrbfRecordType.SystemClassWithMembersAndTypes);
        o.WriteInt32(RootId);
        o.WriteString(NrbfTypeNames.Dictionary);
        o.WriteInt32(withPairs ? 4 : 3);
        o.WriteString("Version");
        o.WriteString("Comparer");
        o.WriteString("HashSize");
        if (withPairs) o.WriteString("KeyValuePairs");
        o.WriteByte((byte)NrbfBinaryType.Primitive);
        o.WriteByte((byte)NrbfBinaryType.SystemClass);
        o.WriteByte((byte)NrbfBinaryType.Primitive);
        if (withPairs) o.WriteByte((byte)NrbfBinaryType.SystemClass);
        o.WriteByte((byte)NrbfPrimitiveType.Int32);
        o.WriteString(NrbfTypeNames.Comparer);
        o.WriteByte((byte)NrbfPrimitiveType.Int32);
        if (withPairs) o.WriteString(NrbfTypeNames.PairArray);
        return o.ToArray();
    }

    static byte[] BuildComparer()
    {
        var o = new NrbfOutput(256);
        o.WriteByte((byte)NrbfRecordType.SystemClassWithMembersAndTypes);
        o.WriteInt32(ComparerId);
        o.WriteString(NrbfTypeNames.Comparer);
        o.WriteInt32(0); // no members
        return o.ToArray();
    }

    /// <summary>The pair's class description after its object id.</summary>
    static byte[] BuildFirstPairClass()
    {
        var o = new NrbfOutput(512);
        o.WriteString(NrbfTypeNames.Pair);
        o.WriteInt32(2);
        o.WriteString("key");
        o.WriteString("value");
        o.WriteByte((byte)NrbfBinaryType.String);
        o.WriteByte((byte)NrbfBinaryType.String);
        return o.ToArray();
    }

    /// <summary>A growing byte buffer with the format's little-endian and length-prefixed writes.</summary>
    struct NrbfOutput(int capacity)
    {
        byte[] buffer = new byte[capacity];
        int length;

        public void WriteByte(byte value)
        {
            Reserve(1);
            buffer[length++] = value;
        }

        public void WriteInt32(int value)
        {
            Reserve(4);
            BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
            length += 4;
        }

        public void WriteReference(int id)
        {
            WriteByte((byte)NrbfRecordType.MemberReference);
            WriteInt32(id);
        }

        public void Write(ReadOnlySpan<byte> bytes)
        {
            Reserve(bytes.Length);
            bytes.CopyTo(buffer.AsSpan(length));
            length += bytes.Length;
        }

        /// <summary>UTF-8 bytes after their count as a 7-bit variable-length integer.</summary>
        public void WriteString(string text)
        {
            int count = Encoding.UTF8.GetByteCount(text);
            Reserve(5 + count);
            uint rest = (uint)count;
            while (rest >= 0x80)
            {
                buffer[length++] = (byte)(rest | 0x80);
                rest >>= 7;
            }
            buffer[length++] = (byte)rest;
            length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
        }

        void Reserve(int count)
        {
            if (length + count <= buffer.Length) return;
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }

        public readonly byte[] ToArray() => buffer.AsSpan(0, length).ToArray();
    }
}
