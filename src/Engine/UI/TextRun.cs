namespace Engine.UI;

/// <summary>
/// A stretch of label text with one look, or one inline sprite. A null colour means the
/// label's own colour. Size: 0 is the label's own size, above 0 a size in canvas units, below 0
/// a fraction of the label's size (-0.5 is half of it).
/// </summary>
public readonly record struct TextRun(string text, Color? color = null, bool bold = false, float size = 0, string? sprite = null)
{
    public bool IsSprite => sprite != null;
}
