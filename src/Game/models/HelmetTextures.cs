using Engine;

namespace DragRacer.Models;

/// <summary>
/// Helmet pictures "HELMET_" + two digits, made from the number. Laid out as the helmet's sphere
/// maps them: u around it (0 the left side, 0.25 the face, 0.5 the right side, 0.75 the back),
/// v from the chin (0) to the crown (1).
/// </summary>
static class HelmetTextures
{
    public const string Prefix = "HELMET_";
    public const int Width = 256, Height = 128;
    const float FrontU = 0.25f, BackU = 0.75f;

    static readonly Color[] palette =
    [
        new(0.93f, 0.93f, 0.92f), new(0.8f, 0.07f, 0.07f), new(0.08f, 0.25f, 0.8f), new(0.95f, 0.8f, 0.05f),
        new(0.05f, 0.05f, 0.06f), new(0.95f, 0.45f, 0.05f), new(0.08f, 0.55f, 0.2f), new(0.45f, 0.12f, 0.65f),
        new(0.75f, 0.77f, 0.8f), new(0.1f, 0.7f, 0.85f),
    ];

    public static string NameOf(int helmetNumber) => Prefix + helmetNumber.ToString("00");

    /// <summary>The helmet number in a name "HELMET_" + two digits, or -1.</summary>
    public static int NumberOf(string name) =>
        name.Length == Prefix.Length + 2 && name.StartsWith(Prefix, StringComparison.Ordinal)
        && char.IsAsciiDigit(name[^2]) && char.IsAsciiDigit(name[^1])
            ? (name[^2] - '0') * 10 + (name[^1] - '0')
            : -1;

    public static TextureImage? Make(string name)
    {
        int n = NumberOf(name);
        if (n < 0) return null;
        // Helmet 1 is the plain white one, 2 red, 3 blue: the palette's order from 1 up.
        var main = palette[(n + palette.Length - 1) % palette.Length];
        var accent = palette[(n / 10 + 3 * n + 4) % palette.Length];
        if (accent == main) accent = palette[(n + 5) % palette.Length];
        var trim = main.r + main.g + main.b > 1.6f ? palette[4] : palette[0];
        int design = n % 6;
        return new TextureImage(name, Width, Height, img =>
        {
            TexturePainter.Shade(img, (u, v) => Pattern(design, main, accent, trim, u, v));
            // The number on the back, where the chase camera sees it: seen from behind, u runs to the
            // viewer's left and v upward, so the glyphs are mirrored and flipped.
            string text = n.ToString("00");
            int dot = 3;
            TexturePainter.Text(img, text, (int)(BackU * Width) - PixelFont.Width(text) * dot / 2, (int)(0.56f * Height), dot, trim, mirror: true, flip: true);
        });
    }

    static float Around(float u, float centre) => TexturePainter.WrapDistance(u, centre);

    static Color Pattern(int design, Color main, Color accent, Color trim, float u, float v)
    {
        float lat = (v - 0.5f) * MathF.PI;
        float widen = 1f / MathF.Max(0.12f, MathF.Cos(lat)); // meridian stripes keep their width toward the crown
        float chin = v < 0.22f ? 1 : 0;
        if (chin > 0) return v > 0.2f ? trim : Color.Lerp(main, Color.Black, 0.35f);
        switch (design)
        {
            case 0: // stripe from the face over the crown to the back
            {
                float d = MathF.Min(Around(u, FrontU), Around(u, BackU)) / widen;
                if (v > 0.5f && d < 0.02f) return accent;
                if (v > 0.5f && d < 0.028f) return trim;
                break;
            }
            case 1: // bands around the head
                if (v > 0.36f && v < 0.44f) return accent;
                if (v > 0.46f && v < 0.48f) return trim;
                break;
            case 2: // flames from the face back along both sides
            {
                float d = Around(u, FrontU);
                float reach = 0.18f + 0.05f * MathF.Sin(v * 40) + 0.03f * MathF.Sin(v * 97 + 2);
                if (d < reach && v > 0.3f && v < 0.8f) return Color.Lerp(new Color(1f, 0.85f, 0.2f), accent, d / reach);
                break;
            }
            case 3: // a star on each side
                if (Star(u, v, 0.0f) || Star(u, v, 0.5f)) return accent;
                break;
            case 4: // left and right in two colours
                if (Around(u, FrontU) < 0.012f || Around(u, BackU) < 0.012f) return trim;
                if (u > FrontU && u < BackU) return accent;
                break;
            default: // chequered crown
                if (v > 0.78f) return ((int)(u * 24) + (int)(v * 30)) % 2 == 0 ? Color.Black : Color.White;
                if (v > 0.75f) return accent;
                break;
        }
        return main;
    }

    static bool Star(float u, float v, float centreU)
    {
        float du = u - centreU;
        du -= MathF.Round(du); // signed, across the wrap
        return TexturePainter.InStar(du * 14, (v - 0.55f) * 7);
    }
}
