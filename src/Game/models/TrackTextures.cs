using Engine;

namespace DragRacer.Models;

/// <summary>Names and makers of the track pictures: asphalt, crowds, facades, the finish banner.</summary>
static class TrackTextures
{
    public const string Asphalt = "Track/Asphalt";
    public const string Crowd = "Track/Crowd";
    public const string WindowsDay = "Track/Windows day";
    public const string WindowsNight = "Track/Windows night";
    public const string FinishBanner = "Track/Finish banner";

    public static void Register(TextureLibrary library)
    {
        library.RegisterMaker(Asphalt, n => n == Asphalt ? MakeAsphalt() : null);
        library.RegisterMaker(Crowd, n => n == Crowd ? MakeCrowd() : null);
        library.RegisterMaker(WindowsDay, n => n == WindowsDay ? MakeWindows(n, night: false) : null);
        library.RegisterMaker(WindowsNight, n => n == WindowsNight ? MakeWindows(n, night: true) : null);
        library.RegisterMaker(FinishBanner, n => n == FinishBanner ? MakeFinishBanner() : null);
    }

    /// <summary>Tileable grey grit with darker blotches; the surfaces tint it with their vertex colours.</summary>
    static TextureImage MakeAsphalt()
    {
        return new TextureImage(Asphalt, 256, 256, img =>
        {
            TexturePainter.Shade(img, (u, v) =>
            {
                int x = (int)(u * 256), y = (int)(v * 256);
                float grit = new NameSeed(x * 7919 + y * 131).Next();
                float blotch = Lattice(u, v, 8) * 0.6f + Lattice(u, v, 32) * 0.4f;
                float g = 0.82f + 0.1f * blotch + (grit > 0.93f ? 0.12f : grit < 0.06f ? -0.12f : 0);
                return new Color(g, g, g);
            });
        });
    }

    /// <summary>Smooth tileable value noise on a grid of <paramref name="cells"/> per side, 0..1.</summary>
    static float Lattice(float u, float v, int cells)
    {
        float fx = u * cells, fy = v * cells;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        float At(int x, int y) => new NameSeed(((x % cells + cells) % cells) * 92821 + ((y % cells + cells) % cells) * 68917 + cells).Next();
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    /// <summary>Rows of spectators in bright shirts against dark seats.</summary>
    static TextureImage MakeCrowd()
    {
        return new TextureImage(Crowd, 256, 128, img =>
        {
            Color[] shirts = [new(0.8f, 0.1f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.3f, 0.8f), new(0.95f, 0.8f, 0.1f), new(0.2f, 0.2f, 0.22f), new(0.1f, 0.6f, 0.3f), new(0.95f, 0.5f, 0.1f)];
            img.Fill(new Color(0.16f, 0.17f, 0.2f));
            for (int row = 0; row < 8; row++)
                for (int seat = 0; seat < 32; seat++)
                {
                    var s = new NameSeed(row * 97 + seat * 13 + 5);
                    if (s.Next() < 0.2f) continue; // empty seat
                    float cx = seat * 8 + 4 + s.Range(-1, 1), cy = row * 16 + 9;
                    TexturePainter.Rect(img, (int)cx - 3, (int)cy - 2, (int)cx + 3, (int)cy + 6, shirts[s.Next(shirts.Length)]);
                    var skin = Color.Lerp(new Color(0.95f, 0.78f, 0.62f), new Color(0.35f, 0.22f, 0.14f), s.Next());
                    TexturePainter.Disc(img, cx, cy - 4, 2.4f, skin);
                }
        });
    }

    /// <summary>A facade of windows: by day dark glass in light walls, by night some of them lit.</summary>
    static TextureImage MakeWindows(string name, bool night)
    {
        return new TextureImage(name, 128, 128, img =>
        {
            img.Fill(night ? new Color(0.05f, 0.05f, 0.07f) : new Color(0.72f, 0.72f, 0.7f));
            for (int row = 0; row < 8; row++)
                for (int col = 0; col < 8; col++)
                {
                    var s = new NameSeed(row * 31 + col * 7 + (night ? 1000 : 0));
                    Color c = night
                        ? (s.Next() < 0.45f ? Color.Lerp(new Color(1f, 0.85f, 0.5f), new Color(0.7f, 0.85f, 1f), s.Next()) : new Color(0.08f, 0.09f, 0.12f))
                        : Color.Lerp(new Color(0.2f, 0.28f, 0.36f), new Color(0.45f, 0.55f, 0.65f), s.Next());
                    TexturePainter.Rect(img, col * 16 + 3, row * 16 + 3, col * 16 + 13, row * 16 + 12, c);
                }
        });
    }

    /// <summary>A chequered banner with FINISH across it (seen from the start side).</summary>
    static TextureImage MakeFinishBanner()
    {
        return new TextureImage(FinishBanner, 512, 64, img =>
        {
            TexturePainter.Shade(img, (u, v) => ((int)(u * 64) + (int)(v * 8)) % 2 == 0 ? Color.Black : Color.White);
            // The red panel is as wide as the word with a margin, so every letter stands on it.
            int dot = 6, w = PixelFont.Width("FINISH") * dot, h = PixelFont.Height * dot, margin = 2 * dot;
            TexturePainter.Rect(img, 256 - w / 2 - margin, 32 - h / 2 - dot, 256 + w / 2 + margin, 32 + h / 2 + dot, new Color(0.85f, 0.05f, 0.05f));
            TexturePainter.Text(img, "FINISH", 256 - w / 2, 32 - h / 2, dot, Color.White);
        });
    }
}
