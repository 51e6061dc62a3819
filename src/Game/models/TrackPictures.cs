using Engine;

namespace DragRacer.Models;

/// <summary>
/// A picture of each track for its card in the track menu, drawn by the game from the track's own
/// look: its sky, what stands on its horizon, the strip running away between its coloured walls,
/// stands, and at night the pole lamps. Pixels run down from the top row.
/// </summary>
public static class TrackPictures
{
    public const int Width = 352, Height = 198;
    const float HorizonV = 0.46f;

    public static TextureImage Paint(int track)
    {
        var look = TrackLook.All[Math.Clamp(track, 0, TrackLook.All.Count - 1)];
        return new TextureImage("UI/Track picture " + track, Width, Height, img =>
        {
            var seed = new NameSeed(track * 977 + 13);
            TexturePainter.Shade(img, (u, v) => Pixel(look, u, v));
            if (look.Night)
                for (int i = 0; i < 90; i++)
                    TexturePainter.Disc(img, seed.Next() * Width, seed.Next() * Height * HorizonV * 0.8f, 0.6f, new Color(0.9f, 0.9f, 1f, 0.6f));
            Poles(img, look);
        });
    }

    static Color Pixel(TrackLook look, float u, float v)
    {
        if (v < HorizonV)
        {
            var sky = Color.Lerp(look.Sky, look.Horizon, MathF.Pow(v / HorizonV, 1.6f));
            float skyline = SkylineHeight(look.Backdrop, u);
            if (HorizonV - v < skyline) return Silhouette(look, u, v);
            return sky;
        }
        // Below the horizon: t runs from 0 at the horizon to 1 at the bottom edge.
        float t = (v - HorizonV) / (1 - HorizonV);
        float across = (u - 0.5f) / (0.46f * t + 0.002f);
        float a = MathF.Abs(across);
        float depth = 1f / MathF.Max(t, 0.02f);
        if (a < 1f)
        {
            var road = Color.Lerp(look.Asphalt, look.Rubber, MathF.Max(0, 0.5f - MathF.Abs(a - 0.5f)) * 0.8f);
            if (a < 0.018f) return new Color(0.95f, 0.8f, 0.1f);
            if (a > 0.96f) return new Color(0.92f, 0.92f, 0.9f);
            return Fade(look, road, t);
        }
        if (a < 1.12f)
        {
            // The walls: concrete and accent panels, shorter with distance.
            bool accent = (int)(depth * 1.5f) % 2 == 0;
            return Fade(look, accent ? look.WallAccent : look.Wall, t);
        }
        if (look.Grandstands > 1 && across > 1.4f && across < 2.6f) return Fade(look, Crowd(u, v), t);
        if (across < -1.4f && across > -2.4f) return Fade(look, Crowd(u, v), t);
        return Fade(look, look.Ground, t);
    }

    /// <summary>Far away the colours sink into the horizon's haze.</summary>
    static Color Fade(TrackLook look, Color c, float t) => Color.Lerp(look.Horizon * (look.Night ? 0.4f : 1f), c, MathF.Min(1, t * 3.2f));

    static Color Crowd(float u, float v)
    {
        float n = new NameSeed((int)(u * 160) * 31 + (int)(v * 120) * 7).Next();
        return n < 0.33f ? new Color(0.8f, 0.2f, 0.15f) : n < 0.66f ? new Color(0.2f, 0.35f, 0.75f) : new Color(0.85f, 0.8f, 0.7f);
    }

    /// <summary>How high the horizon's skyline stands at u, as a share of the picture's height.</summary>
    static float SkylineHeight(Backdrop kind, float u) => kind switch
    {
        Backdrop.Desert => 0.03f + 0.025f * MathF.Sin(u * 9f) * MathF.Sin(u * 3.1f + 1f),
        Backdrop.Harbour => (int)(u * 14) % 3 == 0 ? 0.09f : 0.035f,
        Backdrop.Mesas => MathF.Abs(MathF.Sin(u * 4.2f)) > 0.6f ? 0.12f : 0.02f,
        _ => 0.05f + 0.14f * new NameSeed((int)(u * 24) + 5).Next(),
    };

    static Color Silhouette(TrackLook look, float u, float v) => look.Backdrop switch
    {
        Backdrop.City => ((int)(u * Width) / 4 + (int)(v * Height) / 5) % 3 == 0 ? new Color(1f, 0.85f, 0.45f) : new Color(0.05f, 0.05f, 0.09f),
        Backdrop.Mesas => Color.Lerp(look.Ground, look.Horizon, 0.35f),
        Backdrop.Harbour => Color.Lerp(new Color(0.3f, 0.33f, 0.36f), look.Horizon, 0.4f),
        _ => Color.Lerp(look.Ground, look.Horizon, 0.45f),
    };

    /// <summary>Light poles down both sides, converging on the vanishing point; lit heads at night.</summary>
    static void Poles(TextureImage img, TrackLook look)
    {
        float hy = HorizonV * Height;
        for (int i = 1; i <= 6; i++)
        {
            float t = 1f / (1 + i * 0.9f);
            foreach (int side in new[] { -1, 1 })
            {
                float x = Width * (0.5f + side * 0.46f * t * 1.25f), yBase = hy + (Height - hy) * t, top = yBase - 120 * t;
                for (float y = top; y < yBase; y++) TexturePainter.Blend(img, (int)x, (int)y, new Color(0.45f, 0.47f, 0.5f));
                if (look.Night) TexturePainter.Disc(img, x, top, 5 * t + 1.5f, new Color(1f, 0.95f, 0.8f, 0.9f));
            }
        }
    }
}
