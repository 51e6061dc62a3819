/*
 * Turns a PNG file into a flat RGBA byte array that tests can look colours up in. Read walks the
 * file's chunks, joins the compressed pieces, inflates them and undoes each row's filter, with
 * Paeth as the predictor for filter 4. Sample depths other than 8 bits and colour types other than
 * 2 (RGB) and 6 (RGBA) end in NotSupportedException.
 */
using System.IO.Compression;

namespace DragRacer.Tests;

/// <summary>Just enough of a PNG reader to look at the game's screenshots (8-bit RGB or RGBA).</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    byte[] rgba = [];

    /// <summary>
    /// Four bytes a pixel, row after row: in an image 10 wide, pixel (3, 2) starts at (2 * 10 + 3)
    /// * 4 = 92. Alpha is dropped.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The chunks start after the 8-byte PNG signature.
        int pos = 8, width = 0, height = 0, colourType = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = (bytes[data] << 24) | (bytes[data + 1] << 16) | (bytes[data + 2] << 8) | bytes[data + 3];
                height = (bytes[data + 4] << 24) | (bytes[data + 5] << 16) | (bytes[data + 6] << 8) | bytes[data + 7];
                if (bytes[data + 8] != 8) throw new NotSupportedException("only 8-bit PNGs");
                colourType = bytes[data + 9];
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            // Steps over the data and the 4-byte checksum behind it.
            pos = data + len + 4;
        }
        int channels = colourType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var outp = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row carries a filter byte in front of its pixels, hence stride + 1.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte to the left, above, and above left, zero beyond the
                // edge. They must be the restored values, so cur is rewritten in place from left
                // to right and prev holds the finished row above.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                outp[o] = cur[x * channels]; outp[o + 1] = cur[x * channels + 1]; outp[o + 2] = cur[x * channels + 2];
                outp[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, rgba = outp };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 10, 20, 12 the estimate is 18, the distances
    /// are 8, 2 and 6, and b wins. Ties must go to a, then b, or the rows decode wrongly.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
