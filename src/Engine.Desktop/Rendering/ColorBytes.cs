using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Our 0..1 float colours as the card's bytes: rounded to the nearest step, clamped.</summary>
internal static class ColorBytes
{
    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static RColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
}
