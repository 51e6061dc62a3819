using Engine;
using Engine.UI;
using DragRacer.Models;

/// <summary>
/// The pictures of the promotions (link splashes, house ads): the strip running off to the horizon
/// under a sky whose colours are the promotion's own. Drawn once per name, kept as sprites.
/// </summary>
public static class PromoPictures
{
    static readonly (string Key, Color Top, Color Glow)[] Skies =
    [
        (Varnholt.DeepLinkManager.EventSplashId, new(0.55f, 0.12f, 0.1f), new(1f, 0.6f, 0.2f)),
        ("nightrace", new(0.02f, 0.03f, 0.1f), new(0.25f, 0.3f, 0.75f)),
        ("newlivery", new(0.1f, 0.3f, 0.45f), new(0.96f, 0.84f, 0.3f)),
    ];

    /// <summary>The sprite of the picture called <paramref name="name"/>, drawn on first use.</summary>
    public static string Strip(string name)
    {
        string sprite = "promo " + name;
        var lib = UIWorld.Current.Sprites;
        if (lib.Contains(sprite)) return sprite;
        int k = Array.FindIndex(Skies, s => s.Key == name);
        if (k < 0) k = (int)((uint)name.GetHashCode(StringComparison.Ordinal) % (uint)Skies.Length);
        var (_, top, glow) = Skies[k];
        bool night = name == "nightrace";
        var ground = new Color(0.12f, 0.12f, 0.13f);
        var t = new TextureImage("UI/" + sprite, 320, 160, t => TexturePainter.Shade(t, (u, v) =>
        {
            if (v < 0.55f)
            {
                // Floodlights along the horizon at night.
                if (night && v > 0.45f && (int)(u * 16) % 3 == 0 && v < 0.5f) return new Color(1f, 0.95f, 0.8f);
                return Color.Lerp(top, glow, v / 0.55f);
            }
            float lane = MathF.Abs(u - 0.5f) / ((v - 0.55f) / 0.45f * 0.5f + 0.002f);
            return lane < 0.05f ? new Color(0.95f, 0.95f, 0.9f) : lane < 1f ? new Color(0.22f, 0.22f, 0.24f) : ground;
        }));
        lib.Add(new Sprite(sprite, t));
        return sprite;
    }
}
