/*
 * Checks a parsed object graph against the shape of a string dictionary and copies its pairs out.
 * TryRead is the entry: Read gets the graph from NrbfReader, checks the root's members, then walks
 * the pair array and fills a new dictionary. Members are looked up by name and passed through
 * graph.Resolve where they may be references. A failed check throws NrbfFormatException, which
 * TryRead turns into false and a message.
 */
namespace PellorinKit.SaveSystem;

/// <summary>
/// Turns a blob back into the save dictionary: a Dictionary&lt;string, string&gt; written through
/// its serialization contract, in any valid encoding. Anything else is refused with a reason.
/// </summary>
internal static class NrbfDictionaryReader
{
    /// <summary>
    /// On failure data is an empty dictionary, not null, and problem holds the reason. Only
    /// NrbfFormatException is caught; other exceptions reach the caller.
    /// </summary>
    public static bool TryRead(byte[] blob, out Dictionary<string, string?> data, out string problem)
    {
        try
        {
            data = Read(blob);
            problem = "";
            return true;
        }
        catch (NrbfFormatException e)
        {
            data = new Dictionary<string, string?>();
            problem = e.Message;
            return false;
        }
    }

    static Dictionary<string, string?> Read(byte[] blob)
    {
        var graph = NrbfReader.Read(blob);
        if (graph.Root is not NrbfClassObject root || !NrbfTypeNames.IsStringDictionary(root.Info.Name))
            throw new NrbfFormatException("the blob holds something other than a Dictionary<string, string>: " + Describe(graph.Root));
        // Version must be present and an int, but its value is not used.
        IntegerMember(root, "Version");
        // Only the sign is checked; the result is sized from the elements read instead.
        if (IntegerMember(root, "HashSize") < 0) throw new NrbfFormatException("negative HashSize");
        if (graph.Resolve(Member(root, "Comparer")) is not (null or NrbfClassObject))
            throw new NrbfFormatException("the dictionary's Comparer is not an object");
        // A dictionary that never held an entry has no pairs member.
        if (root.Info.IndexOf("KeyValuePairs") < 0) return new Dictionary<string, string?>();
        var pairs = graph.Resolve(Member(root, "KeyValuePairs"));
        if (pairs == null) return new Dictionary<string, string?>();
        if (pairs is not NrbfArrayObject array
            || array.ElementType.Kind is not (NrbfBinaryType.SystemClass or NrbfBinaryType.Class)
            || !NrbfTypeNames.IsStringPair(array.ElementType.ClassName!))
            throw new NrbfFormatException("KeyValuePairs is not an array of string pairs");

        // Elements has one entry per record read, so a huge claimed array length does not size
        // this table.
        var data = new Dictionary<string, string?>(array.Elements.Count);
        NrbfClassInfo? pairClass = null; // pairs share one class description: check its name once
        foreach (var element in array.Elements)
        {
            if (graph.Resolve(element) is not NrbfClassObject pair
                || (pair.Info != pairClass && !NrbfTypeNames.IsStringPair(pair.Info.Name)))
                throw new NrbfFormatException("an element of KeyValuePairs is not a string pair");
            pairClass = pair.Info;
            string key = PairText(graph, pair, "key") ?? throw new NrbfFormatException("a pair has a null key");
            string? value = PairText(graph, pair, "value");
            // A repeated key is refused rather than letting the later pair win.
            if (!data.TryAdd(key, value))
                throw new NrbfFormatException($"the key \"{NrbfReader.Short(key)}\" appears twice");
        }
        return data;
    }

    static object? Member(NrbfClassObject obj, string name)
    {
        int index = obj.Info.IndexOf(name);
        if (index < 0) throw new NrbfFormatException($"{ShortName(obj)} has no member {name}");
        return obj.Values[index];
    }

    /// <summary>
    /// A primitive that NrbfReader does not keep arrives as a marker object, so a member stored as
    /// Int64, say, fails this pattern.
    /// </summary>
    static int IntegerMember(NrbfClassObject obj, string name) =>
        Member(obj, name) is int value ? value : throw new NrbfFormatException($"{name} is not a 32-bit integer");

    static string? PairText(NrbfGraph graph, NrbfClassObject pair, string member) => graph.Resolve(Member(pair, member)) switch
    {
        null => null,
        string s => s,
        _ => throw new NrbfFormatException($"a pair's {member} is not a string"),
    };

    static string ShortName(NrbfClassObject obj) => NrbfReader.Short(obj.Info.Name);

    static string Describe(object root) => root switch
    {
        NrbfClassObject c => ShortName(c),
        string => "a string",
        _ => "an array",
    };
}
