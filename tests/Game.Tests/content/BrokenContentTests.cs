/*
 * Checks that loading broken game content stops with a ContentException that names the file and
 * field at fault. A table maps the name of each break to a file and an edit, and the theory's
 * inline data maps the same names to the start of the expected message. For each name the theory
 * copies the shipped content to a temporary folder, edits one parsed file, writes it back and
 * loads the folder. Another test keeps the two sets of names equal, and two more cover a file that
 * is absent and one that cannot be parsed. Several expected messages depend on shipped values,
 * such as list lengths and store order, so a content change can require a change here.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

public class BrokenContentTests
{
    /// <summary>
    /// Returns the live array inside the parsed tree, not a copy, so what a caller changes in it is
    /// what ContentFolder.Edit writes back. A category that is absent ends in a null reference
    /// here, before the loader runs.
    /// </summary>
    static JsonArray Items(JsonNode inventory, string category) => inventory[category]!["items"]!.AsArray();
    static JsonArray Tracks(JsonNode tracks) => tracks["tracks"]!.AsArray();
    /// <summary>
    /// Both numbers count from 0 and follow the order of the message path: Opponent(n, 1, 6) is the
    /// node reported as tracks[1].opponents[6].
    /// </summary>
    static JsonNode Opponent(JsonNode tracks, int track, int index) => Tracks(tracks)[track]!["opponents"]![index]!;

    /// <summary>
    /// Exchanges two whole numbers by value. A JsonNode that already has a parent cannot be placed
    /// a second time, so the numbers are read out and assigned as new nodes.
    /// </summary>
    static void Swap(JsonArray list, int a, int b)
    {
        // Both values are read before either slot is written; otherwise the first assignment would
        // overwrite the number the second one needs.
        var (first, second) = (list[a]!.GetValue<int>(), list[b]!.GetValue<int>());
        list[a] = second;
        list[b] = first;
    }

    /// <summary>
    /// Removes from the end, so the entries that stay keep their indexes and the list length is the
    /// only thing broken. A list already at or below the count is left as it is, and the break
    /// would then do nothing.
    /// </summary>
    static void Truncate(JsonArray list, int count)
    {
        while (list.Count > count) list.RemoveAt(list.Count - 1);
    }

    /// <summary>Each case breaks one thing in a copy of the shipped content.</summary>
    static readonly Dictionary<string, (string file, Action<JsonNode> edit)> breaks = new()
    {
        ["too few engine stages"] = ("inventory.json", n => Truncate(Items(n, "engine"), 12)),
        ["too many chassis stages"] = ("inventory.json", n => Items(n, "chassis").Add(Items(n, "chassis")[15]!.DeepClone())),
        ["too few liveries"] = ("inventory.json", n => Truncate(Items(n, "livery"), 40)),
        ["negative price"] = ("inventory.json", n => Items(n, "chassis")[4]!["price"] = -100),
        ["empty stage name"] = ("inventory.json", n => Items(n, "tire")[9]!["name"] = " "),
        ["null livery name"] = ("inventory.json", n => Items(n, "livery")[5]!["name"] = null),
        ["null item"] = ("inventory.json", n => Items(n, "engine")[2] = null),
        ["duplicate livery name"] = ("inventory.json", n => Items(n, "livery")[7]!["name"] = "Candy Apple"),
        ["livery name with a slash"] = ("inventory.json", n => Items(n, "livery")[3]!["name"] = "Lime/Rush"),
        ["reflection above 1"] = ("inventory.json", n => Items(n, "livery")[2]!["liveryReflection"] = 1.5),
        ["helmet number 0"] = ("inventory.json", n => Items(n, "helmet")[4]!["helmetID"] = 0),
        ["missing model path"] = ("inventory.json", n => Items(n, "engine")[6]!.AsObject().Remove("prefabPath")),
        ["misspelt key"] = ("inventory.json", n => Items(n, "engine")[0]!["pric"] = 5),
        ["authored template"] = ("inventory.json", n => Items(n, "engine")[0]!["prefab"] = "Vehicles/Engines/X"),
        ["five tracks"] = ("tracks.json", n => Tracks(n).Add(Tracks(n)[0]!.DeepClone())),
        ["too few opponents"] = ("tracks.json", n => Truncate(Tracks(n)[2]!["opponents"]!.AsArray(), 5)),
        ["too few prize entries"] = ("tracks.json", n => Truncate(Tracks(n)[1]!["prizemoney"]!.AsArray(), 5)),
        ["negative prize"] = ("tracks.json", n => Tracks(n)[3]!["prizemoney"]![5] = -1),
        ["reaction range reversed"] = ("tracks.json", n => { Opponent(n, 0, 3)["reaction_min"] = 0.5; Opponent(n, 0, 3)["reaction_max"] = 0.2; }),
        ["power range reversed"] = ("tracks.json", n => { Opponent(n, 1, 6)["enginePowerBonusMin"] = 2.5; Opponent(n, 1, 6)["enginePowerBonusMax"] = 2.0; }),
        ["opponent engine out of range"] = ("tracks.json", n => Opponent(n, 3, 0)["engine"] = 16),
        ["opponent livery out of range"] = ("tracks.json", n => Opponent(n, 2, 4)["livery"] = -1),
        ["opponent helmet shown differently"] = ("tracks.json", n => Opponent(n, 0, 0)["helmetID"] = 1),
        ["level cap 0"] = ("tracks.json", n => Tracks(n)[1]!["difficultyLevelCap"] = 0),
        ["livery store index out of range"] = ("store.json", n => n["storeLiveries"]![3] = 45),
        ["livery listed twice in the store"] = ("store.json", n => n["storeLiveries"]![4] = n["storeLiveries"]![5]!.GetValue<int>()),
        ["new player starts on an unowned livery"] = ("store.json", n => Swap(n["storeLiveries"]!.AsArray(), 0, 5)),
        ["helmet store index out of range"] = ("store.json", n => n["storeHelmets"]![10] = 37),
        ["blueprint prices short"] = ("store.json", n => Truncate(n["blueprintingPrice"]!.AsArray(), 15)),
        ["burnout distances long"] = ("store.json", n => n["perChassisBurnoutDistances"]!.AsArray().Add(4.0)),
        ["multiplayer prize not a number"] = ("store.json", n => n["prizeWin_MP"]![2] = "lots"),
        ["multiplayer loss prizes short"] = ("store.json", n => Truncate(n["prizeLoss_MP"]!.AsArray(), 3)),
        ["signing secret filled in"] = ("GameSettings.json", n => n["keystorePass"] = "hunter2"),
        ["privacy address not a web address"] = ("GameSettings.json", n => n["privacyPolicyURL"] = "javascript:alert(1)"),
        ["unknown promotion"] = ("GameSettings.json", n => n["promotion"] = 7),
    };

    /// <summary>
    /// Each row pairs a key of the breaks table with the start of the message. The numbers follow
    /// from the edit: a copy of chassis 15 added to 16 stages gives "17 entries". Store position 5
    /// holds livery item 0, so copying it to position 4 is reported at the later position,
    /// storeLiveries[5], while swapping positions 0 and 5 puts item 0 first, where only 31 or 41 is
    /// accepted. Setting an engine to 16 goes one past the last stage index, 15.
    /// </summary>
    [Theory]
    [InlineData("too few engine stages", "inventory.json: engine.items: 12 entries, at least 16 needed")]
    [InlineData("too many chassis stages", "inventory.json: chassis.items: 17 entries, at most 16")]
    [InlineData("too few liveries", "inventory.json: livery.items: 40 entries, at least 42 needed")]
    [InlineData("negative price", "inventory.json: chassis.items[4].price: -100 is negative")]
    [InlineData("empty stage name", "inventory.json: tire.items[9].name: empty")]
    [InlineData("null livery name", "inventory.json: livery.items[5].name: The property or field 'name' on type 'Item' doesn't allow setting null values. (line ")]
    [InlineData("null item", "inventory.json: engine.items[2]: null entry")]
    [InlineData("duplicate livery name", "inventory.json: livery.items[7].name: \"Candy Apple\" is used by another livery")]
    [InlineData("livery name with a slash", "inventory.json: livery.items[3].name: \"Lime/Rush\" cannot be a texture name")]
    [InlineData("reflection above 1", "inventory.json: livery.items[2].liveryReflection: 1.5 is outside 0 to 1")]
    [InlineData("helmet number 0", "inventory.json: helmet.items[4].helmetID: 0 is outside 1 to 99")]
    [InlineData("missing model path", "inventory.json: engine.items[6].prefabPath: missing")]
    [InlineData("misspelt key", "inventory.json: engine.items[0].pric: The JSON property 'pric' could not be mapped")]
    [InlineData("authored template", "inventory.json: engine.items[0].prefab: The JSON property 'prefab' could not be mapped")]
    [InlineData("five tracks", "tracks.json: tracks: 5 entries, exactly 4 needed")]
    [InlineData("too few opponents", "tracks.json: tracks[2].opponents: 5 entries, at least 7 needed")]
    [InlineData("too few prize entries", "tracks.json: tracks[1].prizemoney: 5 entries, at least 6 needed")]
    [InlineData("negative prize", "tracks.json: tracks[3].prizemoney[5]: -1 is negative")]
    [InlineData("reaction range reversed", "tracks.json: tracks[0].opponents[3].reaction_min: 0.5 is above reaction_max 0.2")]
    [InlineData("power range reversed", "tracks.json: tracks[1].opponents[6].enginePowerBonusMin: 2.5 is above enginePowerBonusMax 2")]
    [InlineData("opponent engine out of range", "tracks.json: tracks[3].opponents[0].engine: 16 is outside 0 to 15, the engine stage indices")]
    [InlineData("opponent livery out of range", "tracks.json: tracks[2].opponents[4].livery: -1 is outside 0 to 44, the livery item indices")]
    [InlineData("opponent helmet shown differently", "tracks.json: tracks[0].opponents[0].helmetID: the driver would wear helmet 01 but the HUD would show helmet 37")]
    [InlineData("level cap 0", "tracks.json: tracks[1].difficultyLevelCap: 0 is below 1")]
    [InlineData("livery store index out of range", "store.json: storeLiveries[3]: 45 is outside 0 to 44, the livery item indices")]
    [InlineData("livery listed twice in the store", "store.json: storeLiveries[5]: livery item 0 is listed twice")]
    [InlineData("new player starts on an unowned livery", "store.json: storeLiveries[0]: livery item 0 is not owned by a new player (31 or 41 needed)")]
    [InlineData("helmet store index out of range", "store.json: storeHelmets[10]: 37 is outside 0 to 36, the helmet item indices")]
    [InlineData("blueprint prices short", "store.json: blueprintingPrice: 15 entries, exactly 16 needed")]
    [InlineData("burnout distances long", "store.json: perChassisBurnoutDistances: 17 entries, exactly 16 needed")]
    [InlineData("multiplayer prize not a number", "store.json: prizeWin_MP[2]: The JSON value could not be converted to a whole number.")]
    [InlineData("multiplayer loss prizes short", "store.json: prizeLoss_MP: 3 entries, exactly 4 needed")]
    [InlineData("signing secret filled in", "GameSettings.json: keystorePass: build-signing secrets are not kept in content")]
    [InlineData("privacy address not a web address", "GameSettings.json: privacyPolicyURL: \"javascript:alert(1)\" is not an http or https address")]
    [InlineData("unknown promotion", "GameSettings.json: promotion: 7 is not a promotion")]
    public void Broken_content_fails_naming_the_file_and_field(string name, string expected)
    {
        // Each case gets its own copy, deleted when the test ends, so an edit cannot reach the
        // shipped files or another case.
        using var folder = new ContentFolder();
        // A name that is not in the table throws KeyNotFoundException here, so a misspelt row
        // fails before anything is loaded.
        var (file, edit) = breaks[name];
        folder.Edit(file, edit);

        // Assert.Throws accepts this exact exception type only, so a JSON or null reference
        // exception that escapes the loader fails the test instead of passing as a refusal.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // Only the start is compared, because the message may go on after the expected text. The
        // null livery name row, for example, stops at "(line " and leaves the position open.
        Assert.StartsWith(expected, e.Message);
        // The exception also carries the bare file name as a property, which has to agree with the
        // name at the start of the message.
        Assert.Equal(file, e.File);
    }

    /// <summary>
    /// Guards against an edit added to the table without a row in the theory, which would otherwise
    /// never run and never be noticed.
    /// </summary>
    [Fact]
    public void Every_break_has_a_case()
    {
        // Reads the theory's own attributes by reflection and takes the first argument of each,
        // the break's name. InlineData returns its stored values without using the method passed
        // to GetData, so null is enough.
        var cases = typeof(BrokenContentTests).GetMethod(nameof(Broken_content_fails_naming_the_file_and_field))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).First()[0]);
        // Both sides are sorted, so the order of rows and entries does not matter. Dictionary keys
        // are unique, so a name used by two rows makes the second sequence longer and fails the
        // test as well.
        Assert.Equal(breaks.Keys.Order(), cases.Order());
    }

    /// <summary>
    /// The expected text stops after "not found in " because what follows can depend on the
    /// temporary folder, whose name differs on each run.
    /// </summary>
    [Fact]
    public void A_missing_file_is_named()
    {
        using var folder = new ContentFolder();
        folder.Delete("tracks.json");
        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));
        Assert.StartsWith("tracks.json: not found in ", e.Message);
    }

    /// <summary>
    /// The text is written raw, since a JsonNode can only produce well-formed JSON. It ends with
    /// both the array and the object still open, so the parser reaches the end of the file too
    /// early.
    /// </summary>
    [Fact]
    public void Malformed_json_names_the_file_and_line()
    {
        using var folder = new ContentFolder();
        folder.WriteText("store.json", "{\n  \"storeLiveries\": [31, 41,\n");
        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));
        Assert.StartsWith("store.json: ", e.Message);
        // Only the presence of a line number is checked, not its value, so the test does not
        // depend on where the parser reports the early end.
        Assert.Contains("(line ", e.Message);
    }
}
