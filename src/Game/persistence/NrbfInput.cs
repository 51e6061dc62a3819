using System.Buffers.Binary;
using System.Text;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Reads the format's primitives from a blob. Every read is checked against the bytes that
/// remain, so no length or count from the blob can make it read past the end or allocate
/// more than the blob holds.
/// </summary>
internal sealed class NrbfInput(byte[] bytes)
{
    int position;

    public int Remaining => bytes.Length - position;

    public byte ReadByte()
    {
        Need(1);
        return bytes[position++];
    }

    public int ReadInt32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position));
        position += 4;
        return value;
    }

    public void Skip(int count)
    {
        Need(count);
        position += count;
    }

    /// <summary>A count from the blob, refused when negative or when the rest of the blob cannot hold that many items of <paramref name="minimumItemSize"/> bytes.</summary>
    public int ReadCount(string what, int minimumItemSize = 1)
    {
        int count = ReadInt32();
        CheckCount(count, what, minimumItemSize);
        return count;
    }

    public void CheckCount(long count, string what, int minimumItemSize = 1)
    {
        if (count < 0) throw new NrbfFormatException($"negative {what}");
        if (count * minimumItemSize > Remaining) throw new NrbfFormatException($"{what} {count} is more than the blob holds");
    }

    /// <summary>A UTF-8 string after its byte count as a 7-bit variable-length integer.</summary>
    public string ReadString()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte part = ReadByte();
            if (shift == 28 && part > 0x07) throw new NrbfFormatException("string length is out of range");
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0) break;
        }
        Need(length);
        string text = Encoding.UTF8.GetString(bytes, position, length);
        position += length;
        return text;
    }

    /// <summary>One UTF-8 encoded character (1 to 4 bytes).</summary>
    public string ReadChar()
    {
        byte lead = ReadByte();
        int extra = lead switch { < 0x80 => 0, < 0xC0 => -1, < 0xE0 => 1, < 0xF0 => 2, < 0xF8 => 3, _ => -1 };
        if (extra < 0) throw new NrbfFormatException("not a UTF-8 character");
        Need(extra);
        string text = Encoding.UTF8.GetString(bytes, position - 1, extra + 1);
        position += extra;
        return text;
    }

    void Need(int count)
    {
        if (count < 0 || count > Remaining) throw new NrbfFormatException("the blob ends early");
    }
}
