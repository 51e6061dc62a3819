/*
 * Appends values to one growing buffer in the little-endian layout that PacketReader takes apart.
 * Each append makes room through Ensure, writes at _len, moves _len on and returns the writer so
 * that calls chain.
 */
using System.Buffers.Binary;

namespace RoomService.Wire;

/// <summary>Builds one packet. Reused by its owner; <see cref="Reset"/> starts a new packet.</summary>
public sealed class PacketWriter
{
    private byte[] _buf = new byte[256];
    private int _len;

    public int Length => _len;
    /// <summary>
    /// A view of the live buffer, not a copy: writing after Reset overwrites what it shows, so use
    /// ToArray for bytes that must outlive the next packet.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, _len);
    public byte[] ToArray() => Span.ToArray();

    public PacketWriter Reset() { _len = 0; return this; }

    public PacketWriter Op(Op op) => Byte((byte)op);

    public PacketWriter Byte(byte v) { Ensure(1); _buf[_len++] = v; return this; }
    public PacketWriter Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public PacketWriter UShort(ushort v)
    {
        Ensure(2); BinaryPrimitives.WriteUInt16LittleEndian(_buf.AsSpan(_len), v); _len += 2; return this;
    }

    public PacketWriter Int(int v)
    {
        Ensure(4); BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_len), v); _len += 4; return this;
    }

    public PacketWriter Float(float v)
    {
        Ensure(4); BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_len), v); _len += 4; return this;
    }

    public PacketWriter Double(double v)
    {
        Ensure(8); BinaryPrimitives.WriteDoubleLittleEndian(_buf.AsSpan(_len), v); _len += 8; return this;
    }

    public PacketWriter String(string v)
    {
        // The prefix counts bytes, not characters: "é" is written as 2 and then two bytes. A lone
        // surrogate throws here, before anything is appended.
        int n = Limits.StrictUtf8.GetByteCount(v);
        // Without this check the cast would wrap, and 65,536 bytes would be announced as 0.
        if (n > ushort.MaxValue) throw new ArgumentException("text too long for one packet", nameof(v));
        UShort((ushort)n);
        Ensure(n);
        _len += Limits.StrictUtf8.GetBytes(v, _buf.AsSpan(_len));
        return this;
    }

    public PacketWriter Bytes(ReadOnlySpan<byte> v)
    {
        Ensure(v.Length); v.CopyTo(_buf.AsSpan(_len)); _len += v.Length; return this;
    }

    private void Ensure(int n)
    {
        if (_len + n <= _buf.Length) return;
        // The sum covers an append that doubling can't: with 200 of 256 bytes used, 400 more give
        // 600, not 512.
        Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + n));
    }
}
