namespace Engine;

/// <summary>
/// An RGBA8 picture made in code (livery paints, helmets, signs). Row 0 is the top of the
/// picture; mesh texture coordinates follow the rows: v = 0 is row 0, v = 1 the last row.
/// A picture made with a painter is painted the first time its pixels are read or written:
/// headless, most pictures are never looked at, and painting them cost whole frames.
/// </summary>
public sealed class TextureImage
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public int Version;

    byte[]? pixels, canvas;
    Action<TextureImage>? paint;
    readonly object? paintGate;
    // The thread running the painter, which draws on the canvas before anyone else sees it.
    int paintingThread;

    public TextureImage(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>A picture that <paramref name="paint"/> draws (on a clear canvas) when its pixels are first needed.</summary>
    public TextureImage(string name, int width, int height, Action<TextureImage> paint)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.paint = paint;
        paintGate = new object();
    }

    /// <summary>True once the pixels exist (always, for a picture made without a painter).</summary>
    public bool Painted => Volatile.Read(ref pixels) != null;

    public byte[] Pixels =>
        Volatile.Read(ref pixels) ?? (paintingThread == Environment.CurrentManagedThreadId ? canvas! : PaintNow());

    byte[] PaintNow()
    {
        lock (paintGate!)
        {
            if (pixels != null) return pixels;
            canvas = new byte[width * height * 4];
            var painter = paint;
            paint = null;
            paintingThread = Environment.CurrentManagedThreadId;
            try { painter?.Invoke(this); }
            finally
            {
                Volatile.Write(ref pixels, canvas);
                paintingThread = 0;
                canvas = null;
            }
            return pixels;
        }
    }
    public object? DeviceHandle;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        var p = Pixels;
        p[i] = ToByte(c.r); p[i + 1] = ToByte(c.g); p[i + 2] = ToByte(c.b); p[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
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
