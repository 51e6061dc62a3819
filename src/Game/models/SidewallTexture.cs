using Engine;

namespace DragRacer.Models;

/// <summary>
/// The rear slick's sidewall, one picture per finish ("Models/Slick sidewall 0" to "3"): a polar map
/// with u once round the tyre and v out from the bead (0) to the tread (1). The maker's name and the
/// size ride round the sidewall twice in raised letters, tops outward, and from the polished finish
/// on a ring runs round outside them; everything else is the tyre's plain rubber.
/// </summary>
static class SidewallTexture
{
    public const string Prefix = "Models/Slick sidewall ";
    const int Width = 1024, Height = 128;

    /// <summary>Radii the picture spans, from the bead to the tread, in metres.</summary>
    public const float InnerRadius = 0.21f, OuterRadius = DragsterDimensions.RearWheelRadius;

    public static readonly Color Rubber = new(0.0245f, 0.0245f, 0.0252f);

    public static string NameOf(int tier) => Prefix + Math.Clamp(tier, 0, 3);

    /// <summary>The picture's v at a distance from the axle.</summary>
    public static float V(float radius) => MathUtil.Clamp01((radius - InnerRadius) / (OuterRadius - InnerRadius));

    internal static TextureImage? Make(string name)
    {
        for (int tier = 0; tier <= 3; tier++)
            if (name == NameOf(tier)) return new TextureImage(name, Width, Height, img => Paint(img, tier));
        return null;
    }

    static int Row(float radius) => (int)MathF.Round(V(radius) * Height);

    static void Paint(TextureImage img, int tier)
    {
        img.Fill(Rubber);
        var ink = tier >= 3 ? new Color(0.95f, 0.75f, 0.2f) : new Color(0.82f, 0.82f, 0.8f);
        // Letters on the flat of the sidewall and the slope outside it, their tops toward the tread.
        const string brand = "DRAGRACER", size = "34.5X17.0-16";
        const int big = 4, small = 3, gap = 40;
        int brandWidth = PixelFont.Width(brand) * big;
        int repeat = Width / 2, bigTop = Row(0.318f), smallTop = bigTop + (PixelFont.Height * (big - small)) / 2;
        for (int x = 0; x < Width; x += repeat)
        {
            TexturePainter.Text(img, brand, x + gap / 2, bigTop, big, ink, flip: true);
            TexturePainter.Text(img, size, x + gap / 2 + brandWidth + gap, smallTop, small, ink, flip: true);
        }
        if (tier >= 1) TexturePainter.Rect(img, 0, Row(0.392f), Width, Row(0.4f), ink);
    }
}
