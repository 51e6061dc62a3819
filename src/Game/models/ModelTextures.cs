using System.Numerics;
using Engine;

namespace DragRacer.Models;

/// <summary>Names and makers of the small pictures the car, tree and track models use.</summary>
static class ModelTextures
{
    public const string Carbon = "Models/Carbon";
    public const string Flare = "Models/Flare";
    public const string FlamesRed = "Models/Flames red";
    public const string FlamesBlue = "Models/Flames blue";
    public const string Belt = "Models/Belt";

    /// <summary>Frames across and down the flame sheets; a flame sprite shows one cell.</summary>
    public const int FlameSheetCells = 4;

    /// <summary>Texture offsets of the flame sheet's frames (16, row by row), for a flickering flame sprite.</summary>
    public static readonly Vector2[] FlameFrames = Enumerable.Range(0, FlameSheetCells * FlameSheetCells)
        .Select(i => new Vector2(i % FlameSheetCells, i / FlameSheetCells) / FlameSheetCells).ToArray();

    public static void Register(TextureLibrary library)
    {
        library.RegisterMaker(Carbon, n => n == Carbon ? MakeCarbon() : null);
        library.RegisterMaker(Flare, n => n == Flare ? MakeFlare() : null);
        library.RegisterMaker(FlamesRed, n => n == FlamesRed ? MakeFlames(n, red: true) : null);
        library.RegisterMaker(FlamesBlue, n => n == FlamesBlue ? MakeFlames(n, red: false) : null);
        library.RegisterMaker(Belt, n => n == Belt ? MakeBelt() : null);
    }

    /// <summary>Twill weave: dark tows running two over, two under.</summary>
    static TextureImage MakeCarbon()
    {
        return new TextureImage(Carbon, 64, 64, img =>
        {
            TexturePainter.Shade(img, (u, v) =>
            {
                int x = (int)(u * 16), y = (int)(v * 16);
                bool warp = ((x + y) / 2) % 2 == 0;
                float across = warp ? (u * 16) % 1 : (v * 16) % 1;
                float sheen = 0.09f + 0.07f * MathF.Sin(across * MathF.PI);
                return new Color(sheen, sheen, sheen * 1.1f);
            });
        });
    }

    /// <summary>A soft round glow with a faint cross of rays, white, for tinted lamp flares.</summary>
    static TextureImage MakeFlare()
    {
        return new TextureImage(Flare, 64, 64, img =>
        {
            TexturePainter.Shade(img, (u, v) =>
            {
                float x = u * 2 - 1, y = v * 2 - 1;
                float r = MathF.Sqrt(x * x + y * y);
                float glow = MathF.Pow(MathUtil.Clamp01(1 - r), 2.2f);
                float rays = MathUtil.Clamp01(1 - r) * MathF.Max(MathUtil.Clamp01(1 - MathF.Abs(x) * 14), MathUtil.Clamp01(1 - MathF.Abs(y) * 14)) * 0.5f;
                float core = r < 0.18f ? 1 : 0;
                return new Color(1, 1, 1, MathUtil.Clamp01(glow + rays + core * 0.5f));
            });
        });
    }

    /// <summary>
    /// A sheet of flame frames: in each cell the flame starts at the pipe (v = 0 of the cell) and
    /// thins out toward its tip, each frame with its own flicker.
    /// </summary>
    static TextureImage MakeFlames(string name, bool red)
    {
        return new TextureImage(name, 256, 256, img =>
        {
            Color core = red ? new(1f, 0.95f, 0.7f) : new(0.85f, 0.95f, 1f);
            Color mid = red ? new(1f, 0.55f, 0.08f) : new(0.3f, 0.6f, 1f);
            Color edge = red ? new(0.85f, 0.12f, 0.02f) : new(0.12f, 0.15f, 0.9f);
            TexturePainter.Shade(img, (u, v) =>
            {
                int cell = (int)(u * FlameSheetCells) + FlameSheetCells * (int)(v * FlameSheetCells);
                float x = (u * FlameSheetCells) % 1 * 2 - 1, t = (v * FlameSheetCells) % 1;
                var seed = new NameSeed(cell + 11);
                float wobble = 0.12f * MathF.Sin(t * (7 + seed.Range(0, 5)) + seed.Range(0, 6.3f)) * t;
                float length = seed.Range(0.7f, 1f);
                float width = 0.55f * (1 - t / length) * (0.6f + 0.4f * MathF.Sin(MathF.Min(1, t * 6) * MathF.PI / 2));
                float d = MathF.Abs(x - wobble) / MathF.Max(0.001f, width);
                if (t > length || d > 1) return Color.Clear;
                var c = d < 0.35f ? Color.Lerp(core, mid, d / 0.35f) : Color.Lerp(mid, edge, (d - 0.35f) / 0.65f);
                return c.WithAlpha(MathUtil.Clamp01((1 - d) * 2.5f) * MathUtil.Clamp01((length - t) * 4));
            });
        });
    }

    /// <summary>A toothed belt: dark rubber with lighter ribs across it, repeating along u.</summary>
    static TextureImage MakeBelt()
    {
        return new TextureImage(Belt, 64, 16, img =>
        {
            TexturePainter.Shade(img, (u, v) => (u * 16) % 1 < 0.35f ? new Color(0.45f, 0.45f, 0.47f) : new Color(0.12f, 0.12f, 0.13f));
        });
    }
}
