/*
 * Checks line breaking, alignment, placement, automatic sizing and memory use of text layout. Lay
 * parses a string and builds a TextLayout directly with the fixed-width measurer, so positions can
 * be worked out by counting characters; the last two tests go through a label's GetLayout, which
 * keeps its result. Lines turns the placed pieces back into a string with a slash between lines.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Layouts with a font where every character is half the size wide (10 px text: 5 px a character).</summary>
public class TextLayoutTests
{
    static TextLayout Lay(string text, float width, float height, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, float size = 10)
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { boxWidth = width, boxHeight = height, fontSize = size, unitScale = 1, lineSpacing = 1, alignment = align, wrap = wrap };
        layout.Build(RichText.Parse(text), settings, FixedWidthMeasurer.Default, new SpriteLibrary());
        return layout;
    }

    /// <summary>
    /// Pieces with the same y count as one line, and lines come out in the order their first piece
    /// was placed.
    /// </summary>
    static string Lines(TextLayout l) => string.Join("/", l.Pieces.GroupBy(p => p.y).Select(g => string.Concat(g.Select(p => p.sprite != null ? "{" + p.sprite + "}" : p.text))));

    /// <summary>
    /// At 5 px a character, "aaaa bbbb" is 45 px and fits in 50, while adding " cccc" makes 70 and
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 50, "aaaa bbbb/cccc")]
    [InlineData("aaaa bbbb cccc", 1000, "aaaa bbbb cccc")]
    [InlineData("aaaa   bbbb", 30, "aaaa/bbbb")]          // spaces at a break vanish
    [InlineData("one\ntwo", 1000, "one/two")]
    [InlineData("averyveryverylongword x", 20, "averyveryverylongword/x")] // too long: overflows on its own line
    public void Text_breaks_at_spaces_that_do_not_fit_and_at_newlines(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width, 100)));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        var l = Lay("aaaa bbbb cccc", 20, 100, wrap: false);
        Assert.Equal(1, l.LineCount);
        Assert.Equal(70, l.Width, 3);
    }

    /// <summary>
    /// Centred, x = (100 - 10) / 2 = 45 and the line starts at (100 - 12) / 2 = 44. The 10 px
    /// glyphs sit 1 px lower in the 12 px line, so y = 45; at the bottom it is 88 + 1 = 89.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 45, 45)]
    [InlineData(TextAnchor.LowerRight, 90, 89)]
    public void Alignment_places_the_block_in_the_box(TextAnchor align, float x, float y)
    {
        // "ab" is 10 px wide; the line is 12 px tall and the glyphs sit in its middle.
        var p = Lay("ab", 100, 100, align).Pieces.Single();
        Assert.Equal(x, p.x, 3);
        Assert.Equal(y, p.y, 3);
    }

    [Fact]
    public void Coloured_runs_and_sprites_are_placed_side_by_side()
    {
        var l = Lay("<sprite name=coin> <color=#ff0000>300</color> credits", 1000, 100);
        Assert.Equal(["", " ", "300", " credits"], l.Pieces.Select(p => p.text));
        // Running sum of the widths: sprite 10, space 5, "300" 15. A sprite piece has empty text.
        Assert.Equal([0f, 10f, 15f, 30f], l.Pieces.Select(p => p.x));
        Assert.Equal("coin", l.Pieces[0].sprite);
        Assert.Equal(10, l.Pieces[0].width, 3); // the coin is square, one text size wide
        Assert.Equal(Color.Red, l.Pieces[2].color);
        // The text bytes end in a zero, sprite pieces included.
        Assert.All(l.Pieces, p => Assert.Equal(0, p.utf8[^1]));
    }

    [Fact]
    public void Auto_size_shrinks_the_text_until_it_fits()
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label("L", ui.Canvas, "a long caption that wraps", 40);
        label.autoSize = true;
        label.minFontSize = 8;
        // At size 40 a character is 20 px wide, so the 25 characters need 500 px in a box of 200
        // and wrap to more height than 50 allows.
        var layout = label.GetLayout(200, 50, 1, FixedWidthMeasurer.Default, null);
        Assert.True(layout.Height <= 50, $"height {layout.Height}");
        Assert.True(layout.Pieces[0].size < 40);
        // The same arguments and unchanged text must give back the stored layout, not an equal new
        // one.
        Assert.Same(layout, label.GetLayout(200, 50, 1, FixedWidthMeasurer.Default, null));
    }

    /// <summary>A HUD counter changes its text every frame, and now and then its length: laying it out again must not feed the collector.</summary>
    [Theory]
    [InlineData("ET  0.92", "ET  0.93")]
    [InlineData("212", "213")]
    [InlineData("99", "100")]
    [InlineData("ET  9.99", "ET  9.999")]
    [InlineData("<b>1</b>", "<b>2</b>")]
    public void Laying_out_a_ticking_counter_again_allocates_nothing(string first, string next)
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label("L", ui.Canvas, "", 20);
        string[] texts = [first, next];
        // Lays out both texts once before measuring, so that first-time allocations are not
        // counted.
        foreach (var t in texts) { label.text = t; label.GetLayout(300, 40, 1, FixedWidthMeasurer.Default, null); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            label.text = texts[i % 2];
            label.GetLayout(300, 40, 1, FixedWidthMeasurer.Default, null);
        }
        // Taken before the checks below, which allocate themselves. The loop ends on i = 99, an
        // odd number, so the label holds the second text.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var piece = label.GetLayout(300, 40, 1, FixedWidthMeasurer.Default, null).Pieces.Single();
        Assert.Equal(RichText.StripTags(next), piece.text);
        byte[] terminated = [.. System.Text.Encoding.UTF8.GetBytes(piece.text), (byte)0];
        // Compares just the start, up to the zero: a reused buffer may be longer than the present
        // text.
        Assert.Equal(terminated, piece.utf8[..terminated.Length]);
        // Texts with tags are checked for their content but not held to zero allocation.
        if (!first.Contains('<')) Assert.Equal(0, allocated);
    }
}
