using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The local poses of a transform and all its ancestors as last seen, so a static collider can
/// tell whether its world shape could have moved since it was last computed. Transforms keep no
/// dirty state of their own, so the chain is compared value for value (bit for bit, so a change
/// of sign of a zero or a NaN counts as a change).
/// </summary>
internal sealed class ChainSnapshot
{
    struct Local
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    Transform[] chain = [];
    Local[] locals = [];
    int count = -1;

    /// <summary>Forgets the chain, so the next <see cref="Unchanged"/> is false.</summary>
    public void Reset() => count = -1;

    /// <summary>True when the chain and its local poses are as last seen; otherwise takes them in and returns false.</summary>
    public bool Unchanged(Transform t)
    {
        int n = 0;
        bool same = count >= 0;
        for (var at = t; at != null; at = at.Parent, n++)
        {
            var now = new Local { Position = at.localPosition, Rotation = at.localRotation, Scale = at.localScale };
            if (same && (n >= count || chain[n] != at || !BitEqual(locals[n], now))) same = false;
            if (!same)
            {
                if (n >= chain.Length) Grow(n + 1);
                chain[n] = at;
                locals[n] = now;
            }
        }
        if (same && n == count) return true;
        count = n;
        return false;
    }

    void Grow(int size)
    {
        Array.Resize(ref chain, Math.Max(size, chain.Length * 2));
        Array.Resize(ref locals, chain.Length);
    }

    static bool BitEqual(in Local a, in Local b) =>
        Bits(a.Rotation) == Bits(b.Rotation) && Bits(a.Position) == Bits(b.Position) && Bits(a.Scale) == Bits(b.Scale);

    static Vector128<int> Bits(Quaternion q) => Unsafe.BitCast<Quaternion, Vector128<int>>(q);
    static Vector128<int> Bits(Vector3 v) => Vector128.Create(
        BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z), 0);
}
