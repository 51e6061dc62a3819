using System.Numerics;

namespace Engine;

/// <summary>
/// World poses computed by walking a transform's parent chain. Rotations are composed as
/// parent × child (the child's rotation applies first), which matches the transform's matrices.
/// </summary>
internal static class Poses
{
    public static void World(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.localPosition;
        rotation = t.localRotation;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            position = Vector3.Transform(position * p.localScale, p.localRotation) + p.localPosition;
            rotation = p.localRotation * rotation;
        }
        rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// The same pose, the rotation of an object hung straight under a root (a body's wheels and
    /// boxes) taken from those already worked out.
    /// </summary>
    public static void World(Transform t, RotationAxes known, out Vector3 position, out Quaternion rotation)
    {
        var p = t.Parent;
        if (p == null || p.Parent != null)
        {
            World(t, out position, out rotation);
            return;
        }
        position = Vector3.Transform(t.localPosition * p.localScale, p.localRotation) + p.localPosition;
        rotation = known.Compose(p.localRotation, t.localRotation);
    }

    /// <summary>Scale along the object's own axes, as the product of the chain's scales.</summary>
    public static Vector3 LossyScale(Transform t)
    {
        var s = Vector3.Abs(t.localScale);
        for (var p = t.Parent; p != null; p = p.Parent) s *= Vector3.Abs(p.localScale);
        return s;
    }

    /// <summary>Places a transform at a world pose, whatever its parent.</summary>
    public static void SetWorld(Transform t, Vector3 position, Quaternion rotation)
    {
        if (t.Parent == null)
        {
            t.localPosition = position;
            t.localRotation = rotation;
            return;
        }
        World(t.Parent, out var pp, out var pr);
        var inv = Quaternion.Inverse(pr);
        t.localPosition = Vector3.Transform(position - pp, inv) / LossyScale(t.Parent);
        t.localRotation = Quaternion.Normalize(inv * rotation);
    }

}
