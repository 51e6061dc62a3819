using System.Buffers.Binary;
using System.Text;

namespace RoomService.Wire;

/// <summary>
/// Reads one packet from a peer. Every read is bounds-checked and reports failure instead of
/// throwing, so a truncated or lying packet is simply dropped by the caller.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public PacketReader(ReadOnlySpan<byte> data) { _data = data; _pos = 0; }

    public readonly int Position => _pos;
    public readonly int Remaining => _data.Length - _pos;
    public readonly bool AtEnd => _pos == _data.Length;

    /// <summary>The bytes not read yet.</summary>
    public readonly ReadOnlySpan<byte> Rest => _data[_pos..];

    /// <summary>The bytes from <paramref name="start"/> up to the read position.</summary>
    public readonly ReadOnlySpan<byte> Slice(int start) => _data[start.._pos];

    public bool TryByte(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = _data[_pos++];
        return true;
    }

    public bool TryBool(out bool value)
    {
        value = false;
        if (!TryByte(out var b) || b > 1) return false;
        value = b == 1;
        return true;
    }

    public bool TryUShort(out ushort value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadUInt16LittleEndian(_data[_pos..]);
        _pos += 2;
        return true;
    }

    public bool TryInt(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(_data[_pos..]);
        _pos += 4;
        return true;
    }

    /// <summary>A float that must be finite: NaN or infinity from a peer would poison the simulation.</summary>
    public bool TryFloat(out float value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(_data[_pos..]);
        _pos += 4;
        return float.IsFinite(value);
    }

    public bool TryDouble(out double value)
    {
        value = 0;
        if (Remaining < 8) return false;
        value = BinaryPrimitives.ReadDoubleLittleEndian(_data[_pos..]);
        _pos += 8;
        return double.IsFinite(value);
    }

    /// <summary>A UTF-8 text of at most <paramref name="maxChars"/> characters, with no control characters.</summary>
    public bool TryString(int maxChars, out string value)
    {
        value = "";
        if (!TryUShort(out var len) || len > maxChars * 4 || Remaining < len) return false;
        try
        {
            value = Limits.StrictUtf8.GetString(_data.Slice(_pos, len));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        _pos += len;
        if (value.Length > maxChars) return false;
        foreach (var c in value)
            if (char.IsControl(c)) return false;
        return true;
    }
}
