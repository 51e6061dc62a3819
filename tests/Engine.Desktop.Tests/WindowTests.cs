namespace Engine.Desktop.Tests;

/// <summary>Real windows (under Xvfb where there is no display) drawing the test scenes to PNG.</summary>
public sealed class WindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    Png Shoot(string scene, params string[] options) => Shoot(scene, out _, options);

    Png Shoot(string scene, out string output, params string[] options)
    {
        var png = Path.Combine(folder, scene + ".png");
        (int code, output) = Display.RunScene(scene, png, options);
        Assert.True(code == 0 && File.Exists(png), $"the {scene} scene failed (exit {code}):\n{output}");
        return Png.Read(png);
    }

    static bool Reddish((byte R, byte G, byte B) p) => p.R > 120 && p.R > 2 * p.G && p.R > 2 * p.B;
    static bool Bluish((byte R, byte G, byte B) p) => p.B > 120 && p.B > 2 * p.R && p.B > 2 * p.G;

    /// <summary>Lane 1 (x &lt; 0, the red box) on the left of the picture, lane 2 (blue) on the right.</summary>
    [WindowFact]
    public void Lane_one_is_on_the_left_of_a_camera_looking_down_the_track()
    {
        var shot = Shoot("lanes");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                var p = shot.Pixel(x, y);
                bool left = x < shot.Width / 2;
                if (Reddish(p)) { if (left) redLeft++; else redRight++; }
                if (Bluish(p)) { if (left) blueLeft++; else blueRight++; }
            }
        Assert.True(redLeft > 500 && blueRight > 500, $"red left {redLeft}, blue right {blueRight}");
        Assert.Equal((0, 0), (redRight, blueLeft));
    }

    /// <summary>Skid marks lie dark on the grey ground without flicker into it; the smoke plume is light above it.</summary>
    [WindowFact]
    public void Skid_marks_show_on_the_ground_and_smoke_billows_softly_above_it()
    {
        var shot = Shoot("effects", "--frames", "10");
        int dark = 0, light = 0;
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                var p = shot.Pixel(x, y);
                int sum = p.R + p.G + p.B;
                if (sum < 90) dark++;
                else if (sum > 600 && Math.Abs(p.R - p.B) < 12) light++;
            }
        // The marks cover a few thousand pixels, the plume many more (sky and ground are never this grey-white).
        Assert.True(dark > 150, $"{dark} dark samples: no skid marks on the ground");
        Assert.True(light > 400, $"{light} light samples: no smoke");
    }

    /// <summary>Every kind of material, lamps and the UI toolkit's elements draw without a fault.</summary>
    [WindowFact]
    public void The_showcase_scene_draws_a_lit_world_with_its_interface()
    {
        var shot = Shoot("showcase", "--frames", "10");
        // The panel's dark backdrop in the top left, the orange button in the bottom right.
        var panel = shot.Pixel(36, 140);
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 100, $"panel pixel {panel}");
        var button = shot.Pixel(1050, 630);
        Assert.True(button.R > 180 && button.G is > 50 and < 150 && button.B < 80, $"button pixel {button}");
        // Sunlit red paint: a bright highlight and a dark side on the same sphere.
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 8)
            for (int x = 0; x < shot.Width; x += 8)
            {
                var p = shot.Pixel(x, y);
                colours.Add(p.R >> 4 << 8 | p.G >> 4 << 4 | p.B >> 4);
            }
        Assert.True(colours.Count > 80, $"only {colours.Count} distinct colours: the scene looks flat");
    }

    /// <summary>Dragging the window smaller scales the interface with it: the button keeps its corner.</summary>
    [WindowFact]
    public void The_interface_follows_a_resized_window()
    {
        var shot = Shoot("showcase", "--frames", "10", "--resize", "960x540");
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        var button = shot.Pixel(1050 * 3 / 4, 630 * 3 / 4);
        Assert.True(button.R > 180 && button.G is > 50 and < 150 && button.B < 80, $"button pixel {button}");
    }

    /// <summary>A font file that cannot be read leaves the built-in font drawing the text, never a crash.</summary>
    [WindowFact]
    public void A_broken_font_falls_back_to_the_built_in_one()
    {
        var broken = Path.Combine(folder, "broken.ttf");
        File.WriteAllText(broken, "not a font");
        Shoot("showcase", out var output, "--font", broken);
        Assert.Contains("Could not load the font", output);
    }

    /// <summary>
    /// The scene drawn at a share of the window and stretched to it is the same picture as at full
    /// size (the right way up, filling the window, shadows in place), also after the window is
    /// resized, while the interface on top is drawn at full size.
    /// </summary>
    [WindowTheory]
    [InlineData("0.5", null)]
    [InlineData("0.75", null)]
    [InlineData("0.5", "960x540")]
    public void A_scene_drawn_smaller_and_stretched_is_the_same_picture(string scale, string? resize)
    {
        string[] size = resize == null ? [] : ["--resize", resize];
        var full = Shoot("showcase", ["--frames", "10", "--render-scale", "1", .. size]);
        var scaled = Shoot("showcase", ["--frames", "10", "--render-scale", scale, .. size]);
        Assert.Equal((full.Width, full.Height), (scaled.Width, scaled.Height));
        // Mean colour of 16 by 9 blocks: a picture upside down, in a corner or missing is far off.
        int bw = full.Width / 16, bh = full.Height / 9, worst = 0;
        for (int by = 0; by < 9; by++)
            for (int bx = 0; bx < 16; bx++)
                worst = Math.Max(worst, Math.Abs(BlockMean(full, bx * bw, by * bh, bw, bh) - BlockMean(scaled, bx * bw, by * bh, bw, bh)));
        Assert.True(worst < 24, $"a block differs by {worst} of 765");
        // The interface is drawn at full size: the panel's and button's pixels as sharp as ever.
        float k = full.Width / 1280f;
        foreach (var (x, y) in new[] { (36, 140), (1050, 630) })
            Assert.Equal(full.Pixel((int)(x * k), (int)(y * k)), scaled.Pixel((int)(x * k), (int)(y * k)));
    }

    static int BlockMean(Png png, int x0, int y0, int w, int h)
    {
        long sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = png.Pixel(x, y);
                sum += p.R + p.G + p.B;
            }
        return (int)(sum / (w * h));
    }
}
