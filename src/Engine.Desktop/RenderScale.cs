using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at (the UI is always drawn at
/// the full size). Fixed, or automatic: fed the real time of every frame, it steps down when the
/// game runs below <see cref="SlowFrame"/> for <see cref="DownAfter"/> seconds, and back up one
/// step only when the larger scale is predicted to stay under <see cref="ComfortableFrame"/> for
/// <see cref="UpAfter"/> seconds. The scene's cost goes with its pixels, so a frame at scale s'
/// is predicted to take t·(s'/s)². Where that prediction fails (a step up that is slow again
/// within <see cref="Proven"/> seconds), the frame time it was made on is remembered, and that
/// step is tried again only on frames clearly faster than it: a machine on the edge settles
/// instead of swinging. Judged on the median of the last frames, so a lone hitch moves nothing;
/// a stall longer than <see cref="Stall"/> (a scene loading, a dragged window) and the first
/// <see cref="WarmUp"/> seconds are not counted at all. Allocates nothing per frame.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The scales it steps through, largest first; the last is the floor.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f, 0.4f];

    /// <summary>Frames slower than this (20 fps) are too slow to play on.</summary>
    public const float SlowFrame = 1 / 20f;
    /// <summary>A step down aims for frames this fast at the new scale (with room below <see cref="SlowFrame"/>).</summary>
    public const float AimFrame = 1 / 24f;
    /// <summary>A step up is taken only when the larger scale is predicted this fast (30 fps).</summary>
    public const float ComfortableFrame = 1 / 30f;
    public const float DownAfter = 1f, UpAfter = 4f;
    /// <summary>A step up that stays this long without a step back down was right.</summary>
    public const float Proven = 30f;
    /// <summary>How much faster than a failed try the frames must be before the same step up is tried again.</summary>
    public const float Retry = 0.8f;
    /// <summary>The first seconds of frames are not judged: the code is still being compiled and the first scene loaded, on any machine.</summary>
    public const float WarmUp = 2f;
    /// <summary>A frame longer than this is a stall, not a measure of the machine.</summary>
    public const float Stall = 1f;
    /// <summary>How many recent frames the median is taken over.</summary>
    public const int Window = 31;

    readonly float[] recent = new float[Window], sorted = new float[Window];
    /// <summary>Per step: the frame time one step below at which a step up to it proved too slow (infinity: none did).</summary>
    readonly float[] failedUpFrom = [.. Steps.Select(_ => float.PositiveInfinity)];
    int count, next, step;
    float warmedFor, slowFor, fastFor, sinceUp = float.PositiveInfinity, upFrom;

    RenderScale(bool automatic, float scale)
    {
        Automatic = automatic;
        Scale = scale;
    }

    /// <summary>Starts at full scale and adapts to the frame time.</summary>
    public static RenderScale Auto() => new(true, 1f);

    /// <summary>Always <paramref name="scale"/> (clamped to the floor and 1).</summary>
    public static RenderScale Fixed(float scale) => new(false, Math.Clamp(scale, Steps[^1], 1f));

    public bool Automatic { get; }
    public float Scale { get; private set; }
    /// <summary>The median frame time that made the last change.</summary>
    public float ChangedAt { get; private set; }

    /// <summary>Takes the real time the last frame took; true when the scale changed.</summary>
    public bool Observe(float seconds)
    {
        if (!Automatic || !(seconds > 0) || seconds > Stall) return false;
        if (warmedFor < WarmUp) { warmedFor += seconds; return false; }
        recent[next] = seconds;
        next = (next + 1) % Window;
        if (count < Window) count++;
        float median = Median();
        sinceUp += seconds;

        slowFor = median > SlowFrame ? slowFor + seconds : 0;
        if (slowFor >= DownAfter && step < Steps.Length - 1)
        {
            if (sinceUp < Proven) failedUpFrom[step] = upFrom;
            int to = step + 1;
            while (to < Steps.Length - 1 && Predicted(median, to) > AimFrame) to++;
            return Change(to, median);
        }

        bool faster = step > 0 && Predicted(median, step - 1) <= ComfortableFrame && median < failedUpFrom[step - 1] * Retry;
        fastFor = faster ? fastFor + seconds : 0;
        if (fastFor >= UpAfter)
        {
            sinceUp = 0;
            upFrom = median;
            return Change(step - 1, median);
        }
        return false;
    }

    float Predicted(float median, int at)
    {
        float ratio = Steps[at] / Steps[step];
        return median * ratio * ratio;
    }

    bool Change(int to, float median)
    {
        step = to;
        Scale = Steps[to];
        ChangedAt = median;
        // The new scale is judged on its own frames.
        count = next = 0;
        slowFor = fastFor = 0;
        return true;
    }

    float Median()
    {
        Array.Copy(recent, sorted, count);
        Array.Sort(sorted, 0, count);
        return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2;
    }

    /// <summary>The line logged on a change: "render scale 0.5: frames took 0.24 s".</summary>
    public string Describe() =>
        string.Create(CultureInfo.InvariantCulture, $"render scale {Scale}: frames took {ChangedAt:0.00} s");

    /// <summary>
    /// "auto" (null) or a scale from the floor to 1 ("0.5"); false on anything else.
    /// </summary>
    public static bool TryParse(string? text, out float? scale)
    {
        scale = null;
        if (string.Equals(text, "auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= Steps[^1] && s <= 1f))
            return false;
        scale = s;
        return true;
    }
}
