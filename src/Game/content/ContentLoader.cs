/// <summary>
/// Loads the authored JSON files (inventory.json, tracks.json, store.json, GameSettings.json) into the
/// game's records and validates the shapes the game relies on. Any fault is a <see cref="ContentException"/>
/// naming the file and the field. Reached through <see cref="GameContent.Load"/>.
/// </summary>
static class ContentLoader
{
    public const string InventoryFile = "inventory.json";
    public const string TracksFile = "tracks.json";
    public const string StoreFile = "store.json";
    public const string SettingsFile = "GameSettings.json";

    public static GameContent Load(string folder)
    {
        var inventoryFile = ContentJson.Read<InventoryFile>(folder, InventoryFile);
        var tracksFile = ContentJson.Read<TracksFile>(folder, TracksFile);
        var storeFile = ContentJson.Read<StoreFile>(folder, StoreFile);
        var settings = ContentJson.Read<PellorinKit.GameSettings>(folder, SettingsFile);

        var tracks = new itemType { name = tracksFile.name, items = tracksFile.tracks };
        var inventory = new itemType[6];
        Place(inventory, itemCategory.engine, inventoryFile.engine, InventoryFile, "engine.items");
        Place(inventory, itemCategory.chassis, inventoryFile.chassis, InventoryFile, "chassis.items");
        Place(inventory, itemCategory.tire, inventoryFile.tire, InventoryFile, "tire.items");
        Place(inventory, itemCategory.track, tracks, TracksFile, "tracks");
        Place(inventory, itemCategory.livery, inventoryFile.livery, InventoryFile, "livery.items");
        Place(inventory, itemCategory.helmet, inventoryFile.helmet, InventoryFile, "helmet.items");

        var content = new GameContent
        {
            inventory = inventory,
            storeLiveries = storeFile.storeLiveries,
            storeHelmets = storeFile.storeHelmets,
            blueprintingPrice = storeFile.blueprintingPrice,
            perChassisBurnoutDistances = storeFile.perChassisBurnoutDistances,
            prizeWin_MP = storeFile.prizeWin_MP,
            prizeLoss_MP = storeFile.prizeLoss_MP,
            settings = settings,
            lightTree = LightTreePalette.Load(folder),
        };
        ContentValidator.Validate(content);
        return content;
    }

    /// <summary>Category and stage of an item follow from where it is listed, so they are set here, not authored.</summary>
    static void Place(itemType[] inventory, itemCategory category, itemType type, string file, string path)
    {
        type.cat = category;
        for (int i = 0; i < type.items.Length; i++)
        {
            if (type.items[i] is null) throw new ContentException(file, $"{path}[{i}]", "null entry");
            type.items[i].cat = category;
            type.items[i].stage = i;
        }
        inventory[(int)category] = type;
    }
}
