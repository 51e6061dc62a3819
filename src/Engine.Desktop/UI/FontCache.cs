using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Fonts by pixel size and weight, made from the TTF files <see cref="FontLocator"/> finds, each
/// size rasterised once on first use so text stays sharp at every size the UI draws. Without a
/// TTF (or if one fails to load) Raylib's built-in font is scaled instead.
/// </summary>
internal sealed class FontCache : IDisposable
{
    const int MinSize = 6, MaxSize = 160;
    string? regularPath, boldPath;
    readonly Dictionary<int, Font> loaded = new();
    readonly int[] codepoints = BuildCodepoints();

    /// <param name="fontPath">One TTF for regular and bold text; null looks in the platform's font folders.</param>
    public FontCache(string? fontPath = null)
    {
        regularPath = fontPath ?? FontLocator.Find(bold: false);
        boldPath = fontPath ?? FontLocator.Find(bold: true) ?? regularPath;
        if (regularPath == null) Log.Warning("No TTF font found; text uses Raylib's built-in font.");
        else Log.Info($"UI font: {regularPath}" + (boldPath != regularPath ? $", bold {boldPath}" : ""));
    }

    public bool HasTrueType => regularPath != null;

    /// <summary>The font to draw text of this pixel size with, and whether it is the scaled built-in one.</summary>
    public Font Get(float pixelSize, bool bold, out bool builtIn)
    {
        builtIn = false;
        var path = bold ? boldPath : regularPath;
        if (path == null) { builtIn = true; return Raylib.GetFontDefault(); }
        int size = Math.Clamp((int)MathF.Ceiling(pixelSize), MinSize, MaxSize);
        int key = size * 2 + (bold ? 1 : 0);
        if (loaded.TryGetValue(key, out var font)) return font;
        font = File.Exists(path) ? Raylib.LoadFontEx(path, size, codepoints, codepoints.Length) : default;
        uint builtInId = Raylib.GetFontDefault().Texture.Id;
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == builtInId)
        {
            Log.Warning($"Could not load the font {path}; using the built-in font.");
            Forget(path);
            return Get(pixelSize, bold, out builtIn);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[key] = font;
        return font;
    }

    /// <summary>A font file that failed once fails at every size: stop trying it (bold falls back to regular).</summary>
    void Forget(string path)
    {
        if (regularPath == path) regularPath = null;
        if (boldPath == path) boldPath = regularPath;
    }

    /// <summary>Letter spacing: the built-in font needs a little, scalable fonts carry their own.</summary>
    public static float Spacing(float pixelSize, bool builtIn) => builtIn ? pixelSize / 10f : 0f;

    /// <summary>Latin-1 plus the punctuation, arrows and symbols the game's texts use.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values) if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}

/// <summary>Measures text with the fonts the UI draws with, through one reused UTF-8 buffer (no allocation per call).</summary>
internal sealed unsafe class RaylibTextMeasurer(FontCache fonts) : Engine.UI.ITextMeasurer
{
    byte[] utf8 = new byte[128];

    public float Width(string text, float pixelSize, bool bold) => Width(text.AsSpan(), pixelSize, bold);

    public float Width(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var font = fonts.Get(pixelSize, bold, out bool builtIn);
        float spacing = FontCache.Spacing(pixelSize, builtIn);
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < most) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int length = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        float width;
        fixed (byte* p = utf8) width = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing).X;
        // Raylib puts spacing only between the letters it measures; pieces laid side by side need it after each.
        return width + (text.Length > 0 ? spacing : 0f);
    }
}
