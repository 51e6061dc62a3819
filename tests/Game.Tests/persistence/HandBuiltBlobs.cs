using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.persistence;

/// <summary>Blobs written record by record, for encodings our writer never produces.</summary>
internal static class HandBuiltBlobs
{
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringArgument = "[System.String, " + CoreLibrary + "]";
    public const string Dictionary = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + StringArgument + "]";
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArgument + "]";
    public const string Pair = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + StringArgument + "]";

    /// <summary>
    /// {"a": null, "b": "shared", "c": "shared"} with the dictionary's members out of order, library
    /// records, a pair class from a library, a pair and a string written after the records that
    /// refer to them. <paramref name="typedDictionary"/> false writes the dictionary without member
    /// types (and the comparer too), its integers as typed primitive records: valid, though the
    /// platform's readers refuse untyped records.
    /// </summary>
    public static byte[] OutOfOrderWithLibraries(bool typedDictionary)
    {
        var b = new Builder().Header(rootId: 1);
        b.Byte(12).Int(100).Str(CoreLibrary);                                // library 100
        b.Byte(typedDictionary ? (byte)4 : (byte)2).Int(1).Str(Dictionary).Int(4)
            .Str("KeyValuePairs").Str("HashSize").Str("Comparer").Str("Version");
        if (typedDictionary)
            b.Byte(3).Byte(0).Byte(3).Byte(0)                                // class, int, class, int
                .Str(Pair + "[]").Byte(8).Str(Comparer).Byte(8)
                .Byte(9).Int(3)                                              // -> pair array
                .Int(7)                                                      // HashSize 7
                .Byte(9).Int(2)                                              // -> comparer
                .Int(3);                                                     // Version 3
        else
            b.Byte(9).Int(3)
                .Byte(8).Byte(8).Int(7)
                .Byte(9).Int(2)
                .Byte(8).Byte(8).Int(3);
        b.Byte(7).Int(3).Byte(0).Int(1).Int(3).Byte(4).Str(Pair).Int(100);   // KeyValuePair[3]
        b.Byte(9).Int(10);                                                   //   [0] -> pair written later
        b.Byte(5).Int(-11).Str(Pair).Int(2).Str("value").Str("key")          //   [1] typed pair, own library
            .Byte(2).Byte(1).Int(100)
            .Byte(9).Int(20)                                                 //       value -> "shared" later
            .Byte(6).Int(21).Str("b");
        b.Byte(1).Int(-12).Int(-11)                                          //   [2] reuses that class
            .Byte(9).Int(20)
            .Byte(6).Int(22).Str("c");
        b.Byte(4).Int(10).Str(Pair).Int(2).Str("key").Str("value")           // pair 10
            .Byte(1).Byte(1)
            .Byte(6).Int(23).Str("a")
            .Byte(10);                                                       //       value null
        b.Byte(typedDictionary ? (byte)4 : (byte)2).Int(2).Str(Comparer).Int(0); // comparer
        b.Byte(6).Int(20).Str("shared");
        return b.Byte(11).ToArray();
    }

    /// <summary>
    /// A typed dictionary whose pair array holds <paramref name="count"/> elements that
    /// <paramref name="elements"/> writes (see <see cref="Builder.Pair"/>).
    /// </summary>
    public static byte[] TypedDictionary(int count, Action<Builder> elements, int hashSize = 7)
    {
        var b = new Builder().Header(rootId: 1);
        b.Byte(4).Int(1).Str(Dictionary).Int(4)
            .Str("Version").Str("Comparer").Str("HashSize").Str("KeyValuePairs")
            .Byte(0).Byte(3).Byte(0).Byte(3)
            .Byte(8).Str(Comparer).Byte(8).Str(Pair + "[]")
            .Int(count).Byte(9).Int(2).Int(hashSize).Byte(9).Int(3);
        b.Byte(4).Int(2).Str(Comparer).Int(0);
        b.Byte(7).Int(3).Byte(0).Int(1).Int(count).Byte(3).Str(Pair);
        elements(b);
        return b.Byte(11).ToArray();
    }

    /// <summary>A byte-level writer of the format's primitives.</summary>
    internal sealed class Builder
    {
        readonly MemoryStream bytes = new();

        int nextId = 1000;

        public Builder Header(int rootId) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);

        /// <summary>A pair as a full class record of its own, its texts in place (null for null).</summary>
        public Builder Pair(string? key, string? value)
        {
            Byte(4).Int(-nextId++).Str(HandBuiltBlobs.Pair).Int(2).Str("key").Str("value").Byte(1).Byte(1);
            return Text(key).Text(value);
        }

        public Builder Text(string? text) => text == null ? Byte(10) : Byte(6).Int(nextId++).Str(text);

        public Builder Byte(byte value)
        {
            bytes.WriteByte(value);
            return this;
        }

        public Builder Int(int value)
        {
            Span<byte> buffer = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
            bytes.Write(buffer);
            return this;
        }

        public Builder Str(string text) => Length(Encoding.UTF8.GetByteCount(text)).Raw(Encoding.UTF8.GetBytes(text));

        public Builder Length(int length)
        {
            uint rest = (uint)length;
            while (rest >= 0x80) { bytes.WriteByte((byte)(rest | 0x80)); rest >>= 7; }
            bytes.WriteByte((byte)rest);
            return this;
        }

        public Builder Raw(ReadOnlySpan<byte> raw)
        {
            bytes.Write(raw);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}
