namespace Engine;

/// <summary>One key of a curve: a time, a value and the slopes in and out of it.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A curve through keys, interpolated with cubic Hermite segments (linear when both tangents
/// are left at "auto" by <see cref="Linear"/>). Before the first key and after the last the
/// curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int length => keys.Length;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>A straight-line curve through the points, with tangents set to each segment's slope.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var k = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inT = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0;
            float outT = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0;
            k[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inT, outT);
        }
        return new AnimationCurve(k);
    }

    static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0 : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}

/// <summary>Colour over a 0..1 parameter, linear between keys.</summary>
public sealed class Gradient
{
    readonly (float Time, Color Colour)[] keys;

    public Gradient(params (float Time, Color Colour)[] keys) => this.keys = keys.OrderBy(k => k.Time).ToArray();

    public Color Evaluate(float t)
    {
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Colour;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].Time)
                return Color.Lerp(keys[i - 1].Colour, keys[i].Colour, (t - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time));
        return keys[^1].Colour;
    }
}
