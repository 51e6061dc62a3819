/*
 * Checks that helmets and liveries look the way their names say. A helmet's icon and its 3D
 * picture are each reduced to a mean colour and compared by the ratio of their channels, while a
 * livery is judged by the design that its name maps to.
 */
using DragRacer.Models;
using Engine;
using Engine.UI;

namespace Game.Tests;

public class HelmetAndLiveryLookTests
{
    /// <summary>The mean colour of a picture's opaque pixels.</summary>
    static Color Mean(TextureImage t)
    {
        float r = 0, g = 0, b = 0, n = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                // Mostly transparent pixels, such as those round an icon, are left out because
                // their colour would skew the mean. With no opaque pixel n stays 0 and the
                // division gives NaN instead of throwing.
                if (c.a < 0.9f) continue;
                r += c.r; g += c.g; b += c.b; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    [Theory]
    // Helmet number, the colour its name promises, what that colour is mostly made of.
    [InlineData(1, "white")]
    [InlineData(2, "red")]
    [InlineData(3, "blue")]
    public void A_helmets_icon_and_its_3d_picture_are_the_colour_of_its_name(int helmet, string colour)
    {
        var lib = new SpriteLibrary();
        var atlas = HudSprites.Helmets(lib, [helmet]);
        // Icons are named by two digits, so helmet 1 is looked up as "01".
        var icon = lib.Get(atlas.LibraryName(helmet.ToString("00")))!.texture;
        var skin = GameTextures.HelmetPicture(helmet)!;
        foreach (var c in new[] { Mean(icon), Mean(skin) })
        {
            bool ok = colour switch
            {
                "white" => c.r > 0.5f && c.g > 0.5f && c.b > 0.5f,
                "red" => c.r > 1.5f * c.g && c.r > 1.8f * c.b,
                _ => c.b > 1.5f * c.r && c.b > 1.2f * c.g,
            };
            Assert.True(ok, $"helmet {helmet} looks {c}, not {colour}");
        }
    }

    [Theory]
    [InlineData("Rookie Red", "Numbers")]
    [InlineData("Inferno", "Flames")]
    public void A_livery_whose_name_promises_numbers_or_flames_wears_them(string name, string design) =>
        Assert.Equal(design, PaintTextures.LookOf(name).Design.ToString());
}
