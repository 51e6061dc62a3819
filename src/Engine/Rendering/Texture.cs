namespace Engine;

/// <summary>
/// An RGBA8 picture made in code (livery paints, helmets, signs). Row 0 is the top of the
/// picture; mesh texture coordinates follow the rows: v = 0 is row 0, v = 1 the last row.
/// </summary>
public sealed class TextureImage(string name, int width, int height)
{
    public string name { get; } = name;
    public int width { get; } = width;
    public int height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];
    public int Version;
    public object? DeviceHandle;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        Pixels[i] = ToByte(c.r); Pixels[i + 1] = ToByte(c.g); Pixels[i + 2] = ToByte(c.b); Pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Textures by resource name ("Vehicles/Paints/...", "HELMET_07"), made on first use.</summary>
public sealed class TextureLibrary
{
    readonly Dictionary<string, TextureImage> made = new(StringComparer.Ordinal);
    readonly List<(string Prefix, Func<string, TextureImage?> Make)> makers = new();

    /// <summary>Registers a maker for every name that starts with <paramref name="prefix"/>.</summary>
    public void RegisterMaker(string prefix, Func<string, TextureImage?> make) => makers.Add((prefix, make));

    public void Add(TextureImage t) => made[t.name] = t;

    public TextureImage? Get(string name)
    {
        if (made.TryGetValue(name, out var t)) return t;
        foreach (var (prefix, make) in makers)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            t = make(name);
            if (t != null) { made[name] = t; return t; }
        }
        return null;
    }
}
