namespace PellorinKit.SaveSystem;

/// <summary>
/// The type names of the save dictionary's object graph, as the binary serializer writes them
/// (the core library under its classic name, so any .NET reads them).
/// </summary>
internal static class NrbfTypeNames
{
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringArgument = "[System.String, " + CoreLibrary + "]";
    const string DictionaryType = "System.Collections.Generic.Dictionary`2";
    const string PairType = "System.Collections.Generic.KeyValuePair`2";

    public const string Dictionary = DictionaryType + "[" + StringArgument + "," + StringArgument + "]";
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArgument + "]";
    public const string Pair = PairType + "[" + StringArgument + "," + StringArgument + "]";
    public const string PairArray = Pair + "[]";

    public static bool IsStringDictionary(string name) => IsGenericOfTwoStrings(name, DictionaryType);
    public static bool IsStringPair(string name) => IsGenericOfTwoStrings(name, PairType);

    /// <summary>
    /// True for "Generic`2[[System.String, any library],[System.String, any library]]": readers
    /// accept the core library under any of its names.
    /// </summary>
    static bool IsGenericOfTwoStrings(string name, string generic)
    {
        if (!name.StartsWith(generic + "[[", StringComparison.Ordinal) || !name.EndsWith("]]", StringComparison.Ordinal))
            return false;
        var arguments = name.AsSpan(generic.Length + 2, name.Length - generic.Length - 4);
        int split = arguments.IndexOf("],[", StringComparison.Ordinal);
        if (split < 0) return false;
        var second = arguments[(split + 3)..];
        return IsStringArgument(arguments[..split])
               && second.IndexOf("],[", StringComparison.Ordinal) < 0
               && IsStringArgument(second);
    }

    static bool IsStringArgument(ReadOnlySpan<char> argument) =>
        argument.SequenceEqual("System.String") || argument.StartsWith("System.String,", StringComparison.Ordinal);
}
