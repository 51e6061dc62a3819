/*
 * Draws icons pixel by pixel into a new TextureImage and wraps it as a Sprite. Make picks the
 * drawing method by name. Apart from the plain fill, each shape measures how far a pixel's centre
 * lies inside its outline, turns that into a coverage from 0 to 1 and stores it as alpha. Nothing
 * drawn is kept here, so a repeated Make call draws the image again.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Plain shapes drawn in code, so every screen has icons without image files: "coin" (the
/// credits icon), "circle", "rounded" (a nine-sliced rounded square), "check", "arrow" (pointing
/// right) and "white".
/// </summary>
public static class BuiltInSprites
{
    /// <summary>
    /// Each entry needs an arm in Make, which returns null for a name it does not know.
    /// </summary>
    public static readonly string[] Names = ["coin", "circle", "rounded", "check", "arrow", "white"];

    public static Sprite? Make(string name) => name switch
    {
        "coin" => new Sprite(name, Coin(64)),
        "circle" => new Sprite(name, Disc(64, Color.White)),
        "rounded" => new Sprite(name, Rounded(64, 20), new Rect(0, 0, 64, 64), 22, 22, 22, 22),
        "check" => new Sprite(name, Check(64)),
        "arrow" => new Sprite(name, Arrow(64)),
        "white" => new Sprite(name, Filled(4, Color.White)),
        _ => null,
    };

    static TextureImage Filled(int size, Color c)
    {
        var t = new TextureImage("UI/white", size, size);
        t.Fill(c);
        return t;
    }

    /// <summary>Coverage of a pixel by a disc, smoothed over one pixel so edges are not jagged.</summary>
    static float DiscCoverage(int x, int y, float cx, float cy, float r)
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        // A centre exactly on the edge gives 0.5; half a pixel inside gives 1, half a pixel
        // outside gives 0.
        return MathUtil.Clamp01(r - d + 0.5f);
    }

    static TextureImage Disc(int size, Color c)
    {
        var t = new TextureImage("UI/circle", size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, c.WithAlpha(DiscCoverage(x, y, r, r, r - 1)));
        return t;
    }

    static TextureImage Coin(int size)
    {
        var t = new TextureImage("UI/coin", size, size);
        var rim = new Color(0.78f, 0.52f, 0.08f);
        var face = new Color(1f, 0.8f, 0.2f);
        var shine = new Color(1f, 0.95f, 0.6f);
        // At size 64 the coin's radius is 31 and the face's 23.04; the ring between them keeps the
        // rim colour.
        float c = size * 0.5f, outer = c - 1, inner = c * 0.72f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = DiscCoverage(x, y, c, c, outer);
                var col = Color.Lerp(rim, face, DiscCoverage(x, y, c, c, inner));
                // A light band across the upper left reads as a stamped, shiny face.
                float band = DiscCoverage(x, y, c * 0.8f, c * 0.8f, c * 0.3f) * 0.6f;
                // The band is at most 0.6, so the face colour still shows through the shine.
                col = Color.Lerp(col, shine, band * DiscCoverage(x, y, c, c, inner));
                t.SetPixel(x, y, col.WithAlpha(a));
            }
        return t;
    }

    static TextureImage Rounded(int size, float radius)
    {
        var t = new TextureImage("UI/rounded", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the inner square whose corners are the arc centres.
                float qx = MathF.Max(MathF.Abs(x + 0.5f - size * 0.5f) - (size * 0.5f - radius), 0);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - size * 0.5f) - (size * 0.5f - radius), 0);
                // Along a straight side one of qx and qy is 0, so only corners are rounded. At
                // size 64 and radius 20, an outermost pixel is 19.5 out on a side (coverage 1) but
                // about 27.6 out in a corner (coverage 0).
                float d = MathF.Sqrt(qx * qx + qy * qy);
                t.SetPixel(x, y, Color.White.WithAlpha(MathUtil.Clamp01(radius - d + 0.5f)));
            }
        return t;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping makes points beyond an end measure to that end, which rounds the stroke's tips.
        // The ends must differ, as the squared length is the divisor.
        float t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    static TextureImage Check(int size)
    {
        var t = new TextureImage("UI/check", size, size);
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.76f);
        var c = new Vector2(size * 0.84f, size * 0.26f);
        float half = size * 0.08f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Taking the nearer stroke joins both at b without a seam.
                float d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
                t.SetPixel(x, y, Color.White.WithAlpha(MathUtil.Clamp01(half - d + 0.5f)));
            }
        return t;
    }

    static TextureImage Arrow(int size)
    {
        var t = new TextureImage("UI/arrow", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A triangle with its tip at the right edge's middle.
                float u = (x + 0.5f) / size, v = MathF.Abs((y + 0.5f) / size - 0.5f) * 2f;
                // The slanted edge is where u + v = 1: halfway across, the arrow reaches a quarter
                // of the height above and below the middle. Scaling by half the size turns the
                // remainder into roughly pixels, for a soft edge.
                float inside = MathUtil.Clamp01((1f - u - v) * size * 0.5f + 0.5f);
                t.SetPixel(x, y, Color.White.WithAlpha(inside));
            }
        return t;
    }
}
