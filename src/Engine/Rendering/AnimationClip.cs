using System.Numerics;

namespace Engine;

/// <summary>What happens when a clip reaches its end: hold the last pose and stop, or start over.</summary>
public enum AnimationWrap { Once, Loop }

public enum AnimatedProperty { Position, Rotation, Scale }

/// <summary>
/// Keyframes of one local property of one object, named by its path below the animated object
/// ("" for the object itself, "canopy/lines" for a grandchild). Values between keys are linear
/// (rotations spherical-linear, so neighbouring keys should be less than 180 degrees apart).
/// </summary>
public sealed class AnimationTrack
{
    public string Path { get; }
    public AnimatedProperty Property { get; }
    readonly float[] times;
    readonly Vector4[] values;

    internal AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Keys of \"{path}\" are not in time order.");
        Path = path; Property = property; this.times = times; this.values = values;
    }

    public float LastKeyTime => times[^1];

    /// <summary>The value at <paramref name="time"/>: the first or last key outside their span.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        int hi = Array.BinarySearch(times, time);
        if (hi >= 0) return values[hi];
        hi = ~hi;
        int lo = hi - 1;
        float t = (time - times[lo]) / (times[hi] - times[lo]);
        return Blend(Property, values[lo], values[hi], t);
    }

    internal static Vector4 Blend(AnimatedProperty property, Vector4 a, Vector4 b, float t) =>
        property == AnimatedProperty.Rotation
            ? ToVector(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t))
            : Vector4.Lerp(a, b, t);

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(Vector4 v) => Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
}

/// <summary>
/// A named animation: tracks of keyframed local position, rotation and scale of named objects.
/// Built in code with the chained key methods; its length is its last key unless set.
/// </summary>
public sealed class AnimationClip(string name)
{
    public string name { get; } = name;
    public AnimationWrap wrap = AnimationWrap.Once;
    readonly List<AnimationTrack> tracks = new();
    float? explicitLength;

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public float length
    {
        get => explicitLength ?? LastKeyTime();
        set => explicitLength = value;
    }

    // Read by playing states every frame: a plain loop, no enumerator boxed by LINQ.
    float LastKeyTime()
    {
        if (tracks.Count == 0) return 0;
        float last = tracks[0].LastKeyTime;
        for (int i = 1; i < tracks.Count; i++) last = MathF.Max(last, tracks[i].LastKeyTime);
        return last;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.Position, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.Scale, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        Add(path, AnimatedProperty.Rotation, keys.Select(k => (k.Time, AnimationTrack.ToVector(k.Value))));

    /// <summary>Rotation keys as Euler degrees (the engine's roll, pitch, yaw order).</summary>
    public AnimationClip Euler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Add(path, AnimatedProperty.Rotation, keys.Select(k => (k.Time, AnimationTrack.ToVector(MathUtil.FromEuler(k.Degrees)))));

    AnimationClip Add(string path, AnimatedProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var list = keys.ToArray();
        tracks.Add(new AnimationTrack(path, property, list.Select(k => k.Time).ToArray(), list.Select(k => k.Value).ToArray()));
        return this;
    }
}
