/*
 * Turns a remote call's arguments into bytes and back, with a tag before each value so the reader
 * knows what follows. Write takes the tag from TypeOf, and TryRead picks the matching PacketReader
 * method by it. Write throws on an argument it can't send, while TryRead returns false.
 */
namespace RoomService.Wire;

/// <summary>The argument types a remote call may carry.</summary>
public enum RpcType : byte
{
    /// <summary>
    /// These numbers travel in packets, so both ends must agree on them.
    /// </summary>
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
}

/// <summary>Encoding of a remote call's ordered, typed argument list: a count, then a type tag and a value each.</summary>
public static class RpcArgs
{
    /// <summary>
    /// Nothing is converted: a boxed long or double throws, as does null.
    /// </summary>
    public static RpcType TypeOf(object arg) => arg switch
    {
        int => RpcType.Int,
        float => RpcType.Float,
        bool => RpcType.Bool,
        string => RpcType.String,
        _ => throw new ArgumentException($"remote call arguments are int, float, bool or string, not {arg?.GetType().Name ?? "null"}"),
    };

    public static void Write(PacketWriter w, ReadOnlySpan<object> args)
    {
        if (args.Length > Limits.MaxArgs) throw new ArgumentException($"at most {Limits.MaxArgs} arguments");
        w.Byte((byte)args.Length);
        foreach (var a in args)
        {
            // A throw here or below leaves the count and earlier arguments in the writer, so Reset
            // it before reuse.
            var t = TypeOf(a);
            w.Byte((byte)t);
            switch (a)
            {
                case int i: w.Int(i); break;
                case float f:
                    // TryFloat refuses NaN and infinity, so sending one would lose the whole call
                    // at the other end.
                    if (!float.IsFinite(f)) throw new ArgumentException("remote call floats must be finite");
                    w.Float(f); break;
                case bool b: w.Bool(b); break;
                case string s:
                    if (s.Length > Limits.MaxStringArgChars) throw new ArgumentException($"string arguments hold at most {Limits.MaxStringArgChars} characters");
                    w.String(s); break;
            }
        }
    }

    /// <summary>Reads and checks an argument list; false when it is malformed in any way.</summary>
    public static bool TryRead(ref PacketReader r, out object[] args)
    {
        // Stays empty until every argument has been read, so a failure never hands out a
        // half-filled list.
        args = [];
        if (!r.TryByte(out var count) || count > Limits.MaxArgs) return false;
        var list = new object[count];
        for (int i = 0; i < count; i++)
        {
            if (!r.TryByte(out var tag)) return false;
            switch ((RpcType)tag)
            {
                case RpcType.Int: if (!r.TryInt(out var iv)) return false; list[i] = iv; break;
                case RpcType.Float: if (!r.TryFloat(out var fv)) return false; list[i] = fv; break;
                case RpcType.Bool: if (!r.TryBool(out var bv)) return false; list[i] = bv; break;
                case RpcType.String: if (!r.TryString(Limits.MaxStringArgChars, out var sv)) return false; list[i] = sv; break;
                default: return false;
            }
        }
        // The bytes 1, 3, 1 give a single true. Bytes after the last argument are left unread for
        // the caller to judge.
        args = list;
        return true;
    }
}
