/// <summary>
/// The shapes of the authored data that the game's code indexes into: list lengths, index ranges,
/// ordered ranges and non-negative prices. Inventory first, since the store and the tracks point into it.
/// </summary>
static class ContentValidator
{
    /// <summary>A new install owns these livery items and helmet item 0 and starts on store position 0.</summary>
    static readonly int[] StarterLiveries = [31, 41];
    const int StarterHelmet = 0;
    /// <summary>The blueprint power reads livery item 32; the starter paints need 42 items.</summary>
    const int MinLiveries = 42;
    /// <summary>
    /// A minimum only: longer opponent lists are accepted, and the extra entries are checked like
    /// the rest.
    /// </summary>
    const int MinOpponents = 7;
    /// <summary>
    /// Guarantees prize indices 0 to 5 on each track. Index 0 must exist but its value is not
    /// checked.
    /// </summary>
    const int MinPrizeEntries = 6;
    /// <summary>Prices and prizes stay far below the largest balance, so no sum of them comes near it.</summary>
    public const int MaxCredits = 10_000_000;
    /// <summary>Engine power added by one part; the strongest shipped part adds under 4.</summary>
    const float MaxPowerBonus = 10;
    /// <summary>A CPU driver's reaction in seconds, and its power addition either way.</summary>
    const float MaxReaction = 3, MaxOpponentPowerBonus = 10;
    /// <summary>
    /// These ceilings are passed to Within, which also refuses NaN and infinity, so a huge authored
    /// number cannot reach the game's arithmetic.
    /// </summary>
    const float MaxDifficultyFactor = 10, MaxLevelCap = 1000, MaxBurnoutDistance = 50;

    /// <summary>Each category's models live in one resource folder; the templates are registered from these paths.</summary>
    static readonly Dictionary<itemCategory, string> ModelFolders = new()
    {
        [itemCategory.engine] = "Vehicles/Engines/",
        [itemCategory.chassis] = "Vehicles/Chassis/",
        [itemCategory.tire] = "Vehicles/Tires/",
        [itemCategory.track] = "Tracks/",
    };

    /// <summary>
    /// The order matters beyond readable messages. Store measures its indices against the livery
    /// and helmet lists, and Tracks follows storeHelmets into the helmet items without checking
    /// those entries again, so Store must have passed first. Settings depends on none of them. The
    /// first fault throws, so later sections are not looked at.
    /// </summary>
    public static void Validate(GameContent content)
    {
        Inventory(content);
        Store(content);
        Tracks(content);
        Settings(content.settings);
    }

    /// <summary>
    /// Item entries are read without null checks because the loader's Place step has already
    /// refused null entries in each category, before validation starts.
    /// </summary>
    static void Inventory(GameContent content)
    {
        var rules = new ContentRules(ContentLoader.InventoryFile);
        // The per-stage arrays (blueprint prices and flags, burnout distances) cover 16 stages.
        foreach (var category in new[] { itemCategory.engine, itemCategory.chassis })
        {
            // This upper limit meets the AtLeast check below, so engines and chassis end up with
            // exactly 16 entries. Tires get only the lower limit and may have more.
            int n = content[category].items.Length;
            rules.Require(n <= GameContent.StageCount, $"{category}.items",
                $"{n} entries, at most {GameContent.StageCount} (the per-stage arrays of {ContentLoader.StoreFile} cover {GameContent.StageCount} stages)");
        }

        // One set serves all three categories, so a path is claimed once across them. The
        // comparison is ordinal: paths that differ only in letter case count as different models.
        var models = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in new[] { itemCategory.engine, itemCategory.chassis, itemCategory.tire })
        {
            string key = category.ToString();
            var items = content[category].items;
            rules.AtLeast(items, GameContent.StageCount, $"{key}.items");
            for (int i = 0; i < items.Length; i++)
            {
                string path = $"{key}.items[{i}]";
                CommonItem(rules, items[i], path);
                PowerBonuses(rules, items[i], path);
                ModelPath(rules, category, items[i].prefabPath, $"{path}.prefabPath", models);
                // float.MaxValue as the ceiling means any finite stat of 0 or more is accepted,
                // while NaN and infinity are refused.
                rules.Within(items[i].flavourStat, 0, float.MaxValue, $"{path}.flavourStat");
            }
        }
        var liveries = content[itemCategory.livery].items;
        // With 42 entries the highest certain index is 41, which covers starter items 31 and 41 as
        // well as item 32. Lowering the minimum would let those fixed indices run past the list.
        rules.AtLeast(liveries, MinLiveries, "livery.items");
        var paintNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < liveries.Length; i++)
        {
            string path = $"livery.items[{i}]";
            var livery = liveries[i];
            CommonItem(rules, livery, path);
            PowerBonuses(rules, livery, path);
            // The name is also the paint texture "Vehicles/Paints/<name>".
            rules.Require(livery.name.IndexOfAny(['/', '\\']) < 0, $"{path}.name", $"\"{livery.name}\" cannot be a texture name");
            // Add returns false for a name already in the set, so the error points at the later of
            // two equal entries. Two liveries with one name would share one texture.
            rules.Require(paintNames.Add(livery.name), $"{path}.name", $"\"{livery.name}\" is used by another livery");
            // The pattern is false for NaN, so no separate finite check is needed.
            rules.Require(livery.liveryReflection is >= 0 and <= 1, $"{path}.liveryReflection", $"{livery.liveryReflection} is outside 0 to 1");
        }

        var helmets = content[itemCategory.helmet].items;
        rules.AtLeast(helmets, 1, "helmet.items");
        // Helmet numbers are unique but need not follow list order or be without gaps. Item index,
        // store position and helmetID are three different numbers, which the opponent check brings
        // together.
        var numbers = new HashSet<int>();
        for (int i = 0; i < helmets.Length; i++)
        {
            string path = $"helmet.items[{i}]";
            CommonItem(rules, helmets[i], path);
            int id = helmets[i].helmetID;
            // Icons are indexed by number - 1; textures are named with two digits.
            rules.Require(id is >= 1 and <= 99, $"{path}.helmetID", $"{id} is outside 1 to 99");
            rules.Require(numbers.Add(id), $"{path}.helmetID", $"{id} is used by another helmet");
        }
    }

    /// <summary>A model path in its category's folder, used by no other item (each path is one registered template).</summary>
    static void ModelPath(ContentRules rules, itemCategory category, string modelPath, string path, HashSet<string> seen)
    {
        // An empty path gets its own short message here instead of the longer folder message
        // below.
        rules.NotEmpty(modelPath, path);
        string folder = ModelFolders[category];
        // The model must sit directly in the folder. For engines, "Vehicles/Engines/A" passes,
        // "Vehicles/Engines/" has no name after the folder, and "Vehicles/Engines/Old/A" has a
        // further slash. The length test comes before IndexOf so that the search never starts
        // beyond the end of a short path.
        rules.Require(modelPath.StartsWith(folder, StringComparison.Ordinal) && modelPath.Length > folder.Length
                      && modelPath.IndexOf('/', folder.Length) < 0,
            path, $"\"{modelPath}\" is not a model in {folder}, where the {category} models are");
        rules.Require(seen.Add(modelPath), path, $"\"{modelPath}\" is the model of another item");
    }

    static void CommonItem(ContentRules rules, Item item, string path)
    {
        rules.NotEmpty(item.name, $"{path}.name");
        // Run before the range check so that -5 reads "-5 is negative" rather than as outside a
        // range. The same pairing is used for the other prices and prizes. A price of 0 is
        // allowed.
        rules.NonNegative(item.price, $"{path}.price");
        rules.Within(item.price, 0, MaxCredits, $"{path}.price");
    }

    static void PowerBonuses(ContentRules rules, Item item, string path)
    {
        // A part may add nothing but may not take power away, in single player or multiplayer
        // values alike.
        rules.Within(item.enginePowerBonus, 0, MaxPowerBonus, $"{path}.enginePowerBonus");
        rules.Within(item.enginePowerBonusMP, 0, MaxPowerBonus, $"{path}.enginePowerBonusMP");
    }

    static void Store(GameContent content)
    {
        var rules = new ContentRules(ContentLoader.StoreFile);
        // The item counts come from lists that Inventory has already checked, so an index that
        // passes here can be used on them directly.
        StoreOrder(rules, content.storeLiveries, "storeLiveries", content[itemCategory.livery].items.Length, "livery item", StarterLiveries);
        StoreOrder(rules, content.storeHelmets, "storeHelmets", content[itemCategory.helmet].items.Length, "helmet item", [StarterHelmet]);

        // The length must match exactly, since a stage number from 0 to 15 is used directly as the
        // index. The prize lists below follow the same rule with one entry per track.
        rules.Exactly(content.blueprintingPrice, GameContent.StageCount, "blueprintingPrice");
        rules.NonNegative(content.blueprintingPrice, "blueprintingPrice");
        rules.Within(content.blueprintingPrice, 0, MaxCredits, "blueprintingPrice");
        rules.Exactly(content.perChassisBurnoutDistances, GameContent.StageCount, "perChassisBurnoutDistances");
        for (int i = 0; i < content.perChassisBurnoutDistances.Length; i++)
        {
            rules.NonNegative(content.perChassisBurnoutDistances[i], $"perChassisBurnoutDistances[{i}]");
            rules.Within(content.perChassisBurnoutDistances[i], 0, MaxBurnoutDistance, $"perChassisBurnoutDistances[{i}]");
        }
        rules.Exactly(content.prizeWin_MP, GameContent.TrackCount, "prizeWin_MP");
        rules.NonNegative(content.prizeWin_MP, "prizeWin_MP");
        rules.Within(content.prizeWin_MP, 0, MaxCredits, "prizeWin_MP");
        rules.Exactly(content.prizeLoss_MP, GameContent.TrackCount, "prizeLoss_MP");
        rules.NonNegative(content.prizeLoss_MP, "prizeLoss_MP");
        rules.Within(content.prizeLoss_MP, 0, MaxCredits, "prizeLoss_MP");
    }

    /// <summary>
    /// An order maps store position to item index. It may leave items out, but it may not repeat
    /// one or point outside the list: with 42 liveries, 41 is accepted and 42 is refused.
    /// </summary>
    static void StoreOrder(ContentRules rules, int[] order, string key, int itemCount, string what, int[] starters)
    {
        // Also protects the read of order[0] after the loop.
        rules.AtLeast(order, 1, key);
        var seen = new HashSet<int>();
        for (int i = 0; i < order.Length; i++)
        {
            rules.InRange(order[i], itemCount, $"{key}[{i}]", what);
            rules.Require(seen.Add(order[i]), $"{key}[{i}]", $"{what} {order[i]} is listed twice");
        }
        // A new player's choice is store position 0, which must be something the player owns.
        rules.Require(starters.Contains(order[0]), $"{key}[0]",
            $"{what} {order[0]} is not owned by a new player ({string.Join(" or ", starters)} needed)");
    }

    static void Tracks(GameContent content)
    {
        var rules = new ContentRules(ContentLoader.TracksFile);
        var tracks = content[itemCategory.track].items;
        rules.Exactly(tracks, GameContent.TrackCount, "tracks");
        // Separate from the inventory's set of models; the folder prefix already keeps track paths
        // apart from part paths.
        var trackModels = new HashSet<string>(StringComparer.Ordinal);
        for (int t = 0; t < tracks.Length; t++)
        {
            string path = $"tracks[{t}]";
            var track = tracks[t];
            rules.NotEmpty(track.name, $"{path}.name");
            ModelPath(rules, itemCategory.track, track.prefabPath, $"{path}.prefabPath", trackModels);
            rules.AtLeast(track.prizemoney, MinPrizeEntries, $"{path}.prizemoney");
            rules.NonNegative(track.prizemoney, $"{path}.prizemoney", from: 1); // entry 0 is never paid
            rules.Within(track.prizemoney, 0, MaxCredits, $"{path}.prizemoney", from: 1);
            // Refuses negatives and NaN with the short message; the next check adds the ceiling of
            // 10 and refuses infinity. The second factor is treated the same way.
            rules.NonNegative(track.trackDifficultyFactor, $"{path}.trackDifficultyFactor");
            rules.Within(track.trackDifficultyFactor, 0, MaxDifficultyFactor, $"{path}.trackDifficultyFactor");
            rules.NonNegative(track.trackDifficultyFactor2, $"{path}.trackDifficultyFactor2");
            rules.Within(track.trackDifficultyFactor2, 0, MaxDifficultyFactor, $"{path}.trackDifficultyFactor2");
            rules.Require(track.difficultyLevelCap >= 1, $"{path}.difficultyLevelCap", $"{track.difficultyLevelCap} is below 1");
            rules.Within(track.difficultyLevelCap, 1, MaxLevelCap, $"{path}.difficultyLevelCap");
            // Must come before the loop, because Opponent reads fields of each entry at once.
            rules.NoNulls(track.opponents, $"{path}.opponents");
            rules.AtLeast(track.opponents, MinOpponents, $"{path}.opponents");
            for (int o = 0; o < track.opponents.Length; o++)
                Opponent(rules, content, track.opponents[o], $"{path}.opponents[{o}]");
        }
    }

    static void Opponent(ContentRules rules, GameContent content, opponent opp, string path)
    {
        rules.NotEmpty(opp.name, $"{path}.name");
        // Together the three reaction checks bound both ends: the minimum is at least 0 and not
        // above the maximum, and the maximum is at most 3. The minimum therefore needs no ceiling
        // of its own.
        rules.NonNegative(opp.reaction_min, $"{path}.reaction_min");
        rules.Ordered(opp.reaction_min, opp.reaction_max, $"{path}.reaction_min", "reaction_max");
        rules.Within(opp.reaction_max, 0, MaxReaction, $"{path}.reaction_max");
        rules.Ordered(opp.enginePowerBonusMin, opp.enginePowerBonusMax, $"{path}.enginePowerBonusMin", "enginePowerBonusMax");
        // Unlike a part's bonus, an opponent's may be negative, so each end is checked against -10
        // to 10.
        rules.Within(opp.enginePowerBonusMin, -MaxOpponentPowerBonus, MaxOpponentPowerBonus, $"{path}.enginePowerBonusMin");
        rules.Within(opp.enginePowerBonusMax, -MaxOpponentPowerBonus, MaxOpponentPowerBonus, $"{path}.enginePowerBonusMax");
        // Opponents refer to parts by position in the inventory lists, so reordering those lists
        // changes what each driver races with while still passing these checks.
        rules.InRange(opp.engine, content[itemCategory.engine].items.Length, $"{path}.engine", "engine stage");
        rules.InRange(opp.chassis, content[itemCategory.chassis].items.Length, $"{path}.chassis", "chassis stage");
        rules.InRange(opp.tire, content[itemCategory.tire].items.Length, $"{path}.tire", "tire stage");
        rules.InRange(opp.livery, content[itemCategory.livery].items.Length, $"{path}.livery", "livery item");

        // The CPU driver wears "HELMET_<helmetID>", while the HUD shows the helmet at store position
        // helmetID; both must be the same helmet.
        rules.InRange(opp.helmetID, content.storeHelmets.Length, $"{path}.helmetID", "helmet store position");
        // Example: helmetID 3 reads storeHelmets[3]; if that holds 7, helmet item 7 must itself
        // have helmetID 3. Since helmet numbers start at 1, an opponent with helmetID 0 passes the
        // range check but always fails this comparison. Reordering storeHelmets can therefore
        // break opponents in the tracks file.
        int shown = content[itemCategory.helmet].items[content.storeHelmets[opp.helmetID]].helmetID;
        rules.Require(shown == opp.helmetID, $"{path}.helmetID",
            $"the driver would wear helmet {opp.helmetID:00} but the HUD would show helmet {shown:00}");
    }

    static void Settings(PellorinKit.GameSettings settings)
    {
        var rules = new ContentRules(ContentLoader.SettingsFile);
        rules.NotEmpty(settings.mainScenePath, "mainScenePath");
        // An enum variable can hold any integer, so a number such as 4 would otherwise load
        // without matching a named promotion.
        rules.Require(Enum.IsDefined(settings.promotion), "promotion", $"{(int)settings.promotion} is not a promotion");
        string url = settings.privacyPolicyURL;
        // TryCreate comes first because uri is only usable when it succeeds. Relative addresses
        // fail there, and other absolute schemes such as ftp fail the scheme tests.
        rules.Require(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp),
            "privacyPolicyURL", $"\"{url}\" is not an http or https address");
        // The message names only the key and leaves the value out, so a filled-in secret is not
        // repeated in the error text. Even a single space counts as filled in.
        foreach (var (key, value) in new[] { ("keystorePass", settings.keystorePass), ("keyaliasName", settings.keyaliasName), ("keyaliasPass", settings.keyaliasPass) })
            rules.Require(value.Length == 0, key, "build-signing secrets are not kept in content; leave it empty");
    }
}
