namespace Engine.UI;

/// <summary>
/// A named picture for the UI: a region of a texture (pixels, y down from the top row), with
/// optional borders in pixels (left, bottom, right, top) that nine-slicing keeps unstretched.
/// </summary>
public sealed class Sprite(string name, TextureImage texture, Rect region, float borderLeft = 0, float borderBottom = 0, float borderRight = 0, float borderTop = 0)
{
    public string name { get; } = name;
    public TextureImage texture { get; } = texture;
    public Rect region { get; } = region;
    public float borderLeft { get; } = borderLeft;
    public float borderBottom { get; } = borderBottom;
    public float borderRight { get; } = borderRight;
    public float borderTop { get; } = borderTop;

    public Sprite(string name, TextureImage texture) : this(name, texture, new Rect(0, 0, texture.width, texture.height)) { }

    public float aspect => region.height <= 0 ? 1f : region.width / region.height;
    public bool HasBorder => borderLeft > 0 || borderBottom > 0 || borderRight > 0 || borderTop > 0;
}

/// <summary>
/// Sprites by name. A few plain shapes are built in and made on first use (see
/// <see cref="BuiltInSprites"/>); the game adds its own, single or cut from an atlas, and may
/// replace a built-in one under the same name.
/// </summary>
public sealed class SpriteLibrary
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public void Add(Sprite sprite) => sprites[sprite.name] = sprite;

    /// <summary>Cuts named regions out of one atlas texture.</summary>
    public void AddAtlas(TextureImage atlas, IEnumerable<(string Name, Rect Region)> regions)
    {
        foreach (var (name, region) in regions) Add(new Sprite(name, atlas, region));
    }

    public bool Contains(string name) => Get(name) != null;

    public Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (sprites.TryGetValue(name, out var s)) return s;
        s = BuiltInSprites.Make(name);
        if (s != null) sprites[name] = s;
        return s;
    }
}
