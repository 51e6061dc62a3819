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
    public const string SteeringSettingsFile = SteeringSettings.ResourceName + ".json";

    public static GameContent Load(string folder)
    {
        var inventoryFile = ContentJson.Read<InventoryFile>(folder, InventoryFile);
        var tracksFile = ContentJson.Read<TracksFile>(folder, TracksFile);
        var storeFile = ContentJson.Read<StoreFile>(folder, StoreFile);
        var settings = ContentJson.Read<PellorinKit.GameSettings>(folder, SettingsFile);
        foreach (var file in new[] { InventoryFile, TracksFile, StoreFile }) ContentRequiredFields.Check(folder, file);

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

    /// <summary>
    /// The "SteeringSettings" asset. Its curve needs at least one point, times in rising order and
    /// finite values of 0 or more (a negative multiplier would steer the wrong way).
    /// </summary>
    public static SteeringSettings LoadSteeringSettings(string folder)
    {
        var file = ContentJson.Read<SteeringSettingsFile>(folder, SteeringSettingsFile);
        var rules = new ContentRules(SteeringSettingsFile);
        rules.Require(float.IsFinite(file.SteeringSensitivity) && file.SteeringSensitivity > 0, "SteeringSensitivity",
            $"{file.SteeringSensitivity} is not a positive number");
        rules.AtLeast(file.SteeringCurve, 1, "SteeringCurve");
        rules.NoNulls(file.SteeringCurve, "SteeringCurve");
        var points = new (float Time, float Value)[file.SteeringCurve.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = file.SteeringCurve[i];
            string path = $"SteeringCurve[{i}]";
            rules.Require(float.IsFinite(p.time) && float.IsFinite(p.value) && p.value >= 0, path,
                $"({p.time}, {p.value}) needs a finite time and a finite value of 0 or more");
            if (i > 0) rules.Require(p.time > file.SteeringCurve[i - 1].time, $"{path}.time",
                $"{p.time} does not come after {file.SteeringCurve[i - 1].time}");
            points[i] = (p.time, p.value);
        }
        return new SteeringSettings { SteeringSensitivity = file.SteeringSensitivity, SteeringCurve = AnimationCurveOf(points) };
    }

    static Engine.AnimationCurve AnimationCurveOf((float Time, float Value)[] points) =>
        points.Length == 1 ? Engine.AnimationCurve.Constant(points[0].Value) : Engine.AnimationCurve.Linear(points);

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
