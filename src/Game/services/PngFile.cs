/*
 * Builds the whole PNG in memory: Encode compresses the rows into one buffer, then writes the
 * signature and the IHDR, IDAT and IEND chunks in that order. Chunk frames each with its length
 * and a CRC from a table built once. Pixels must hold four bytes each in RGBA order, with the top
 * row first.
 */
using System.IO.Compression;
using Engine;

/// <summary>Writes a texture as an 8-bit RGBA PNG.</summary>
public static class PngFile
{
    public static byte[] Encode(TextureImage image)
    {
        int w = image.width, h = image.height;
        using var raw = new MemoryStream();
        // The stream must be closed before raw is read, since closing writes the last compressed
        // data and the checksum; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // One filter byte, then four per pixel: a width of 2 gives 9 bytes.
            var row = new byte[1 + w * 4];
            for (int y = 0; y < h; y++)
            {
                row[0] = 0; // no filter
                Buffer.BlockCopy(image.Pixels, y * w * 4, row, 1, w * 4);
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)w);
        BigEndian(header, 4, (uint)h);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data: IHDR has length 13 and
    /// a CRC over 17 bytes.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc32(body));
        s.Write(crc);
    }

    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static readonly uint[] CrcTable = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The bit-reversed CRC-32 polynomial, matching the right shifts in Crc32.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
