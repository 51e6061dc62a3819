/*
 * Checks that the loader refuses content with a field left out, a number out of range or a model
 * path that does not fit, and that the message names the exact place. Theory data lists a file, a
 * path into its JSON and a field; the At helper walks that path in a temporary copy, the test
 * changes the one node there, and the load must then fail. The last test loads the unchanged
 * content, which shows that the failures come from the edits.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

/// <summary>
/// Every field the game reads must be authored and within the range the game can use: a left-out
/// price made an item free, a left-out bonus or difficulty became 0, and absurd values were raced.
/// </summary>
public class RequiredContentTests
{
    /// <summary>What the game reads from each list, written down here independently of the loader.</summary>
    static readonly (string File, string List, string[] Fields)[] Required =
    [
        ("inventory.json", "engine.items", ["name", "price", "prefabPath", "flavourText", "flavourStat", "enginePowerBonus", "enginePowerBonusMP"]),
        ("inventory.json", "chassis.items", ["name", "price", "prefabPath", "flavourText", "flavourStat", "enginePowerBonus", "enginePowerBonusMP"]),
        ("inventory.json", "tire.items", ["name", "price", "prefabPath", "flavourText", "flavourStat", "enginePowerBonus", "enginePowerBonusMP"]),
        ("inventory.json", "livery.items", ["name", "price", "flavourText", "enginePowerBonus", "enginePowerBonusMP", "liveryReflection"]),
        ("inventory.json", "helmet.items", ["name", "price", "helmetID"]),
        ("tracks.json", "tracks", ["name", "prefabPath", "opponents", "prizemoney", "trackDifficultyFactor", "trackDifficultyFactor2", "difficultyLevelCap"]),
        ("tracks.json", "tracks[2].opponents", ["name", "helmetID", "reaction_min", "reaction_max", "enginePowerBonusMin", "enginePowerBonusMax", "engine", "chassis", "tire", "livery"]),
    ];

    /// <summary>
    /// Turns the Required table into one case per field: 47 fields from the lists, then six from
    /// store.json and two top-level lists, 55 in all. A field added to Required becomes a case
    /// without further work.
    /// </summary>
    public static TheoryData<string, string, string> MissingFields()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (file, list, fields) in Required)
            foreach (var field in fields) data.Add(file, list, field);
        // An empty list path marks a property at the root of the file, which the test removes and
        // reports without an entry index.
        foreach (var top in new[] { "storeLiveries", "storeHelmets", "blueprintingPrice", "perChassisBurnoutDistances", "prizeWin_MP", "prizeLoss_MP" })
            data.Add("store.json", "", top);
        data.Add("inventory.json", "", "helmet");
        data.Add("tracks.json", "", "tracks");
        return data;
    }

    /// <summary>The node a path like "tracks[2].opponents" names.</summary>
    static JsonNode At(JsonNode root, string path)
    {
        // An empty path has no steps, so the root itself is returned.
        var node = root;
        foreach (var step in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "tracks[2].opponents" the first step is "tracks[2]": the bracket is at 6, the
            // text before it is the property "tracks" and the text between the brackets is the
            // index 2. The second step, "opponents", has no bracket, so open is -1 and it is read
            // as a plain property. One index per step is supported.
            int open = step.IndexOf('[');
            node = open < 0 ? node[step]! : node[step[..open]]![int.Parse(step[(open + 1)..^1])]!;
        }
        return node;
    }

    /// <summary>
    /// Removes the property altogether rather than setting it to null, since the message under test
    /// is the one for a field that was never written.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingFields))]
    public void A_missing_field_fails_naming_its_file_and_field(string file, string list, string field)
    {
        using var folder = new ContentFolder();
        string expected;
        if (list.Length == 0)
        {
            // The whole top-level property goes, so the expected path is the bare name, as in
            // "store.json: storeHelmets: missing".
            folder.Edit(file, n => n.AsObject().Remove(field));
            expected = $"{file}: {field}: missing";
        }
        else
        {
            // The fourth entry, so the check is not one of the first entry only.
            folder.Edit(file, n => At(n, list)[3]!.AsObject().Remove(field));
            // For helmet.items and price this gives "inventory.json: helmet.items[3].price:
            // missing". Each list named in Required needs at least four entries; for tracks, index
            // 3 is the last.
            expected = $"{file}: {list}[3].{field}: missing";
        }

        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// Each row gives a file, a path, a field, the bad value and text the message must contain. A
    /// field written as a number, such as "4", is a position in the list at the path. Rows with
    /// values such as 1e30 give only the range, so they do not depend on how the number is printed.
    /// </summary>
    public static TheoryData<string, string, string, double, string> OutOfRange => new()
    {
        { "inventory.json", "engine.items[2]", "enginePowerBonus", -50, "-50 is outside 0 to 10" },
        { "inventory.json", "engine.items[2]", "enginePowerBonus", 1e30, "is outside 0 to 10" },
        { "inventory.json", "tire.items[5]", "enginePowerBonusMP", 11, "11 is outside 0 to 10" },
        { "inventory.json", "livery.items[8]", "enginePowerBonus", -0.5, "-0.5 is outside 0 to 10" },
        { "inventory.json", "chassis.items[1]", "price", 2147483647, "2147483647 is outside 0 to 10000000" },
        { "inventory.json", "helmet.items[3]", "price", 10_000_001, "10000001 is outside 0 to 10000000" },
        { "inventory.json", "engine.items[4]", "flavourStat", -1, "-1 is outside 0 to" },
        { "tracks.json", "tracks[1].prizemoney", "4", 2147483647, "2147483647 is outside 0 to 10000000" },
        { "tracks.json", "tracks[0]", "trackDifficultyFactor", 1e9, "is outside 0 to 10" },
        { "tracks.json", "tracks[3]", "trackDifficultyFactor2", 11, "11 is outside 0 to 10" },
        { "tracks.json", "tracks[2]", "difficultyLevelCap", 1e6, "is outside 1 to 1000" },
        { "tracks.json", "tracks[0].opponents[1]", "reaction_max", 1e6, "is outside 0 to 3" },
        { "tracks.json", "tracks[0].opponents[1]", "enginePowerBonusMax", 50, "50 is outside -10 to 10" },
        { "tracks.json", "tracks[0].opponents[1]", "enginePowerBonusMin", -50, "-50 is outside -10 to 10" },
        { "store.json", "blueprintingPrice", "3", 2147483647, "2147483647 is outside 0 to 10000000" },
        { "store.json", "prizeWin_MP", "1", 2147483647, "2147483647 is outside 0 to 10000000" },
        { "store.json", "prizeLoss_MP", "0", 10_000_001, "10000001 is outside 0 to 10000000" },
        { "store.json", "perChassisBurnoutDistances", "6", 1e9, "is outside 0 to 50" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_fails_naming_its_file_and_field(string file, string path, string field, double value, string problem)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, n =>
        {
            var node = At(n, path);
            // Whole numbers within the int range are written as integers, so 2147483647 and 1e9
            // stay whole. A fraction such as -0.5, or a value as large as 1e30, is written as a
            // double.
            JsonNode number = value == Math.Floor(value) && Math.Abs(value) <= int.MaxValue ? JsonValue.Create((long)value) : JsonValue.Create(value);
            // A JSON array is indexed by number and an object by name, so the field text is parsed
            // only when the path leads to an array.
            if (node is JsonArray list) list[int.Parse(field)] = number;
            else node[field] = number;
        });
        // Rebuilds the path as the loader prints it: "4" under tracks[1].prizemoney becomes
        // tracks[1].prizemoney[4], while price under chassis.items[1] becomes
        // chassis.items[1].price.
        string fieldPath = int.TryParse(field, out int index) ? $"{path}[{index}]" : $"{path}.{field}";

        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The place must open the message, but the problem is looked for anywhere in it, because
        // some rows leave out the value printed before the range.
        Assert.StartsWith($"{file}: {fieldPath}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The rows cover a path outside the folder, a model from another category's folder, a model
    /// another item already uses, and the folder name with no model after it. The last one shows
    /// that a matching prefix alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("inventory.json", "engine.items[3]", "Engines/Nowhere", "inventory.json: engine.items[3].prefabPath: \"Engines/Nowhere\" is not a model in Vehicles/Engines/, where the engine models are")]
    [InlineData("inventory.json", "tire.items[3]", "Vehicles/Engines/Engines 03", "inventory.json: tire.items[3].prefabPath: \"Vehicles/Engines/Engines 03\" is not a model in Vehicles/Tires/")]
    [InlineData("inventory.json", "chassis.items[3]", "Vehicles/Chassis/Chassis 02", "inventory.json: chassis.items[3].prefabPath: \"Vehicles/Chassis/Chassis 02\" is the model of another item")]
    [InlineData("tracks.json", "tracks[1]", "Vehicles/Bases/sp player", "tracks.json: tracks[1].prefabPath: \"Vehicles/Bases/sp player\" is not a model in Tracks/")]
    [InlineData("tracks.json", "tracks[1]", "Tracks/", "tracks.json: tracks[1].prefabPath: \"Tracks/\" is not a model in Tracks/")]
    public void A_model_path_outside_its_folder_or_shared_fails_naming_the_field(string file, string path, string prefabPath, string expected)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, n => At(n, path)["prefabPath"] = prefabPath);
        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// The load itself is the main check, as it throws on the first content it refuses. The track
    /// count confirms that the result is filled in.
    /// </summary>
    [Fact]
    public void The_shipped_content_holds_every_required_field_within_range()
    {
        var content = GameContent.LoadDefault();
        Assert.Equal(4, content[itemCategory.track].items.Length);
    }
}
