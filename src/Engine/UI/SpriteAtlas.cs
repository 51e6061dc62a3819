namespace Engine.UI;

/// <summary>
/// A named group of sprites, so two atlases may each hold a sprite of the same name. Its sprites
/// live in the UI's sprite library under "atlas name/sprite name".
/// </summary>
public sealed class SpriteAtlas(string name)
{
    readonly List<string> names = new();

    public string name { get; } = name;
    public IReadOnlyList<string> spriteNames => names;

    public bool Contains(string spriteName) => names.Contains(spriteName);

    /// <summary>The name to give an image for this atlas's sprite.</summary>
    public string LibraryName(string spriteName) => name + "/" + spriteName;

    /// <summary>Adds a picture to the atlas and the library under the atlas's prefix.</summary>
    public void Add(SpriteLibrary library, string spriteName, TextureImage texture)
    {
        if (!names.Contains(spriteName)) names.Add(spriteName);
        library.Add(new Sprite(LibraryName(spriteName), texture));
    }
}
