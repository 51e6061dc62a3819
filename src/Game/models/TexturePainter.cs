using Engine;

namespace DragRacer.Models;

/// <summary>Drawing on a <see cref="TextureImage"/> with alpha blending, in pixels (row 0 is v = 0).</summary>
static class TexturePainter
{
    /// <summary>Sets every pixel from a function of its texture coordinates (pixel centres, 0..1).</summary>
    public static void Shade(TextureImage img, Func<float, float, Color> colourAt)
    {
        for (int y = 0; y < img.height; y++)
        {
            float v = (y + 0.5f) / img.height;
            for (int x = 0; x < img.width; x++) img.SetPixel(x, y, colourAt((x + 0.5f) / img.width, v));
        }
    }

    public static void Blend(TextureImage img, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= img.width || y >= img.height || c.a <= 0) return;
        if (c.a >= 1) { img.SetPixel(x, y, c); return; }
        var under = img.GetPixel(x, y);
        img.SetPixel(x, y, new Color(
            under.r + (c.r - under.r) * c.a, under.g + (c.g - under.g) * c.a, under.b + (c.b - under.b) * c.a,
            MathF.Max(under.a, c.a)));
    }

    public static void Rect(TextureImage img, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++) Blend(img, x, y, c);
    }

    /// <summary>A filled disc with a one-pixel soft edge.</summary>
    public static void Disc(TextureImage img, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float cover = Math.Clamp(r - d + 0.5f, 0, 1);
                if (cover > 0) Blend(img, x, y, c.WithAlpha(c.a * cover));
            }
    }

    /// <summary>
    /// Writes text in the pixel font, each font dot a square of <paramref name="dot"/> pixels.
    /// <paramref name="mirror"/> and <paramref name="flip"/> turn the glyphs for a surface whose u runs
    /// leftward or whose v runs upward as seen by the viewer, so the text still reads.
    /// </summary>
    public static void Text(TextureImage img, string text, int x, int y, int dot, Color c, bool mirror = false, bool flip = false, float dotFill = 1f)
    {
        int width = PixelFont.Width(text) * dot;
        for (int i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Glyph(text[i]);
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if ((rows[gy] >> (PixelFont.GlyphWidth - 1 - gx) & 1) == 0) continue;
                    int px = i * PixelFont.Advance * dot + gx * dot, py = gy * dot;
                    if (mirror) px = width - dot - px;
                    if (flip) py = (PixelFont.Height - 1) * dot - py;
                    if (dotFill >= 1f) Rect(img, x + px, y + py, x + px + dot, y + py + dot, c);
                    else Disc(img, x + px + dot / 2f, y + py + dot / 2f, dot * dotFill / 2f, c);
                }
        }
    }

    /// <summary>Distance between two positions on a coordinate that wraps at 1 (around a body or a head).</summary>
    public static float WrapDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 1;
        return MathF.Min(d, 1 - d);
    }

    /// <summary>Inside a five-pointed star of radius 1 around the origin.</summary>
    public static bool InStar(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float k = MathF.Abs((a / (2 * MathF.PI / 5) % 1 + 1) % 1 - 0.5f) * 2; // 0 mid-point, 1 between points
        return r < 1 - 0.55f * k;
    }
}
