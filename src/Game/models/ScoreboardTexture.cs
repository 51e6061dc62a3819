using Engine;

namespace DragRacer.Models;

/// <summary>
/// The picture on a track scoreboard: an amber dot-matrix of two lines on black ("Track/Scoreboard 1"
/// for lane 1, "Track/Scoreboard 2" for lane 2). Whoever shows a time writes it with <see cref="Write"/>.
/// </summary>
public static class ScoreboardTexture
{
    public const string Prefix = "Track/Scoreboard ";
    public const int Width = 256, Height = 128;
    const int Dot = 4, Columns = Width / Dot, Rows = Height / Dot;

    public static string NameOf(int lane) => Prefix + lane;

    static readonly Color Lit = new(1f, 0.62f, 0.1f), Unlit = new(0.12f, 0.07f, 0.03f), Board = new(0.02f, 0.02f, 0.02f);

    internal static TextureImage? Make(string name)
    {
        if (name != NameOf(1) && name != NameOf(2)) return null;
        var img = new TextureImage(name, Width, Height);
        Write(img, "", "");
        return img;
    }

    /// <summary>Shows two lines of text (digits, '.', ':', '-' and capitals), centred, and marks the picture changed.</summary>
    public static void Write(TextureImage board, string top, string bottom) => Write(board, [top, bottom]);

    /// <summary>Shows up to three lines, centred one above the other, and marks the picture changed.</summary>
    public static void Write(TextureImage board, IReadOnlyList<string> lines)
    {
        var lit = ClearedDots();
        for (int i = 0; i < lines.Count; i++) Mark(lit, lines[i], Row(i, lines.Count));
        Paint(board, lit);
    }

    /// <summary>Shows three lines as <see cref="Write(TextureImage, IReadOnlyList{string})"/> does, from characters (no strings needed).</summary>
    public static void Write(TextureImage board, ReadOnlySpan<char> first, ReadOnlySpan<char> second, ReadOnlySpan<char> third)
    {
        var lit = ClearedDots();
        Mark(lit, first, Row(0, 3));
        Mark(lit, second, Row(1, 3));
        Mark(lit, third, Row(2, 3));
        Paint(board, lit);
    }

    // One dot grid per thread for every board: a board is rewritten mid-race and should allocate
    // nothing, and games running side by side (tests) each draw on their own thread.
    static bool[,] ClearedDots()
    {
        var lit = dots ??= new bool[Columns, Rows];
        Array.Clear(lit);
        return lit;
    }

    /// <summary>The top row of line <paramref name="line"/> of <paramref name="count"/>, the lines centred on the board.</summary>
    static int Row(int line, int count)
    {
        int pitch = PixelFont.Height + 3;
        return (Rows - (count * pitch - 3)) / 2 + line * pitch;
    }

    static void Paint(TextureImage board, bool[,] lit)
    {
        board.Fill(Board);
        float sx = board.width / (float)Columns, sy = board.height / (float)Rows;
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                TexturePainter.Disc(board, (x + 0.5f) * sx, (y + 0.5f) * sy, MathF.Min(sx, sy) * 0.38f, lit[x, y] ? Lit : Unlit);
        board.Version++;
    }

    [ThreadStatic] static bool[,]? dots;

    /// <summary>Lights the dots of <paramref name="text"/> (letters in either case show as capitals) from <paramref name="row"/> down.</summary>
    static void Mark(bool[,] lit, ReadOnlySpan<char> text, int row)
    {
        int width = PixelFont.Width(text);
        int left = (Columns - width) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            var glyph = PixelFont.Glyph(text[i]);
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    int x = left + i * PixelFont.Advance + gx, y = row + gy;
                    if ((glyph[gy] >> (PixelFont.GlyphWidth - 1 - gx) & 1) != 0 && x >= 0 && x < Columns && y < Rows) lit[x, y] = true;
                }
        }
    }
}
