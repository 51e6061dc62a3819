/*
 * Paints a car's livery picture from nothing but the name after the resource prefix. Make checks
 * the prefix and has LookOf turn the name into a Look; its painting callback then shades every
 * pixel through Pattern and lets Decorate lay racing numbers on top. The randomness comes from a
 * NameSeed started from the name or from its hash, kept as the Look's Salt, so no state is shared
 * between pictures. Reordering tables, enum members or seed draws therefore repaints existing
 * liveries.
 */
using Engine;

namespace DragRacer.Models;

/// <summary>
/// Livery pictures made from their names: the words choose colours and a design where they can
/// ("Red Inferno" is red with flames), the name's hash decides the rest, so each name always
/// gives the same picture. Laid out as <see cref="LiveryLayout"/> describes.
/// </summary>
static class PaintTextures
{
    /// <summary>
    /// Matched with its case, and cut off before the name is hashed, so the prefix has no influence
    /// on the look.
    /// </summary>
    public const string Prefix = "Vehicles/Paints/";
    public const int Width = 512, Height = 256;

    /// <summary>
    /// LookOf casts a draw of 0 to 7 to this type, so member order and count are part of what a
    /// name gives.
    /// </summary>
    public enum Design { Stripes, Flames, Numbers, Checks, Fade, TwoTone, Lightning, Stars }

    /// <summary>
    /// Compared with the start of each lower-case word: "Redline" counts as red, "Infrared" does
    /// not.
    /// </summary>
    static readonly (string Word, Color Colour)[] namedColours =
    [
        ("red", new(0.78f, 0.06f, 0.06f)), ("crimson", new(0.6f, 0.03f, 0.12f)), ("blue", new(0.07f, 0.22f, 0.75f)),
        ("navy", new(0.05f, 0.08f, 0.3f)), ("green", new(0.06f, 0.5f, 0.16f)), ("lime", new(0.5f, 0.85f, 0.1f)),
        ("yellow", new(0.95f, 0.8f, 0.05f)), ("gold", new(0.85f, 0.65f, 0.2f)), ("orange", new(0.95f, 0.42f, 0.04f)),
        ("purple", new(0.38f, 0.1f, 0.6f)), ("violet", new(0.5f, 0.2f, 0.75f)), ("pink", new(0.95f, 0.35f, 0.6f)),
        ("black", new(0.04f, 0.04f, 0.05f)), ("white", new(0.93f, 0.93f, 0.92f)), ("silver", new(0.72f, 0.74f, 0.78f)),
        ("grey", new(0.4f, 0.42f, 0.45f)), ("gray", new(0.4f, 0.42f, 0.45f)), ("cyan", new(0.1f, 0.75f, 0.85f)),
        ("teal", new(0.05f, 0.5f, 0.5f)), ("bronze", new(0.6f, 0.38f, 0.18f)), ("copper", new(0.72f, 0.4f, 0.25f)),
    ];

    /// <summary>
    /// Main colours for names without a colour word; the draw indexes this list, so adding or
    /// moving an entry changes those liveries.
    /// </summary>
    static readonly Color[] baseColours =
    [
        new(0.78f, 0.06f, 0.06f), new(0.07f, 0.22f, 0.75f), new(0.95f, 0.8f, 0.05f), new(0.04f, 0.04f, 0.05f),
        new(0.93f, 0.93f, 0.92f), new(0.95f, 0.42f, 0.04f), new(0.06f, 0.5f, 0.16f), new(0.38f, 0.1f, 0.6f),
        new(0.1f, 0.75f, 0.85f), new(0.72f, 0.74f, 0.78f), new(0.95f, 0.35f, 0.6f), new(0.05f, 0.08f, 0.3f),
    ];

    /// <summary>
    /// Searched anywhere in the name, even inside a word, and the first match in table order wins,
    /// not the first in the name: "Star Fire" gives Flames because "fire" is listed before "star".
    /// </summary>
    static readonly (string Word, Design Design)[] namedDesigns =
    [
        ("flame", Design.Flames), ("fire", Design.Flames), ("inferno", Design.Flames), ("blaze", Design.Flames), ("hot", Design.Flames),
        ("check", Design.Checks), ("chequer", Design.Checks), ("flag", Design.Checks), ("finish", Design.Checks),
        ("stripe", Design.Stripes), ("classic", Design.Stripes), ("retro", Design.Stripes),
        ("fade", Design.Fade), ("sunset", Design.Fade), ("dawn", Design.Fade), ("gradient", Design.Fade),
        ("split", Design.TwoTone), ("tone", Design.TwoTone), ("duo", Design.TwoTone),
        ("bolt", Design.Lightning), ("lightning", Design.Lightning), ("thunder", Design.Lightning), ("storm", Design.Lightning),
        ("star", Design.Stars), ("galaxy", Design.Stars), ("cosmic", Design.Stars), ("nova", Design.Stars),
        ("rookie", Design.Numbers), ("number", Design.Numbers),
    ];

    /// <summary>What a livery name turns into: design, main and accent colour, and its racing number.</summary>
    public readonly record struct Look(Design Design, Color Main, Color Accent, Color Trim, int Number, uint Salt);

    public static Look LookOf(string liveryName)
    {
        // Draws are taken in sequence and some only when the name leaves a choice open, so moving
        // one shifts all that follow. The seed uses the name as written while word matching
        // ignores case: "red inferno" and "Red Inferno" share a design but are seeded separately.
        var seed = new NameSeed(liveryName);
        string lower = liveryName.ToLowerInvariant();
        var words = lower.Split([' ', '_', '-', '/', '.'], StringSplitOptions.RemoveEmptyEntries);
        // Colours come in the order of the words: "Blue Gold" has blue as main and gold as accent.
        var colours = words.SelectMany(w => namedColours.Where(n => w.StartsWith(n.Word)).Select(n => n.Colour)).ToList();
        Color main = colours.Count > 0 ? colours[0] : baseColours[seed.Next(baseColours.Length)];
        Color accent = colours.Count > 1 ? colours[1] : Contrast(main, seed.Next(4));
        var digits = new string(liveryName.Where(char.IsAsciiDigit).ToArray());
        // The cast to a nullable makes "no match" null; without it FirstOrDefault would give
        // Stripes, the zero member, and the fallbacks would not run.
        var named = namedDesigns.Where(d => lower.Contains(d.Word)).Select(d => (Design?)d.Design).FirstOrDefault();
        var design = named ?? (digits.Length > 0 ? Design.Numbers : (Design)seed.Next(8));
        // Digits are gathered from the whole name and only the first two are kept, so "Rookie
        // 2024" races as 20 and the parse cannot overflow. Without digits the number is 1 to 99.
        int number = digits.Length > 0 ? int.Parse(digits[..Math.Min(2, digits.Length)]) : 1 + seed.Next(99);
        // Each name keeps its own shade, so no two liveries come out as the same picture.
        main = main * (0.86f + 0.28f * seed.Next());
        // Measured after the shade is applied, so the trim contrasts with the main colour as
        // painted.
        var trim = Luminance(main) > 0.5f ? new Color(0.05f, 0.05f, 0.06f) : new Color(0.95f, 0.95f, 0.95f);
        return new Look(design, main, accent, trim, number, NameSeed.Hash(liveryName));
    }

    static float Luminance(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>
    /// Pick must be 0 to 3, as both palettes hold four colours.
    /// </summary>
    static Color Contrast(Color c, int pick)
    {
        bool light = Luminance(c) > 0.5f;
        Color[] dark = [new(0.04f, 0.04f, 0.05f), new(0.05f, 0.08f, 0.3f), new(0.6f, 0.03f, 0.12f), new(0.06f, 0.3f, 0.12f)];
        Color[] bright = [new(0.95f, 0.95f, 0.95f), new(0.95f, 0.8f, 0.05f), new(0.95f, 0.42f, 0.04f), new(0.1f, 0.75f, 0.85f)];
        return light ? dark[pick] : bright[pick];
    }

    /// <summary>
    /// Returns null for a name outside the prefix or with nothing after it.
    /// </summary>
    public static TextureImage? Make(string resourceName)
    {
        if (!resourceName.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string name = resourceName[Prefix.Length..];
        if (name.Length == 0) return null;
        var look = LookOf(name);
        return new TextureImage(resourceName, Width, Height, img =>
        {
            TexturePainter.Shade(img, (u, v) => Pattern(look, u, v));
            Decorate(img, look);
        });
    }

    /// <summary>Distance in v around the body from <paramref name="centre"/>, wrapping at the seam underneath.</summary>
    static float Around(float v, float centre) => TexturePainter.WrapDistance(v, centre);

    /// <summary>
    /// Colour of one point. A case that returns covers the pinstripe; one that breaks falls through
    /// to pinstripe or main colour. Numbers has no case here, since its disc and digits come from
    /// Decorate.
    /// </summary>
    static Color Pattern(Look look, float u, float v)
    {
        var (main, accent, trim) = (look.Main, look.Accent, look.Trim);
        // A thin trim line along each flank ties every design together.
        bool pinstripe = MathF.Abs(Around(v, LiveryLayout.RightV) - 0.06f) < 0.006f || MathF.Abs(Around(v, LiveryLayout.LeftV) - 0.06f) < 0.006f;
        switch (look.Design)
        {
            case Design.Stripes:
            {
                float top = Around(v, LiveryLayout.TopV);
                if (top < 0.012f) return trim;
                if (top < 0.045f) return accent;
                if (top < 0.055f) return trim;
                break;
            }
            case Design.Flames:
            {
                // Tongues licking back from the nose, longer along the flanks than over the top.
                float reach = 0.38f + 0.1f * MathF.Sin(v * 2 * MathF.PI * 9) + 0.06f * MathF.Sin(v * 2 * MathF.PI * 23 + 1.3f);
                // Depth is 0 at the nose and 1 at the tongue's tip: with a reach of 0.38 the trim
                // edge ends at depth 0.95, u about 0.64. The waves in reach make whole cycles (9
                // and 23) over v, so the tongues meet at the seam underneath.
                float depth = (1 - u) / reach;
                if (depth < 0.55f) return Color.Lerp(new Color(1f, 0.92f, 0.3f), new Color(1f, 0.45f, 0.05f), depth / 0.55f);
                if (depth < 0.9f) return Color.Lerp(new Color(1f, 0.45f, 0.05f), accent, (depth - 0.55f) / 0.35f);
                if (depth < 0.95f) return trim;
                break;
            }
            case Design.Checks:
            {
                bool band = (u > 0.78f && u < 0.86f) || u < 0.12f;
                // 96 by 48 cells on a 512 by 256 picture make each check equally wide and high,
                // about 5.3 pixels.
                if (band) return ((int)(u * 96) + (int)(v * 48)) % 2 == 0 ? Color.Black : Color.White;
                if (MathF.Abs(u - 0.77f) < 0.004f || MathF.Abs(u - 0.87f) < 0.004f) return accent;
                break;
            }
            case Design.Fade:
            {
                // Accent at the tail up to u = 0.35, blending to the main colour at u = 0.85.
                float t = MathUtil.SmoothStep(0, 1, (u - 0.35f) / 0.5f);
                var c = Color.Lerp(accent, main, t);
                float swoosh = MathF.Abs(Around(v, LiveryLayout.RightV) - (0.18f - u * 0.12f));
                float swooshL = MathF.Abs(Around(v, LiveryLayout.LeftV) - (0.18f - u * 0.12f));
                return MathF.Min(swoosh, swooshL) < 0.01f ? trim : c;
            }
            case Design.TwoTone:
            {
                // The colours part at 0.13 either side of the top, v = 0.37 and 0.63.
                float top = Around(v, LiveryLayout.TopV);
                if (MathF.Abs(top - 0.13f) < 0.008f) return trim;
                return top < 0.13f ? accent : main;
            }
            case Design.Lightning:
            {
                // Fourteen zigzags over the length, with zig swinging between -0.04 and 0.04 in v.
                float zig = 0.04f * TriangleWave(u * 14);
                float side = MathF.Min(MathF.Abs(Around(v, LiveryLayout.RightV) - zig), MathF.Abs(Around(v, LiveryLayout.LeftV) - zig));
                if (side < 0.018f && u > 0.3f) return side < 0.008f ? trim : accent;
                break;
            }
            case Design.Stars:
            {
                // A scatter of stars on the flanks: deterministic cells, one star in some of them.
                int cu = (int)(u * 40), cv = (int)(v * 20);
                // Reseeded for each pixel from its cell, so all pixels of a cell agree on whether
                // it holds a star; the salt gives each name its own scatter.
                var cell = new NameSeed((int)(look.Salt ^ (uint)(cu * 7919 + cv * 104729)));
                if (cell.Next() < 0.3f)
                {
                    float su = (cu + 0.5f) / 40, sv = (cv + 0.5f) / 20;
                    // Offsets from the cell's centre in cell units, -0.5 to 0.5; cells are 12.8
                    // pixels both ways, so stars are not stretched.
                    float du = (u - su) * 40, dv = (v - sv) * 20;
                    if (TexturePainter.InStar(du * 2.2f, dv * 2.2f)) return accent;
                }
                break;
            }
        }
        return pinstripe ? trim : main;
    }

    /// <summary>
    /// Period 1, range -1 to 1: x = 0 gives -1, x = 0.5 gives 1.
    /// </summary>
    static float TriangleWave(float x) => 4 * MathF.Abs(x - MathF.Floor(x + 0.5f)) - 1;

    /// <summary>Racing numbers on both flanks, turned so they read from outside the car.</summary>
    static void Decorate(TextureImage img, Look look)
    {
        if (look.Design is not (Design.Numbers or Design.Stripes or Design.TwoTone)) return;
        string number = look.Number.ToString();
        int dot = 4;
        int textW = PixelFont.Width(number) * dot, textH = PixelFont.Height * dot;
        int cx = (int)(LiveryLayout.U(3.2f) * Width);
        foreach (var (v, rightSide) in new[] { (LiveryLayout.RightV, true), (LiveryLayout.LeftV, false) })
        {
            // The 0.04 moves the number towards the top on both flanks: rows 74 and 181 of 256.
            int cy = (int)((v + (rightSide ? 0.04f : -0.04f)) * Height);
            // Drawn before the text, which would otherwise be covered; the digits then take the
            // main colour to stand out on the trim disc.
            if (look.Design == Design.Numbers) TexturePainter.Disc(img, cx, cy, textH * 0.9f, look.Trim);
            var ink = look.Design == Design.Numbers ? look.Main : look.Trim;
            // Right flank: u runs with the viewer's right, v upward, so the glyphs are flipped;
            // left flank: u runs to the viewer's left, v downward, so they are mirrored.
            TexturePainter.Text(img, number, cx - textW / 2, cy - textH / 2, dot, ink, mirror: !rightSide, flip: rightSide);
        }
    }
}
