namespace PellorinKit.SaveSystem;

// The objects of a decoded blob: strings (kept as plain strings), class objects and arrays.
// A member or element value is null, a boxed primitive, an NrbfReference to an object by id,
// or an object written in place.

internal abstract class NrbfObject(int id)
{
    public int Id { get; } = id;
}

/// <summary>A class's name and members; <see cref="MemberTypes"/> is null when the record carries no types.</summary>
internal sealed class NrbfClassInfo(string name, string[] memberNames, NrbfMemberType[]? memberTypes)
{
    public string Name { get; } = name;
    public string[] MemberNames { get; } = memberNames;
    public NrbfMemberType[]? MemberTypes { get; } = memberTypes;

    public int IndexOf(string member) => Array.IndexOf(MemberNames, member);
}

internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive, string? ClassName);

internal sealed class NrbfClassObject(int id, NrbfClassInfo info, object?[] values) : NrbfObject(id)
{
    public NrbfClassInfo Info { get; } = info;
    public object?[] Values { get; } = values;
}

/// <summary>An array; elements are kept only for arrays of objects (primitive arrays are checked and skipped).</summary>
internal sealed class NrbfArrayObject(int id, NrbfMemberType elementType, List<object?> elements) : NrbfObject(id)
{
    public NrbfMemberType ElementType { get; } = elementType;
    public List<object?> Elements { get; } = elements;
}

internal sealed class NrbfReference(int id)
{
    public int Id { get; } = id;
}

/// <summary>Several null elements of an array in one record, kept as one entry.</summary>
internal sealed class NrbfNullRun(int count)
{
    public int Count { get; } = count;
}

/// <summary>A primitive value the save graph has no use for (only Int32 and String are kept).</summary>
internal sealed class NrbfOtherPrimitive
{
    public static readonly NrbfOtherPrimitive Value = new();
}

/// <summary>Every object of a blob by id, and the root named in its header.</summary>
internal sealed class NrbfGraph(object root, Dictionary<int, object> objects)
{
    public object Root { get; } = root;

    /// <summary>The object a value stands for: references are looked up, anything else is itself.</summary>
    public object? Resolve(object? value) => value switch
    {
        NrbfReference r => objects.TryGetValue(r.Id, out var target)
            ? target
            : throw new NrbfFormatException($"a reference to object {r.Id}, which the blob does not hold"),
        NrbfNullRun => null,
        _ => value,
    };
}
