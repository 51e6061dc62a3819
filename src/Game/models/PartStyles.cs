using Engine;

namespace DragRacer.Models;

/// <summary>How an upgrade stage looks. Stages step through four finishes (every four stages) and grow within them.</summary>
static class PartStyles
{
    /// <summary>0 stock, 1 polished, 2 chrome, 3 the top finish (carbon and gold).</summary>
    public static int Tier(int stage) => Math.Clamp(stage, 0, 15) / 4;

    /// <summary>0..1 over stages 0..15, for sizes that grow with every stage.</summary>
    public static float Growth(int stage) => Math.Clamp(stage, 0, 15) / 15f;
}

/// <summary>Engine looks by stage: blower size and finish, header finish, block colour.</summary>
readonly record struct EngineStyle(int Stage, int Tier, float BlowerLength, float BlowerHeight, float HatHeight, float PipeLength, Color Block, Color ValveCovers)
{
    public static EngineStyle For(int stage)
    {
        int tier = PartStyles.Tier(stage);
        float g = PartStyles.Growth(stage);
        Color block = tier switch { 0 => new(0.22f, 0.22f, 0.24f), 1 => new(0.62f, 0.63f, 0.66f), 2 => new(0.15f, 0.15f, 0.17f), _ => new(0.05f, 0.05f, 0.06f) };
        Color covers = tier switch { 0 => new(0.45f, 0.45f, 0.47f), 1 => new(0.1f, 0.2f, 0.6f), 2 => new(0.75f, 0.08f, 0.06f), _ => new(0.85f, 0.62f, 0.18f) };
        // Every stage shows, not only every tier: the blower and its hat grow a few centimetres a
        // stage, and the covers brighten through the tier.
        float step = Math.Clamp(stage, 0, 15) % 4 / 3f;
        covers = Color.Lerp(covers, Color.White, 0.3f * step);
        return new EngineStyle(stage, tier, 0.48f + 0.3f * g, 0.14f + 0.15f * g, 0.12f + 0.33f * g, 0.22f + 0.1f * g, block, covers);
    }
}

/// <summary>Chassis looks by stage: wheelbase, frame finish, wing sizes, body finish.</summary>
readonly record struct ChassisStyle(int Stage, int Tier, float Wheelbase, float RearWingSpan, int RearWingElements, float FrontWingSpan, bool Canopy)
{
    public static ChassisStyle For(int stage)
    {
        int tier = PartStyles.Tier(stage);
        float g = PartStyles.Growth(stage);
        return new ChassisStyle(stage, tier, DragsterDimensions.Wheelbase(stage), 1.05f + 0.2f * g, tier >= 2 ? 3 : 2, 0.7f + 0.2f * g, tier >= 3);
    }
}

/// <summary>Rear tyre looks by stage: width, rim finish and spokes, sidewall picture.</summary>
readonly record struct TyreStyle(int Stage, int Tier, float Width, int Spokes)
{
    public static TyreStyle For(int stage)
    {
        int tier = PartStyles.Tier(stage);
        float g = PartStyles.Growth(stage);
        return new TyreStyle(stage, tier, 0.4f + 0.1f * g, tier switch { 0 => 0, 1 => 5, 2 => 8, _ => 10 });
    }

    /// <summary>The slick's rubber, its colour all in the sidewall picture of its finish.</summary>
    public Material SlickMaterial() => new(Color.White, "rubber") { texture = SidewallTexture.NameOf(Tier), specular = 0.05f };

    public Material RimMaterial() => Tier switch
    {
        0 => ModelMaterials.Painted(new Color(0.12f, 0.12f, 0.13f), "rim"),
        1 => ModelMaterials.Polished(new Color(0.7f, 0.72f, 0.75f)),
        2 => ModelMaterials.Chrome(),
        _ => ModelMaterials.Polished(new Color(0.85f, 0.65f, 0.25f)),
    };
}
