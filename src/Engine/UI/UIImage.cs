namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A coloured rectangle, optionally with rounded corners, or a named sprite drawn plainly,
/// nine-sliced (corners kept, edges and middle stretched) or filled to a fraction.
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Name of a sprite in the UI's sprite library; null draws a plain colour.</summary>
    public string? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Corner radius in canvas units for plain-colour images (0: square).</summary>
    public float cornerRadius;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The part of the element's rectangle that is drawn once the fill is applied (own units).</summary>
    public Rect FilledRect(Rect r)
    {
        if (type != ImageType.Filled) return r;
        float f = MathUtil.Clamp01(fillAmount);
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f;
            return fillOrigin == 0 ? r with { width = w } : new Rect(r.xMax - w, r.y, w, r.height);
        }
        float h = r.height * f;
        return fillOrigin == 0 ? r with { height = h } : new Rect(r.x, r.yMax - h, r.width, h);
    }

    /// <summary>The rectangle the sprite is drawn in, fitted to its aspect when asked.</summary>
    public Rect FittedRect(Rect r, float spriteAspect)
    {
        if (!preserveAspect || spriteAspect <= 0 || r.height <= 0) return r;
        float aspect = r.width / r.height;
        if (aspect > spriteAspect)
        {
            float w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
