using Engine;

namespace DragRacer.Models;

/// <summary>
/// Registers every picture the game makes in code: liveries ("Vehicles/Paints/" + livery name),
/// helmets ("HELMET_" + two digits), the scoreboards and the models' own textures.
/// </summary>
public static class GameTextures
{
    /// <param name="liveryNames">The liveries that have a paint; without a list, any name gets one.</param>
    public static void Register(TextureLibrary library, IReadOnlyCollection<string>? liveryNames = null)
    {
        var paints = liveryNames == null ? null : new HashSet<string>(liveryNames.Select(PaintName), StringComparer.Ordinal);
        library.RegisterMaker(PaintTextures.Prefix, name => paints == null || paints.Contains(name) ? PaintTextures.Make(name) : null);
        library.RegisterMaker(HelmetTextures.Prefix, HelmetTextures.Make);
        library.RegisterMaker(ScoreboardTexture.Prefix, ScoreboardTexture.Make);
        library.RegisterMaker(SidewallTexture.Prefix, SidewallTexture.Make);
        ModelTextures.Register(library);
        TrackTextures.Register(library);
    }

    /// <summary>The helmet texture name for a helmet number: "HELMET_" and the number in two digits.</summary>
    public static string HelmetName(int helmetNumber) => HelmetTextures.NameOf(helmetNumber);

    /// <summary>The picture a helmet wears, made afresh (for icons drawn from it).</summary>
    public static TextureImage? HelmetPicture(int helmetNumber) => HelmetTextures.Make(HelmetTextures.NameOf(helmetNumber));

    /// <summary>The paint texture name for a livery name.</summary>
    public static string PaintName(string liveryName) => PaintTextures.Prefix + liveryName;
}
