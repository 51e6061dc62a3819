using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where one element sits on screen and what its canvas groups allow: its rectangle in its own
/// units, the map from those units to screen pixels (y down), and the inherited group values.
/// </summary>
public struct UIElementState
{
    public Rect rect;
    public Matrix3x2 toScreen;
    public float alpha;
    public bool interactable;
    public bool blocksRaycasts;

    /// <summary>The screen itself, one unit per pixel, for elements outside any canvas.</summary>
    public static UIElementState Screen(Vector2 screenSize) => Root(screenSize, 1f);

    /// <summary>A canvas root: <paramref name="scale"/> pixels per unit, origin at the bottom-left corner.</summary>
    public static UIElementState Root(Vector2 screenSize, float scale) => new()
    {
        rect = new Rect(0, 0, screenSize.X / scale, screenSize.Y / scale),
        toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, screenSize.Y),
        alpha = 1f,
        interactable = true,
        blocksRaycasts = true,
    };

    public readonly Vector2 ScreenPoint(Vector2 local) => Vector2.Transform(local, toScreen);

    public readonly bool ToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public readonly bool Contains(Vector2 screen) => ToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>Pixels per unit along the element's x axis (its own scale included).</summary>
    public readonly float PixelScale => new Vector2(toScreen.M11, toScreen.M12).Length();

    /// <summary>Clockwise turn on screen in degrees (screen y points down).</summary>
    public readonly float ScreenRotation => MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;

    public readonly Rect ScreenBounds()
    {
        var a = ScreenPoint(rect.min);
        var b = ScreenPoint(rect.max);
        var c = ScreenPoint(new Vector2(rect.xMin, rect.yMax));
        var d = ScreenPoint(new Vector2(rect.xMax, rect.yMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min, max);
    }
}
