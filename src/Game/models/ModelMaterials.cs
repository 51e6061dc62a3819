using Engine;

namespace DragRacer.Models;

/// <summary>
/// The surfaces the models use. Each call makes a new material, so a car's paint, helmet, chute or
/// lamp can be changed without touching another instance.
/// </summary>
static class ModelMaterials
{
    public static Material Make(string name, Color color, float specular = 0.2f, float reflectivity = 0f)
        => new(color, name) { specular = specular, reflectivity = reflectivity };

    public static Material Rubber() => Make("rubber", new Color(0.07f, 0.07f, 0.075f), specular: 0.05f);
    public static Material Chrome() => Make("chrome", new Color(0.85f, 0.86f, 0.9f), specular: 1f, reflectivity: 0.85f);
    public static Material Polished(Color c) => Make("polished", c, specular: 0.9f, reflectivity: 0.5f);
    public static Material Metal(Color c) => Make("metal", c, specular: 0.5f, reflectivity: 0.15f);
    public static Material Painted(Color c, string name = "painted") => Make(name, c, specular: 0.6f, reflectivity: 0.1f);
    public static Material Matte(Color c, string name = "matte") => Make(name, c, specular: 0.05f);
    public static Material Carbon() => new(Color.White, "carbon") { texture = ModelTextures.Carbon, specular = 0.7f, reflectivity = 0.2f };

    public static Material Glass(Color tint) => new(tint, "glass") { specular = 1f, reflectivity = 0.6f, transparent = tint.a < 1 };

    /// <summary>Glows in its own colour, unlit (lamps, lit windows, flames).</summary>
    public static Material Glow(Color c, string name = "glow") => new(c, name) { unlit = true, emissive = c };

    /// <summary>A see-through sprite drawn on both sides without lighting (flares, flames).</summary>
    public static Material Sprite(string name, string texture, Color tint) =>
        new(tint, name) { texture = texture, unlit = true, transparent = true, doubleSided = true, emissive = tint };
}
