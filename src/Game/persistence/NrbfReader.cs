/*
 * Parses a serialized object stream in one forward pass and returns its root with a table of
 * objects by id. The static Read makes one reader per blob, and ReadStream checks the header, then
 * hands records to ReadObject until the message end. ReadObject, ReadClassValues, ReadElements and
 * ReadValue call each other for nested records, passing a depth that limits the recursion. They
 * share the input position and the tables of objects, classes and libraries, so the order of reads
 * must follow the byte layout exactly. References stay unresolved as NrbfReference, which lets
 * them point at objects that come later.
 */
namespace PellorinKit.SaveSystem;

/// <summary>
/// Reads an MS-NRBF stream into its objects. It accepts every record a serializer may use for
/// plain data (class records with or without types and libraries, strings, arrays, references,
/// nulls and null runs, typed primitives) in any order, and refuses everything else with an
/// <see cref="NrbfFormatException"/>. The blob is outside input: nesting is bounded, ids must be
/// unique, and no count from the blob is trusted beyond the bytes that remain.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>
    /// Depth 0 is a top-level record and 32 is the deepest allowed. A dictionary with its array
    /// written inline needs only 3: root 0, array 1, pair 2, string 3. Without a limit, nested
    /// records could overflow the stack, which .NET code cannot catch.
    /// </summary>
    const int MaxDepth = 32;

    /// <summary>Lists of array elements start this small and grow with what the blob really holds.</summary>
    const int InitialElements = 4;

    readonly NrbfInput input;
    readonly Dictionary<int, object> objects;
    readonly Dictionary<int, NrbfClassInfo> classes = new(IdComparer.Instance);
    readonly HashSet<int> libraries = new(IdComparer.Instance);

    NrbfReader(byte[] blob)
    {
        input = new NrbfInput(blob);
        // A save blob holds about one object per 20 bytes; sized once, the table never regrows.
        objects = new Dictionary<int, object>(blob.Length / 16, IdComparer.Instance);
    }

    /// <summary>
    /// Object ids come from the blob: hashed with the process's random seed, ids chosen to share
    /// one bucket of the table cannot be chosen.
    /// </summary>
    sealed class IdComparer : IEqualityComparer<int>
    {
        public static readonly IdComparer Instance = new();
        public bool Equals(int x, int y) => x == y;
        public int GetHashCode(int id) => HashCode.Combine(id);
    }

    public static NrbfGraph Read(byte[] blob) => new NrbfReader(blob).ReadStream();

    NrbfGraph ReadStream()
    {
        if (input.ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
            throw new NrbfFormatException("not a serialized object stream");
        int rootId = input.ReadInt32();
        input.ReadInt32(); // header id
        int major = input.ReadInt32(), minor = input.ReadInt32();
        if (major != 1 || minor != 0) throw new NrbfFormatException($"stream version {major}.{minor}");
        while (true)
        {
            var type = NextRecordType();
            if (type == NrbfRecordType.MessageEnd) break;
            if (!IsObjectRecord(type)) throw new NrbfFormatException($"a {type} record where an object belongs");
            ReadObject(type, 0);
        }
        // Looked up only after the message end, because the root's id comes from the header and
        // its object may be in any of the records, even a nested one.
        if (!objects.TryGetValue(rootId, out var root)) throw new NrbfFormatException("the root object is missing");
        return new NrbfGraph(root, objects);
    }

    static bool IsObjectRecord(NrbfRecordType type) => type is
        (>= NrbfRecordType.ClassWithId and <= NrbfRecordType.BinaryArray) or
        (>= NrbfRecordType.ArraySinglePrimitive and <= NrbfRecordType.ArraySingleString);

    /// <summary>The next record's type, after any library records (which may stand before any record).</summary>
    NrbfRecordType NextRecordType()
    {
        while (true)
        {
            byte type = input.ReadByte();
            if (type == (byte)NrbfRecordType.BinaryLibrary)
            {
                int id = input.ReadInt32();
                input.ReadString();
                if (!libraries.Add(id)) throw new NrbfFormatException($"library id {id} is used twice");
                continue;
            }
            if (type > (byte)NrbfRecordType.ArraySingleString || type == 0)
                throw new NrbfFormatException($"record type {type} is not part of saved data");
            return (NrbfRecordType)type;
        }
    }

    /// <summary>
    /// Every object passes through here, nested or not, so the depth is checked in this one place.
    /// For a string the id is read before the text, since C# evaluates arguments left to right.
    /// </summary>
    object ReadObject(NrbfRecordType type, int depth)
    {
        if (depth > MaxDepth) throw new NrbfFormatException("objects are nested too deeply");
        return type switch
        {
            NrbfRecordType.ClassWithId => ReadClassWithId(depth),
            NrbfRecordType.SystemClassWithMembers => ReadClass(depth, typed: false, withLibrary: false),
            NrbfRecordType.ClassWithMembers => ReadClass(depth, typed: false, withLibrary: true),
            NrbfRecordType.SystemClassWithMembersAndTypes => ReadClass(depth, typed: true, withLibrary: false),
            NrbfRecordType.ClassWithMembersAndTypes => ReadClass(depth, typed: true, withLibrary: true),
            NrbfRecordType.BinaryObjectString => Register(ReadObjectId(), input.ReadString()),
            NrbfRecordType.BinaryArray => ReadBinaryArray(depth),
            NrbfRecordType.ArraySinglePrimitive => ReadPrimitiveArray(),
            NrbfRecordType.ArraySingleObject => ReadSingleArray(NrbfBinaryType.Object, depth),
            NrbfRecordType.ArraySingleString => ReadSingleArray(NrbfBinaryType.String, depth),
            _ => throw new NrbfFormatException($"a {type} record where an object belongs"),
        };
    }

    NrbfObject ReadClass(int depth, bool typed, bool withLibrary)
    {
        int id = ReadObjectId();
        string name = input.ReadString();
        int count = input.ReadCount("member count");
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = input.ReadString();
        NrbfMemberType[]? types = null;
        if (typed)
        {
            var kinds = new NrbfBinaryType[count];
            // All kind bytes come first and the extra type details after them, so the two loops
            // cannot be merged. For the members Version, Comparer and HashSize this reads three
            // kinds, then Int32, the comparer's class name and Int32.
            for (int i = 0; i < count; i++) kinds[i] = ReadBinaryType();
            types = new NrbfMemberType[count];
            for (int i = 0; i < count; i++) types[i] = ReadTypeInfo(kinds[i]);
        }
        if (withLibrary)
        {
            int library = input.ReadInt32();
            if (!libraries.Contains(library)) throw new NrbfFormatException($"class {Short(name)} names an unknown library");
        }
        var info = new NrbfClassInfo(name, names, types);
        return ReadClassValues(id, info, depth, defining: true);
    }

    NrbfObject ReadClassWithId(int depth)
    {
        int id = ReadObjectId();
        // This must be the id of an object whose own record described the class. Naming one that
        // was itself written as ClassWithId is refused, because only defining records enter
        // classes.
        int metadataId = input.ReadInt32();
        if (!classes.TryGetValue(metadataId, out var info))
            throw new NrbfFormatException($"object {id} reuses the class of object {metadataId}, which is not defined before it");
        return ReadClassValues(id, info, depth, defining: false);
    }

    NrbfObject ReadClassValues(int id, NrbfClassInfo info, int depth, bool defining)
    {
        var values = new object?[info.MemberNames.Length];
        // Registered first, so a nested object that repeats this id is refused. The loop below
        // fills values afterwards, so the object must keep this same array.
        var obj = Register(new NrbfClassObject(id, info, values));
        // Known before its values, since an object nested inside may reuse the class.
        if (defining) classes[id] = info;
        var types = info.MemberTypes;
        // A member declared primitive is stored as bare bytes with no record type in front.
        // Without type information each value must be a record, so a primitive there comes as
        // MemberPrimitiveTyped.
        for (int i = 0; i < values.Length; i++)
            values[i] = types != null && types[i].Kind == NrbfBinaryType.Primitive
                ? ReadPrimitive(types[i].Primitive)
                : ReadValue(depth + 1);
        return obj;
    }

    /// <summary>A member or element value written as a record.</summary>
    object? ReadValue(int depth) => ReadValue(NextRecordType(), depth);

    /// <summary>
    /// Null runs fall to the last arm: they are valid only among array elements, where ReadElements
    /// takes them before calling this.
    /// </summary>
    object? ReadValue(NrbfRecordType type, int depth) => type switch
    {
        NrbfRecordType.ObjectNull => null,
        NrbfRecordType.MemberReference => new NrbfReference(ReadObjectId()),
        NrbfRecordType.MemberPrimitiveTyped => ReadPrimitive(ReadPrimitiveType()),
        _ when IsObjectRecord(type) => ReadObject(type, depth),
        _ => throw new NrbfFormatException($"a {type} record where a value belongs"),
    };

    NrbfObject ReadBinaryArray(int depth)
    {
        int id = ReadObjectId();
        byte shape = input.ReadByte();
        if (shape > 5) throw new NrbfFormatException($"array shape {shape}");
        int rank = input.ReadInt32();
        if (rank != 1) throw new NrbfFormatException($"an array of rank {rank}");
        int length = input.ReadInt32();
        if (length < 0) throw new NrbfFormatException("negative array length");
        // Shapes 3 to 5 carry a lower bound per dimension; with rank 1 that is a single integer,
        // which must be read even though only 0 is accepted.
        if (shape >= 3 && input.ReadInt32() != 0) throw new NrbfFormatException("an array that does not start at 0");
        var elementType = ReadTypeInfo(ReadBinaryType());
        return ReadElements(id, elementType, length, depth);
    }

    NrbfObject ReadSingleArray(NrbfBinaryType kind, int depth)
    {
        int id = ReadObjectId();
        int length = input.ReadInt32();
        if (length < 0) throw new NrbfFormatException("negative array length");
        return ReadElements(id, new NrbfMemberType(kind, 0, null), length, depth);
    }

    NrbfObject ReadPrimitiveArray()
    {
        int id = ReadObjectId();
        int length = input.ReadInt32();
        var primitive = ReadPrimitiveType();
        // The values are skipped, so Elements is empty whatever the length, but their bytes must
        // be consumed to reach the next record.
        SkipPrimitives(primitive, length);
        return Register(new NrbfArrayObject(id, new NrbfMemberType(NrbfBinaryType.Primitive, primitive, null), []));
    }

    NrbfObject ReadElements(int id, NrbfMemberType elementType, int length, int depth)
    {
        if (elementType.Kind == NrbfBinaryType.Primitive)
        {
            SkipPrimitives(elementType.Primitive, length);
            return Register(new NrbfArrayObject(id, elementType, []));
        }
        // A claimed length is no promise (a null run covers many elements in five bytes, and every
        // array may claim the whole blob), so the list grows with the elements actually read: one
        // entry per record, so all lists together stay within the blob's size.
        var elements = new List<object?>(Math.Min(length, InitialElements));
        var array = Register(new NrbfArrayObject(id, elementType, elements));
        // filled counts array slots, while elements counts records. For length 5, a pair, a run of
        // 3 nulls and another pair move filled through 1, 4 and 5 but add only three entries. The
        // loop ends when the slots are full, since no end mark follows the elements.
        for (int filled = 0; filled < length;)
        {
            var type = NextRecordType();
            if (type is NrbfRecordType.ObjectNullMultiple256 or NrbfRecordType.ObjectNullMultiple)
            {
                int nulls = type == NrbfRecordType.ObjectNullMultiple256 ? input.ReadByte() : input.ReadInt32();
                // Comparing with length - filled avoids the overflow that filled + nulls could
                // give. A run of 0 is refused too, as it would not move filled.
                if (nulls <= 0 || nulls > length - filled) throw new NrbfFormatException("a run of nulls that does not fit its array");
                elements.Add(new NrbfNullRun(nulls));
                filled += nulls;
                continue;
            }
            elements.Add(ReadValue(type, depth + 1));
            filled++;
        }
        return array;
    }

    void SkipPrimitives(NrbfPrimitiveType primitive, int length)
    {
        int size = FixedSize(primitive);
        if (size > 0)
        {
            // CheckCount multiplies as long, so the int product in the next line cannot overflow.
            // For 1073741824 Int32 values it sees 4294967296 bytes and throws, where an int
            // product would wrap to 0.
            input.CheckCount(length, "primitive array length", size);
            input.Skip(length * size);
            return;
        }
        // These values vary in length but take at least one byte each, so the count is still
        // bounded by the remaining bytes. Each must be decoded to find where the next begins.
        input.CheckCount(length, "primitive array length");
        for (int i = 0; i < length; i++) ReadPrimitive(primitive);
    }

    static int FixedSize(NrbfPrimitiveType primitive) => primitive switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => 0, // Char, Decimal and String vary in length
    };

    /// <summary>
    /// Only Int32 and String values are kept. The others are consumed and replaced by one shared
    /// marker, so code that matches on int or string rejects them.
    /// </summary>
    object ReadPrimitive(NrbfPrimitiveType primitive)
    {
        switch (primitive)
        {
            case NrbfPrimitiveType.Int32: return input.ReadInt32();
            case NrbfPrimitiveType.String: return input.ReadString();
            case NrbfPrimitiveType.Decimal: input.ReadString(); break;
            case NrbfPrimitiveType.Char: input.ReadChar(); break;
            default: input.Skip(FixedSize(primitive)); break;
        }
        return NrbfOtherPrimitive.Value;
    }

    NrbfBinaryType ReadBinaryType()
    {
        byte kind = input.ReadByte();
        if (kind > (byte)NrbfBinaryType.PrimitiveArray) throw new NrbfFormatException($"member type kind {kind}");
        return (NrbfBinaryType)kind;
    }

    NrbfPrimitiveType ReadPrimitiveType()
    {
        byte primitive = input.ReadByte();
        // FixedSize gives 0 for a code it does not know, so one let through here would consume no
        // bytes and put later reads out of step.
        if (primitive is 0 or 4 or 17 or > 18) throw new NrbfFormatException($"primitive type {primitive}");
        return (NrbfPrimitiveType)primitive;
    }

    /// <summary>
    /// Only some kinds are followed by more bytes, and reading too many or too few would shift
    /// every later read. Check Kind before using Primitive, which is just a filler 0 for the other
    /// kinds.
    /// </summary>
    NrbfMemberType ReadTypeInfo(NrbfBinaryType kind)
    {
        switch (kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                return new NrbfMemberType(kind, ReadPrimitiveType(), null);
            case NrbfBinaryType.SystemClass:
                return new NrbfMemberType(kind, 0, input.ReadString());
            case NrbfBinaryType.Class:
                string name = input.ReadString();
                input.ReadInt32(); // its library
                return new NrbfMemberType(kind, 0, name);
            default:
                return new NrbfMemberType(kind, 0, null);
        }
    }

    /// <summary>
    /// Negative ids are valid: NrbfDictionaryWriter gives them to pairs, so only 0 is refused.
    /// </summary>
    int ReadObjectId()
    {
        int id = input.ReadInt32();
        if (id == 0) throw new NrbfFormatException("object id 0");
        return id;
    }

    T Register<T>(T obj) where T : NrbfObject => Register(obj.Id, obj);

    T Register<T>(int id, T obj) where T : notnull
    {
        if (!objects.TryAdd(id, obj)) throw new NrbfFormatException($"object id {id} is used twice");
        return obj;
    }

    /// <summary>
    /// Limits text from the blob to 80 characters plus three dots, so a long name or key does not
    /// swell an error message.
    /// </summary>
    internal static string Short(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
