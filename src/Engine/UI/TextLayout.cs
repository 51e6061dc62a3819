using System.Text;

namespace Engine.UI;

/// <summary>One placed piece of a laid-out label: text of one look on one line, or one inline sprite.</summary>
public struct TextPiece
{
    public string text;
    /// <summary>The text as zero-terminated UTF-8 (the buffer may run on past the terminator), made at layout so drawing allocates nothing; it belongs to the layout and is rewritten when it is laid out again.</summary>
    public byte[] utf8;
    public string? sprite;
    /// <summary>Offset from the box's top-left corner in pixels (y down).</summary>
    public float x, y;
    public float width, size;
    public Color? color;
    public bool bold;
}

/// <summary>Settings of one layout, in pixels.</summary>
public struct TextLayoutSettings
{
    public float boxWidth, boxHeight;
    /// <summary>The label's size in pixels, and pixels per canvas unit for runs with their own size.</summary>
    public float fontSize, unitScale;
    public float lineSpacing;
    public TextAnchor alignment;
    public bool wrap;
}

/// <summary>
/// Breaks runs into lines (at spaces, when wrapping, and at newlines) and places them by the
/// alignment. Lines are <see cref="LineHeight"/> times the largest size on them; a word wider
/// than the box keeps a line of its own and overflows.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeight = 1.2f;

    public readonly List<TextPiece> Pieces = new();
    /// <summary>Size of the laid-out text block in pixels.</summary>
    public float Width, Height;
    public int LineCount;

    // One entry per word, space or sprite while building a line.
    struct Item { public int run, start, length; public float width, size; public bool space; }
    readonly List<(int Start, int End, float Width, float Height)> lines = new();
    readonly List<Item> all = new();
    /// <summary>
    /// UTF-8 buffers by piece number, reused while the piece's new text fits (a counter ticking,
    /// a speed gaining a digit), so relaying out allocates nothing then. A buffer holds at least
    /// <see cref="BufferBytes"/>, so short texts never outgrow theirs.
    /// </summary>
    readonly List<byte[]> encoded = new();
    const int BufferBytes = 32;
    static readonly byte[] NoText = [0];

    // State of the line being built.
    float x, pendingSpace, maxSize, limit, lineSpacing;
    int lineStart;
    bool hasContent;

    public void Build(IReadOnlyList<TextRun> runs, in TextLayoutSettings s, ITextMeasurer measurer, SpriteLibrary? sprites)
    {
        Pieces.Clear(); all.Clear(); lines.Clear();
        Width = Height = 0; LineCount = 0;
        if (runs.Count == 0) return;
        limit = s.wrap && s.boxWidth > 0 ? s.boxWidth : float.PositiveInfinity;
        lineSpacing = s.lineSpacing;
        x = pendingSpace = maxSize = 0;
        lineStart = 0;
        hasContent = false;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = ResolveSize(run.size, s);
            if (run.IsSprite)
            {
                float aspect = sprites?.Get(run.sprite)?.aspect ?? 1f;
                AddWord(new Item { run = r, width = size * aspect, size = size }, size);
                continue;
            }
            string text = run.text;
            float spaceWidth = measurer.Width(" ", size, run.bold);
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n') { EndLine(size); i++; continue; }
                if (c == ' ')
                {
                    int j = i;
                    while (j < text.Length && text[j] == ' ') j++;
                    if (hasContent)
                    {
                        all.Add(new Item { run = r, start = i, length = j - i, width = spaceWidth * (j - i), size = size, space = true });
                        pendingSpace += spaceWidth * (j - i);
                    }
                    i = j;
                    continue;
                }
                int k = i;
                while (k < text.Length && text[k] != ' ' && text[k] != '\n') k++;
                float w = measurer.Width(text.AsSpan(i, k - i), size, run.bold);
                AddWord(new Item { run = r, start = i, length = k - i, width = w, size = size }, size);
                i = k;
            }
        }
        if (hasContent || lines.Count == 0) EndLine(s.fontSize);
        Place(runs, s);
    }

    void AddWord(Item item, float size)
    {
        if (hasContent && x + pendingSpace + item.width > limit) EndLine(size);
        x += pendingSpace + item.width;
        pendingSpace = 0;
        all.Add(item);
        maxSize = MathF.Max(maxSize, size);
        hasContent = true;
    }

    void EndLine(float emptyLineSize)
    {
        // Trailing spaces do not count towards the line's width.
        while (all.Count > lineStart && all[^1].space) all.RemoveAt(all.Count - 1);
        float h = (hasContent ? maxSize : emptyLineSize) * LineHeight * lineSpacing;
        lines.Add((lineStart, all.Count, x, h));
        lineStart = all.Count; x = 0; pendingSpace = 0; maxSize = 0; hasContent = false;
    }

    static float ResolveSize(float runSize, in TextLayoutSettings s) =>
        runSize > 0 ? runSize * s.unitScale : runSize < 0 ? -runSize * s.fontSize : s.fontSize;

    void Place(IReadOnlyList<TextRun> runs, in TextLayoutSettings s)
    {
        float total = 0;
        foreach (var l in lines) { total += l.Height; Width = MathF.Max(Width, l.Width); }
        Height = total;
        LineCount = lines.Count;
        int col = (int)s.alignment % 3, row = (int)s.alignment / 3;
        float y = row == 0 ? 0 : row == 1 ? (s.boxHeight - total) * 0.5f : s.boxHeight - total;
        foreach (var (start, end, width, height) in lines)
        {
            float x = col == 0 ? 0 : col == 1 ? (s.boxWidth - width) * 0.5f : s.boxWidth - width;
            int i = start;
            while (i < end)
            {
                var first = all[i];
                var run = runs[first.run];
                if (run.IsSprite)
                {
                    Pieces.Add(new TextPiece { text = "", utf8 = NoText, sprite = run.sprite, x = x, y = y + (height - first.size) * 0.5f, width = first.width, size = first.size, color = run.color, bold = run.bold });
                    x += first.width; i++;
                    continue;
                }
                // Neighbouring words of the same run on this line are drawn as one piece (a whole run is its own string, not a copy).
                int j = i;
                float w = 0;
                while (j < end && all[j].run == first.run) { w += all[j].width; j++; }
                var last = all[j - 1];
                string text = run.text.Substring(first.start, last.start + last.length - first.start);
                Pieces.Add(new TextPiece
                {
                    text = text, utf8 = Utf8(Pieces.Count, text), x = x, y = y + (height - first.size) * 0.5f,
                    width = w, size = first.size, color = run.color, bold = run.bold,
                });
                x += w; i = j;
            }
            y += height;
        }
    }

    byte[] Utf8(int piece, string text)
    {
        int size = Encoding.UTF8.GetByteCount(text) + 1;
        while (encoded.Count <= piece) encoded.Add(NoText);
        var bytes = encoded[piece];
        if (bytes.Length < size) encoded[piece] = bytes = new byte[Math.Max(size, BufferBytes)];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        bytes[size - 1] = 0;
        return bytes;
    }
}
