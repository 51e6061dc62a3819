using System.Text.Json;

/// <summary>
/// The fields the game reads from each authored list must be written out: a field left out would
/// silently load as 0 (a free item, no power bonus, no difficulty). The check reads the file's JSON
/// and names the first missing field with its file and path.
/// </summary>
static class ContentRequiredFields
{
    static readonly string[] Stage = ["name", "price", "prefabPath", "flavourText", "flavourStat", "enginePowerBonus", "enginePowerBonusMP"];
    static readonly string[] Livery = ["name", "price", "flavourText", "enginePowerBonus", "enginePowerBonusMP", "liveryReflection"];
    static readonly string[] Helmet = ["name", "price", "helmetID"];
    static readonly string[] Track = ["name", "prefabPath", "opponents", "prizemoney", "trackDifficultyFactor", "trackDifficultyFactor2", "difficultyLevelCap"];
    static readonly string[] Opponent = ["name", "helmetID", "reaction_min", "reaction_max", "enginePowerBonusMin", "enginePowerBonusMax", "engine", "chassis", "tire", "livery"];
    static readonly string[] Store = ["storeLiveries", "storeHelmets", "blueprintingPrice", "perChassisBurnoutDistances", "prizeWin_MP", "prizeLoss_MP"];

    /// <summary>Each file's lists: a path from the root ("[]" steps into every entry of a list) and the fields each entry needs.</summary>
    static readonly Dictionary<string, (string Path, string[] Fields)[]> Files = new()
    {
        [ContentLoader.InventoryFile] =
        [
            ("", ["engine", "chassis", "tire", "livery", "helmet"]),
            ("engine", ["items"]), ("chassis", ["items"]), ("tire", ["items"]), ("livery", ["items"]), ("helmet", ["items"]),
            ("engine.items[]", Stage), ("chassis.items[]", Stage), ("tire.items[]", Stage),
            ("livery.items[]", Livery), ("helmet.items[]", Helmet),
        ],
        [ContentLoader.TracksFile] = [("", ["tracks"]), ("tracks[]", Track), ("tracks[].opponents[]", Opponent)],
        [ContentLoader.StoreFile] = [("", Store)],
    };

    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Checks one file that has already been read without error.</summary>
    public static void Check(string folder, string file)
    {
        if (!Files.TryGetValue(file, out var lists)) return;
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, file)), options);
        var rules = new ContentRules(file);
        foreach (var (path, fields) in lists)
            foreach (var (entry, at) in Walk(document.RootElement, path, ""))
            {
                if (entry.ValueKind != JsonValueKind.Object) continue; // nulls and shapes are the validator's
                foreach (var field in fields)
                    rules.Require(entry.TryGetProperty(field, out _), Join(at, field), "missing; the game needs it");
            }
    }

    /// <summary>The elements a path names, each with its own path for messages.</summary>
    static IEnumerable<(JsonElement Entry, string At)> Walk(JsonElement node, string path, string at)
    {
        if (path.Length == 0)
        {
            yield return (node, at);
            yield break;
        }
        int dot = path.IndexOf('.');
        string step = dot < 0 ? path : path[..dot];
        string rest = dot < 0 ? "" : path[(dot + 1)..];
        bool each = step.EndsWith("[]", StringComparison.Ordinal);
        string name = each ? step[..^2] : step;
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(name, out var child)) yield break;
        string childAt = Join(at, name);
        if (!each)
        {
            foreach (var found in Walk(child, rest, childAt)) yield return found;
            yield break;
        }
        if (child.ValueKind != JsonValueKind.Array) yield break;
        int i = 0;
        foreach (var element in child.EnumerateArray())
        {
            foreach (var found in Walk(element, rest, $"{childAt}[{i}]")) yield return found;
            i++;
        }
    }

    static string Join(string at, string name) => at.Length == 0 ? name : $"{at}.{name}";
}
