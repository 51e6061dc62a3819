namespace Engine.UI;

/// <summary>Widths of text at a pixel size, from whatever font the host draws with.</summary>
public interface ITextMeasurer
{
    float Width(string text, float pixelSize, bool bold);

    /// <summary>The width of part of a text; a measurer that can read it in place saves the copy.</summary>
    float Width(ReadOnlySpan<char> text, float pixelSize, bool bold) => Width(text.ToString(), pixelSize, bold);
}

/// <summary>
/// A stand-in font where every character has the same advance (a fraction of the size), for
/// headless runs and tests that need predictable line breaks.
/// </summary>
public sealed class FixedWidthMeasurer(float advance = 0.5f) : ITextMeasurer
{
    public static readonly FixedWidthMeasurer Default = new();
    public float Width(string text, float pixelSize, bool bold) => text.Length * pixelSize * advance;
    public float Width(ReadOnlySpan<char> text, float pixelSize, bool bold) => text.Length * pixelSize * advance;
}
