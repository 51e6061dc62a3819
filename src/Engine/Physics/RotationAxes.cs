using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The unit axes of the world rotations met in a step, kept for the last few rotations. A body's
/// box colliders and wheels mostly sit unturned on it and so share one world rotation; turning
/// the unit vectors by it once instead of once per shape and wheel is a large part of a step.
/// A rotation always gives the same axes bit for bit, so the kept ones are exactly what turning
/// again would give. The steered axes of a wheel are kept with the steering angle they are for,
/// and the world rotations of objects hung straight under their body with the two rotations they come from.
/// </summary>
internal sealed class RotationAxes
{
    struct Entry
    {
        public Quaternion Rotation;
        public Vector3 X, Y, Z;
        public bool Steered;
        public float SteerAngle;
        public Vector3 SteeredX, SteeredZ;
    }

    // Two cars race: a few entries cover every body of a race with room to spare.
    const int Size = 4;
    readonly Entry[] entries = new Entry[Size];
    int count, next;

    /// <summary>The rotation's unit x, y and z axes.</summary>
    public void Get(Quaternion rotation, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        ref var e = ref Find(rotation);
        x = e.X; y = e.Y; z = e.Z;
    }

    /// <summary>
    /// A wheel's axes: up, and forward and sideways turned about up by the steering angle
    /// (degrees, positive to the right).
    /// </summary>
    public void GetSteered(Quaternion rotation, float steerAngle, out Vector3 up, out Vector3 forward, out Vector3 side)
    {
        ref var e = ref Find(rotation);
        if (!e.Steered || BitConverter.SingleToInt32Bits(e.SteerAngle) != BitConverter.SingleToInt32Bits(steerAngle))
        {
            var steer = Quaternion.CreateFromAxisAngle(e.Y, steerAngle * MathUtil.Deg2Rad);
            e.SteeredZ = Vector3.Transform(e.Z, steer);
            e.SteeredX = Vector3.Transform(e.X, steer);
            e.SteerAngle = steerAngle;
            e.Steered = true;
        }
        up = e.Y; forward = e.SteeredZ; side = e.SteeredX;
    }

    struct Product { public Quaternion Parent, Child, Result; }
    readonly Product[] products = new Product[Size];
    int productCount, nextProduct;

    /// <summary>Normalize(parent × child): the world rotation of an object turned by its parent's.</summary>
    public Quaternion Compose(Quaternion parent, Quaternion child)
    {
        var p = Unsafe.BitCast<Quaternion, Vector128<int>>(parent);
        var c = Unsafe.BitCast<Quaternion, Vector128<int>>(child);
        for (int i = 0; i < productCount; i++)
        {
            ref var e = ref products[i];
            if (Unsafe.BitCast<Quaternion, Vector128<int>>(e.Parent) == p && Unsafe.BitCast<Quaternion, Vector128<int>>(e.Child) == c) return e.Result;
        }
        ref var n = ref products[nextProduct];
        nextProduct = (nextProduct + 1) % Size;
        if (productCount < Size) productCount++;
        n.Parent = parent;
        n.Child = child;
        n.Result = Quaternion.Normalize(parent * child);
        return n.Result;
    }

    ref Entry Find(Quaternion rotation)
    {
        var bits = Unsafe.BitCast<Quaternion, Vector128<int>>(rotation);
        for (int i = 0; i < count; i++)
            if (Unsafe.BitCast<Quaternion, Vector128<int>>(entries[i].Rotation) == bits) return ref entries[i];
        int at = next;
        next = (next + 1) % Size;
        if (count < Size) count++;
        ref var e = ref entries[at];
        e.Rotation = rotation;
        e.X = Vector3.Transform(Vector3.UnitX, rotation);
        e.Y = Vector3.Transform(Vector3.UnitY, rotation);
        e.Z = Vector3.Transform(Vector3.UnitZ, rotation);
        e.Steered = false;
        return ref e;
    }
}
