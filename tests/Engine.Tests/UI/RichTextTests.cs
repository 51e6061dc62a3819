/*
 * Checks how RichText.Parse splits marked-up text into runs of one style, and when a label parses
 * its text again. Most tests turn the runs into a compact string with Describe and compare that,
 * so one expected value shows the split points, colours, bold and sprites together. Describe
 * leaves out sizes, which have a test of their own.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written compactly: "text" plain, "text@rrggbb" coloured, "{name}" a sprite, "*text" bold.</summary>
    static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
    {
        if (r.IsSprite) return "{" + r.sprite + "}";
        var s = (r.bold ? "*" : "") + r.text;
        // The colour is null for a run outside colour tags, and then no suffix is written.
        if (r.color is { } c) s += "@" + Hex(c);
        return s;
    }));

    /// <summary>
    /// Rounds before the cast, because a channel such as 0xf6 / 255 × 255 may land just under 246
    /// and would be cut to f5. Alpha is left out.
    /// </summary>
    static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}";

    /// <summary>
    /// Closing an inner colour returns to the outer one, as c shows. A sprite's name attribute wins
    /// over the value after "sprite=", which serves as the name when there is no other.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=red>R</color>G", "R@ff0000|G")]
    [InlineData("<color=#00ff00>x</color>", "x@00ff00")]
    [InlineData("<#ffffff>You won</color> 300", "You won@ffffff| 300")]
    [InlineData("[f6d54f]gold[-] rest", "gold@f6d54f| rest")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a@ff0000|b@0000ff|c@ff0000|d")]
    [InlineData("<sprite name=\"coin\"> 120", "{coin}| 120")]
    [InlineData("<sprite name=coin>5", "{coin}|5")]
    [InlineData("<sprite=\"Icons\" name=\"coin\">", "{coin}")]
    [InlineData("<sprite=\"improvement icon\" index=0 color=#FF0000>5", "{improvement icon}|5")]
    [InlineData("<b>Bold</b> not", "*Bold| not")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<i>slanted</i>", "slanted")]
    // Not markup: kept exactly as written.
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("[not hex] [12345] [-", "[not hex] [12345] [-")]
    [InlineData("<color=nocolour>x", "<color=nocolour>x")]
    [InlineData("<#12>x", "<#12>x")]
    public void Markup_becomes_runs(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    [Fact]
    public void Upper_casing_leaves_tags_and_sprite_names_alone()
    {
        var runs = RichText.Parse("<color=red>win</color> <sprite name=\"coin\"> 300 credits", upperCase: true);
        // The space between the colour tag and the sprite is a run of its own, as both end a run.
        Assert.Equal("WIN@ff0000| |{coin}| 300 CREDITS", Describe(runs));
    }

    [Fact]
    public void Without_markup_everything_is_literal()
    {
        Assert.Equal("<b>x</b> [ff0000]", Describe(RichText.Parse("<b>x</b> [ff0000]", markup: false)));
    }

    /// <summary>
    /// A positive size is absolute and a negative one is a fraction of the label's size: 50% alone
    /// gives -0.5, but inside size 40 it gives 40 × 0.5 = 20.
    /// </summary>
    [Theory]
    [InlineData("<size=40>a", 40f)]
    [InlineData("<size=50%>a", -0.5f)]
    [InlineData("<size=40><size=50%>a", 20f)]
    public void Sizes_are_absolute_or_a_fraction_of_the_label(string source, float size)
    {
        Assert.Equal(size, RichText.Parse(source).Single().size, 4);
    }

    [Fact]
    public void Closing_more_than_was_opened_does_no_harm()
    {
        // Stray closing tags vanish from the text but still end the run, hence two runs. StripTags
        // drops sprites too.
        Assert.Equal("a|b", Describe(RichText.Parse("a</color>[-]</b></size>b")));
        Assert.Equal("ab", RichText.StripTags("<color=red>a</color><sprite name=coin>b"));
    }

    [Fact]
    public void A_label_parses_again_only_when_its_text_changes()
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label("L", ui.Canvas, "<b>one</b>", 20);
        var first = label.Runs;
        Assert.Same(first, label.Runs);
        Assert.Equal("*one", Describe(first));
        label.text = "two";
        Assert.Equal("two", Describe(label.Runs));
        // Changing the case setting also has to discard the stored runs, though the text stays the
        // same.
        label.upperCase = true;
        Assert.Equal("TWO", Describe(label.Runs));
    }
}
