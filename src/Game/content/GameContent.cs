using PellorinKit;

/// <summary>
/// Everything authored in content/, loaded and checked: the inventory (index = <see cref="itemCategory"/>),
/// the store orders, the per-stage arrays, the multiplayer prizes and the settings asset. The game manager
/// takes these records over as they are; every load builds a fresh set.
/// </summary>
public sealed class GameContent
{
    /// <summary>Number of engine and chassis stages that the per-stage arrays cover.</summary>
    public const int StageCount = 16;
    public const int TrackCount = 4;

    /// <summary>One <see cref="itemType"/> per category; <c>inventory[(int)itemCategory.track]</c> is the track list.</summary>
    public required itemType[] inventory { get; init; }
    /// <summary>Store position to livery item index.</summary>
    public required int[] storeLiveries { get; init; }
    /// <summary>Store position to helmet item index.</summary>
    public required int[] storeHelmets { get; init; }
    /// <summary>Blueprint price per engine stage.</summary>
    public required int[] blueprintingPrice { get; init; }
    /// <summary>Burnout roll-forward in metres per chassis stage.</summary>
    public required float[] perChassisBurnoutDistances { get; init; }
    /// <summary>Multiplayer win and loss prizes, one per track.</summary>
    public required int[] prizeWin_MP { get; init; }
    public required int[] prizeLoss_MP { get; init; }
    public required GameSettings settings { get; init; }
    /// <summary>The light tree's look and palette.</summary>
    public LightTreePalette lightTree { get; init; } = LightTreePalette.Default;

    /// <summary>The content/ folder next to the game's assemblies (the build copies it there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads and validates the content of a folder; throws <see cref="ContentException"/> on any fault.</summary>
    public static GameContent Load(string directory) => ContentLoader.Load(directory);

    public static GameContent LoadDefault() => Load(DefaultDirectory);

    public itemType this[itemCategory category] => inventory[(int)category];

    /// <summary>The one place content reaches the game manager: its inventory, store orders, per-stage arrays, prizes and settings.</summary>
    public void ApplyTo(GameManager gm)
    {
        gm.inventory = inventory;
        gm.storeLiveries = storeLiveries;
        gm.storeHelmets = storeHelmets;
        gm.blueprintingPrice = blueprintingPrice;
        gm.perChassisBurnoutDistances = perChassisBurnoutDistances;
        gm.prizeWin_MP = prizeWin_MP;
        gm.prizeLoss_MP = prizeLoss_MP;
        gm.projectSettings = settings;
    }

    /// <summary>
    /// Points every item's <see cref="Item.prefab"/> at the template registered under its
    /// <see cref="Item.prefabPath"/>. Items whose path is not registered keep no template; their paths are
    /// returned so the caller can log them.
    /// </summary>
    public IReadOnlyList<string> ResolveTemplates(Engine.TemplateLibrary library)
    {
        var missing = new List<string>();
        foreach (var category in inventory)
            foreach (var item in category.items)
            {
                if (item.prefabPath.Length == 0) continue;
                item.prefab = library.Find(item.prefabPath);
                if (item.prefab == null) missing.Add(item.prefabPath);
            }
        return missing;
    }
}
