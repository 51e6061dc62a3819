/*
 * Plots runs by turning every gridline, label, line segment and dot into an image inside area.
 * Draw works in a fixed order: it sets maxMetres and maxMph, which At needs to scale points, then
 * lays down the grid, the lines and the dots. Each of these takes its images through Piece, which
 * moves the used cursor along the pieces list. Draw resets that cursor at the start and hides
 * whatever lies past it at the end.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Speed over distance in the game's UI: axes with the strip's timing marks and speed gridlines,
/// a legend, one line per run, and a dot on each line at each split. Lines are thin images laid
/// end to end; they are kept and reused from one drawing to the next.
/// </summary>
public sealed class SpeedPlot : Component
{
    public RectTransform? area;
    public UILabel? legend;
    readonly List<UIImage> pieces = new();
    int used;
    float maxMetres = 402.336f, maxMph = 250;

    public readonly struct Series(string name, float[] trace, Color colour, float thickness)
    {
        public string Name { get; } = name;
        /// <summary>
        /// Flat pairs of distance in metres and speed in mph: even indices hold distances, odd ones
        /// speeds. SpeedAt expects the distances to rise.
        /// </summary>
        public float[] Trace { get; } = trace;
        public Color Colour { get; } = colour;
        public float Thickness { get; } = thickness;
    }

    /// <summary>Draws the runs; the speed axis fits the fastest, the distance axis the strip.</summary>
    public void Draw(float stripMetres, IReadOnlyList<Series> runs)
    {
        if (area == null) return;
        used = 0;
        // At divides by this, so a strip length of zero is raised to 1.
        maxMetres = MathF.Max(stripMetres, 1);
        float top = 0;
        foreach (var r in runs) for (int i = 1; i < r.Trace.Length; i += 2) top = MathF.Max(top, r.Trace[i]);
        // Rounds up to a multiple of 50 with at least 10 mph of headroom: a top of 130 gives 150,
        // but 145 gives 2.9 + 0.2, rounded up to 4, so 200. With no runs the axis ends at 50.
        maxMph = MathF.Max(50, MathF.Ceiling(top / 50 + 0.2f) * 50);
        Grid();
        foreach (var r in runs) Line(r);
        foreach (var r in runs) SplitDots(r);
        // Hides pieces left over from an earlier drawing that needed more of them.
        for (int i = used; i < pieces.Count; i++) pieces[i].gameObject.SetActive(false);
        if (legend != null)
            legend.text = string.Join("      ", runs.Select(r => $"<#{Hex(r.Colour)}>{r.Name}</color>"));
    }

    Vector2 Size => area!.sizeDelta;
    /// <summary>
    /// Scales to area units from the lower left corner: on an 800 by 400 area with maxima of 400 m
    /// and 200 mph, 100 m at 50 mph lands at (200, 100).
    /// </summary>
    Vector2 At(float metres, float mph) => new(metres / maxMetres * Size.X, mph / maxMph * Size.Y);

    void Grid()
    {
        var faint = new Color(1, 1, 1, 0.12f);
        for (float v = 0; v <= maxMph + 0.1f; v += 50)
        {
            Segment(At(0, v), At(maxMetres, v), v == 0 ? new Color(1, 1, 1, 0.6f) : faint, v == 0 ? 3 : 2);
            Text($"{v:0}", new Vector2(-60, At(0, v).Y - 15), 56, TextAnchor.MiddleRight);
        }
        // Marks and names are paired by index, so SplitNames must match Splits one for one, or
        // FINISH slips to the wrong mark.
        var marks = StripMarks.Splits.Append(maxMetres).ToArray();
        string[] names = [.. StripMarks.SplitNames, "FINISH"];
        Segment(At(0, 0), At(0, maxMph), new Color(1, 1, 1, 0.6f), 3);
        for (int i = 0; i < marks.Length; i++)
        {
            // A strip shorter than a split has no place for it: a mark at 300 is skipped when
            // maxMetres is 200.
            if (marks[i] > maxMetres + 0.1f) continue;
            var x = At(marks[i], 0).X;
            Segment(new Vector2(x, 0), new Vector2(x, Size.Y), faint, 2);
            Text(names[i], new Vector2(x - 60, -40), 120, TextAnchor.MiddleCenter);
        }
        Text("MPH", new Vector2(-60, Size.Y + 6), 56, TextAnchor.MiddleRight);
    }

    void Line(in Series r)
    {
        // Starts at the second point and joins it to the one before, so a trace with a single
        // point draws nothing.
        for (int i = 2; i + 1 < r.Trace.Length; i += 2)
            Segment(At(r.Trace[i - 2], r.Trace[i - 1]), At(r.Trace[i], r.Trace[i + 1]), r.Colour, r.Thickness);
    }

    void SplitDots(in Series r)
    {
        foreach (var mark in StripMarks.Splits.Append(maxMetres))
            if (SpeedAt(r.Trace, mark) is { } mph)
            {
                var dot = Piece("circle");
                // With a sprite and no rotation Place pivots on the lower left corner, so stepping
                // back by half of 16 centres the dot on the line.
                Place(dot, At(mark, mph) - new Vector2(8, 8), new Vector2(16, 16), 0, r.Colour);
            }
    }

    /// <summary>Speed where a trace passes a distance, read between its points.</summary>
    public static float? SpeedAt(float[] trace, float metres)
    {
        // Finds the first point at or past the distance and interpolates from its predecessor. For
        // 0, 0, 100, 60, 200, 90 and 150 m, it stops at 200, f is 0.5 and the result is 75. A
        // trace that ends short of the distance gives null, so no dot is drawn.
        for (int i = 2; i + 1 < trace.Length; i += 2)
        {
            if (trace[i] < metres) continue;
            float d0 = trace[i - 2], d1 = trace[i];
            // Two points at the same distance would divide by zero; the later one's speed is taken
            // instead.
            float f = d1 > d0 ? (metres - d0) / (d1 - d0) : 1;
            return trace[i - 1] + (trace[i + 1] - trace[i - 1]) * Math.Clamp(f, 0, 1);
        }
        return null;
    }

    void Segment(Vector2 a, Vector2 b, Color colour, float thickness)
    {
        var d = b - a;
        float length = d.Length();
        // Skipped before Piece is called, so a tiny step uses up no image.
        if (length < 0.5f) return;
        var piece = Piece(null);
        Place(piece, a, new Vector2(length, thickness), MathF.Atan2(d.Y, d.X) * 57.29578f, colour);
    }

    void Place(UIImage image, Vector2 at, Vector2 size, float degrees, Color colour)
    {
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        // The middle of the left edge is the pivot, so a segment starts at its first point and
        // turns about it.
        rt.pivot = new Vector2(0, 0.5f);
        if (degrees == 0 && image.sprite != null) rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        rt.rotation = degrees;
        image.color = colour;
    }

    /// <summary>
    /// Hands out the next pooled image, or creates one when the pool is used up. The same piece can
    /// be a line in one drawing and a label in the next, so sprite and text are reset here, and
    /// callers set the rest.
    /// </summary>
    UIImage Piece(string? sprite)
    {
        UIImage image;
        if (used < pieces.Count) image = pieces[used];
        else
        {
            image = UIFactory.Image("Plot Piece", area!, Vector2.Zero, Color.White);
            image.raycastTarget = false;
            pieces.Add(image);
        }
        used++;
        image.sprite = sprite;
        image.gameObject.SetActive(true);
        var label = image.gameObject.GetComponentInChildren<UILabel>();
        if (label != null) label.text = "";
        return image;
    }

    void Text(string text, Vector2 at, float width, TextAnchor align)
    {
        var holder = Piece(null);
        Place(holder, at, new Vector2(width, 30), 0, new Color(0, 0, 0, 0));
        // Place leaves a piece without a sprite pivoted at mid-height; this makes the given point
        // the lower left corner of the text box. It must come after Place.
        holder.rectTransform.pivot = Vector2.Zero;
        var label = holder.gameObject.GetComponentInChildren<UILabel>();
        if (label == null)
        {
            label = UIStyle.Label("Text", holder, "", 22, UIStyle.Muted, bold: true, align);
            label.rectTransform.Stretch();
        }
        // A reused label may carry the alignment of its previous text.
        label.alignment = align;
        label.text = text;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and cuts off fractions: 0.5 becomes 127, written 7f. A channel
    /// above 1 could yield three digits and break the colour tag.
    /// </summary>
    static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)(c.r * 255):x2}{(int)(c.g * 255):x2}{(int)(c.b * 255):x2}");
}
