using Engine;

/// <summary>
/// The light tree's authored look and palette (content/lightTree.json). Colours are "#rrggbb" or
/// "#rrggbbaa"; the ten entries are, in order: amber lit and unlit (the globe tree's staging lamps
/// share them), green lit and unlit, red lit and unlit, the white stage lamp lit and unlit, and the
/// LED tree's staging lamps lit and unlit.
/// </summary>
public sealed class LightTreePalette
{
    public const string File = "lightTree.json";
    public const int ColourCount = 10;

    public lightTreeMode type;
    public Color[] colours = [];

    /// <summary>The palette the game falls back on when built without content (some tests).</summary>
    public static LightTreePalette Default => new()
    {
        type = lightTreeMode.LED,
        colours =
        [
            Hex("#ffb21e"), Hex("#3a2a10"), Hex("#39ff4a"), Hex("#0f2e12"), Hex("#ff2a1e"),
            Hex("#3a0e0c"), Hex("#fff6e0"), Hex("#302e2a"), Hex("#fff0b8"), Hex("#2c2a22"),
        ],
    };

    sealed class FileShape
    {
        public lightTreeMode type = lightTreeMode.LED;
        public string[] colours = [];
    }

    /// <summary>Reads and checks the palette file; a fault names the file and the field.</summary>
    internal static LightTreePalette Load(string folder)
    {
        var shape = ContentJson.Read<FileShape>(folder, File);
        if (shape.colours.Length < ColourCount)
            throw new ContentException(File, "colours", $"{shape.colours.Length} entries, at least {ColourCount} needed");
        var colours = new Color[shape.colours.Length];
        for (int i = 0; i < colours.Length; i++)
            if (!Color.TryParseHex(shape.colours[i], out colours[i]))
                throw new ContentException(File, $"colours[{i}]", $"\"{shape.colours[i]}\" is not a #rrggbb colour");
        return new LightTreePalette { type = shape.type, colours = colours };
    }

    static Color Hex(string text)
    {
        Color.TryParseHex(text, out var c);
        return c;
    }
}
