namespace Engine.UI;

/// <summary>
/// Text in its element's rectangle. With <see cref="richText"/> on, markup in the text sets
/// colours, bold, sizes and inline sprites (see <see cref="RichText"/>). <see cref="upperCase"/>
/// shows the text in capitals. Parsing happens when the text changes, layout when the text,
/// the size or the rectangle changes; drawing a label that did not change costs no allocation.
/// </summary>
public sealed class UILabel : UIGraphic
{
    string textValue = "";
    bool upper, rich = true;
    int contentVersion;

    public float fontSize = 32f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public float lineSpacing = 1f;
    /// <summary>Shrinks the text (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool autoSize;
    public float minFontSize = 10f;
    /// <summary>A dark rim drawn around every glyph (alpha 0: none), so text over the 3D scene reads on any background.</summary>
    public Color outline = new(0, 0, 0, 0);

    readonly List<TextRun> runs = new();
    int parsedVersion = -1;
    readonly TextLayout layout = new();
    LayoutKey laidOut;

    public string text
    {
        get => textValue;
        set { if (textValue != value) { textValue = value ?? ""; contentVersion++; } }
    }

    public bool upperCase
    {
        get => upper;
        set { if (upper != value) { upper = value; contentVersion++; } }
    }

    public bool richText
    {
        get => rich;
        set { if (rich != value) { rich = value; contentVersion++; } }
    }

    /// <summary>The text as parsed into runs (markup applied, capitals applied).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (parsedVersion != contentVersion)
            {
                RichText.Parse(textValue, rich, upper, runs);
                parsedVersion = contentVersion;
            }
            return runs;
        }
    }

    /// <summary>
    /// The text laid out in a box of the given pixel size, at <paramref name="pixelsPerUnit"/>.
    /// Kept until one of its inputs changes.
    /// </summary>
    public TextLayout GetLayout(float boxWidth, float boxHeight, float pixelsPerUnit, ITextMeasurer measurer, SpriteLibrary? sprites)
    {
        var key = new LayoutKey(contentVersion, boxWidth, boxHeight, pixelsPerUnit, fontSize, bold, alignment, wrap, lineSpacing, autoSize, minFontSize, measurer);
        if (key == laidOut) return layout;
        laidOut = key;
        var parsed = Runs;
        var settings = new TextLayoutSettings
        {
            boxWidth = boxWidth, boxHeight = boxHeight, fontSize = fontSize * pixelsPerUnit, unitScale = pixelsPerUnit,
            lineSpacing = lineSpacing, alignment = alignment, wrap = wrap,
        };
        BuildBolded(parsed, settings, measurer, sprites);
        if (autoSize)
        {
            float min = MathF.Min(minFontSize, fontSize) * pixelsPerUnit;
            while ((layout.Height > boxHeight || (!wrap && layout.Width > boxWidth)) && settings.fontSize > min)
            {
                settings.fontSize = MathF.Max(min, settings.fontSize * 0.9f);
                BuildBolded(parsed, settings, measurer, sprites);
            }
        }
        return layout;
    }

    readonly List<TextRun> boldedRuns = new();

    void BuildBolded(IReadOnlyList<TextRun> parsed, in TextLayoutSettings settings, ITextMeasurer measurer, SpriteLibrary? sprites)
    {
        if (!bold) { layout.Build(parsed, settings, measurer, sprites); return; }
        // A bold label makes every run bold.
        boldedRuns.Clear();
        foreach (var r in parsed) boldedRuns.Add(r with { bold = true });
        layout.Build(boldedRuns, settings, measurer, sprites);
    }

    readonly record struct LayoutKey(int Version, float W, float H, float Scale, float Size, bool Bold, TextAnchor Align, bool Wrap, float Spacing, bool Auto, float Min, ITextMeasurer? Measurer);
}
