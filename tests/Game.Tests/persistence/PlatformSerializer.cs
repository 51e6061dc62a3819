using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.persistence;

/// <summary>
/// The platform's own readers and writer of the binary format, as references for the blob:
/// the binary serializer (compat package) and the safe NRBF decoder.
/// </summary>
internal static class PlatformSerializer
{
#pragma warning disable SYSLIB0011 // the serializer is the reference the blob must match, used on our own test data only
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static Dictionary<string, string?> Deserialize(byte[] blob)
    {
        using var stream = new MemoryStream(blob);
        return Assert.IsType<Dictionary<string, string?>>(new BinaryFormatter().Deserialize(stream));
    }
#pragma warning restore SYSLIB0011

    /// <summary>Reads a blob with the safe decoder into the pairs it holds, in order.</summary>
    public static List<KeyValuePair<string, string?>> DecodeSafely(byte[] blob)
    {
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(blob)));
        Assert.True(root.TypeNameMatches(typeof(Dictionary<string, string>)));
        var pairs = new List<KeyValuePair<string, string?>>();
        if (!root.MemberNames.Contains("KeyValuePairs")) return pairs;
        var array = root.GetArrayRecord("KeyValuePairs")!;
        foreach (var element in array.GetArray(typeof(KeyValuePair<string, string>[])))
        {
            var pair = Assert.IsAssignableFrom<ClassRecord>(element);
            pairs.Add(new(pair.GetString("key")!, pair.GetString("value")));
        }
        return pairs;
    }

    /// <summary>
    /// A copy whose equal strings are one instance each. The serializer writes a repeat of the same
    /// instance as a reference, and our writer does so for equal text, so on such data the two
    /// must produce the same bytes.
    /// </summary>
    public static Dictionary<string, string?> Interned(IEnumerable<KeyValuePair<string, string?>> pairs)
    {
        var copy = new Dictionary<string, string?>();
        foreach (var (key, value) in pairs) copy[string.Intern(key)] = value == null ? null : string.Intern(value);
        return copy;
    }
}
