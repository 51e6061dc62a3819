using Engine;

namespace Game.Tests;

/// <summary>Text colours against what is behind them, by the usual relative-luminance contrast (at least 4.5:1).</summary>
public class TextContrastTests
{
    static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>A see-through colour laid over another.</summary>
    static Color Over(Color top, Color under) =>
        new(top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a));

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static readonly Color Red = new(1, 0, 0), White = new(1, 1, 1);

    public static TheoryData<string, Color, Color> Pairs => new()
    {
        { "a foul's red text on its banner", Red, UIStyle.FoulBanner },
        { "an unaffordable red price on the buy button", Red, UIStyle.BuyButton },
        { "a price on the buy button", UIStyle.Text, UIStyle.BuyButton },
        // Panels are see-through: the worst case is a white sky behind them.
        { "muted text on a panel over a white sky", UIStyle.Muted, Over(UIStyle.Panel, White) },
        { "accent text on a panel over a white sky", UIStyle.Accent, Over(UIStyle.Panel, White) },
        { "text on a grey button", UIStyle.Text, UIStyle.Neutral },
        { "dark text on an accent button", UIStyle.Dark, UIStyle.Accent },
        // Text straight over the scene is drawn with a rim of this colour.
        { "muted text on its rim over a white sky", UIStyle.Muted, Over(new Color(0, 0, 0, 0.9f), White) },
        { "accent text on its rim over a white sky", UIStyle.Accent, Over(new Color(0, 0, 0, 0.9f), White) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_reads_against_its_background(string what, Color text, Color background)
    {
        double ratio = Ratio(text, background);
        Assert.True(ratio >= 4.5, $"{what}: {ratio:0.00}:1");
    }
}
