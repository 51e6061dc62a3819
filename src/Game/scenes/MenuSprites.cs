/*
 * Builds the menu icons from geometry instead of image files. Register pairs each sprite name with
 * a test that says whether a pixel lies inside the shape, and Draw turns that test into a 64 by 64
 * texture. Both trophies share TrophyShape and differ only in colour.
 */
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The menus' icons, drawn in code: the stat arrows, the garage's mode icons and the game-services trophy.</summary>
public static class MenuSprites
{
    public const string PaintIcon = "garage paint", HelmetIcon = "garage helmet", EngineIcon = "garage engine",
        TireIcon = "garage tire", ChassisIcon = "garage chassis", Trophy = "trophy", SignedOut = "trophy signed out";
    /// <summary>
    /// The shape tests use fixed coordinates for a 64-pixel grid, so changing this alone crops the
    /// icons or leaves a margin instead of scaling them.
    /// </summary>
    const int Size = 64;

    public static void Register(SpriteLibrary lib)
    {
        // Since y grows downwards, the half-width runs from 0 at row 12 to 30 at row 52, which
        // makes the arrow point up; the next one mirrors it.
        lib.Add(new Sprite(UpgradeStatBar.ImprovementIcon, Draw("UI/improvement icon", (x, y) => y >= 12 && y <= 52 && Math.Abs(x - 32) <= (y - 12) * 0.75f)));
        lib.Add(new Sprite(UpgradeStatBar.ReductionIcon, Draw("UI/reduction icon", (x, y) => y >= 12 && y <= 52 && Math.Abs(x - 32) <= (52 - y) * 0.75f)));
        lib.Add(new Sprite(PaintIcon, Draw("UI/" + PaintIcon, (x, y) => (x >= 14 && x <= 50 && y >= 8 && y <= 30) || (x >= 28 && x <= 36 && y > 30 && y <= 58))));
        lib.Add(new Sprite(HelmetIcon, Draw("UI/" + HelmetIcon, (x, y) => Vector2.Distance(new(x, y), new(32, 34)) <= 24 && !(y > 28 && y < 40 && x > 32))));
        // Integer division cuts the upper band into 6-pixel columns and keeps the even ones:
        // within 18 to 46 that leaves x 24–29 and 36–41.
        lib.Add(new Sprite(EngineIcon, Draw("UI/" + EngineIcon, (x, y) => (x >= 10 && x <= 54 && y >= 22 && y <= 50) || (x >= 18 && x <= 46 && y >= 10 && y < 22 && (x / 6) % 2 == 0))));
        lib.Add(new Sprite(TireIcon, Draw("UI/" + TireIcon, (x, y) => { float d = Vector2.Distance(new(x, y), new(32, 32)); return d <= 28 && d >= 12; })));
        lib.Add(new Sprite(ChassisIcon, Draw("UI/" + ChassisIcon, (x, y) => (y >= 28 && y <= 36 && x >= 4 && x <= 60) || ((x - 14) * (x - 14) + (y - 44) * (y - 44) <= 64) || ((x - 50) * (x - 50) + (y - 44) * (y - 44) <= 64))));
        lib.Add(new Sprite(Trophy, Draw("UI/" + Trophy, TrophyShape, new Color(1f, 0.8f, 0.2f))));
        lib.Add(new Sprite(SignedOut, Draw("UI/" + SignedOut, TrophyShape, new Color(0.6f, 0.62f, 0.66f))));
    }

    /// <summary>
    /// The cup tapers from a half-width of 18 at row 8 to 10.2 at row 34, above a stem and a base.
    /// </summary>
    static bool TrophyShape(int x, int y) =>
        (y >= 8 && y <= 34 && Math.Abs(x - 32) <= 18 - (y - 8) * 0.3f) || (x >= 29 && x <= 35 && y > 34 && y <= 48) || (x >= 20 && x <= 44 && y > 48 && y <= 56);

    /// <summary>A white (or given colour) shape on a clear square, y down from the top row.</summary>
    static TextureImage Draw(string name, Func<int, int, bool> inside, Color? colour = null)
    {
        return new TextureImage(name, Size, Size, t =>
        {
            // Pixels outside keep the shape's RGB at zero alpha, so smoothing at the edge blends
            // towards the same colour.
            var c = colour ?? Color.White;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    t.SetPixel(x, y, inside(x, y) ? c : c.WithAlpha(0));
        });
    }
}
