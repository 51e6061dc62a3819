/// <summary>
/// One car's run, sampled once a physics step: time since the green, distance from its start
/// position and speed (game MPH). Split times are read between the two samples either side of a
/// mark, so they do not snap to the step.
/// </summary>
public sealed class LaneTrace
{
    /// <summary>Room for 60 s of steps at 0.01 s; a run that long is no longer timed.</summary>
    public const int Capacity = 6000;

    readonly float[] time = new float[Capacity], distance = new float[Capacity], mph = new float[Capacity];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(float t, float d, float speed)
    {
        if (Count == Capacity) return;
        time[Count] = t;
        distance[Count] = d;
        mph[Count] = speed;
        Count++;
    }

    public float LastDistance => Count == 0 ? 0 : distance[Count - 1];

    /// <summary>When the car first reached <paramref name="mark"/> metres, and its speed there; null if it never did.</summary>
    public (float time, float mph)? Crossing(float mark)
    {
        for (int i = 1; i < Count; i++)
        {
            if (distance[i] < mark) continue;
            float d0 = distance[i - 1], d1 = distance[i];
            if (d0 >= mark) return (time[i - 1], mph[i - 1]);
            float f = (mark - d0) / (d1 - d0);
            return (Lerp(time[i - 1], time[i], f), Lerp(mph[i - 1], mph[i], f));
        }
        return null;
    }

    /// <summary>The first sample past <paramref name="mark"/> metres, as the finish line sees a car in the step it has passed; null if none.</summary>
    public float? FirstBeyond(float mark)
    {
        for (int i = 0; i < Count; i++) if (distance[i] > mark) return time[i];
        return null;
    }

    /// <summary>The highest speed up to the first sample past <paramref name="mark"/>.</summary>
    public float TopSpeedTo(float mark)
    {
        float top = 0;
        for (int i = 0; i < Count; i++)
        {
            top = Math.Max(top, mph[i]);
            if (distance[i] > mark) break;
        }
        return top;
    }

    /// <summary>How far the car had come at time <paramref name="t"/> (its last sample's distance after the trace ends).</summary>
    public float DistanceAt(float t)
    {
        if (Count == 0) return 0;
        for (int i = 1; i < Count; i++)
        {
            if (time[i] < t) continue;
            float f = time[i] == time[i - 1] ? 1 : (t - time[i - 1]) / (time[i] - time[i - 1]);
            return Lerp(distance[i - 1], distance[i], Math.Clamp(f, 0, 1));
        }
        return distance[Count - 1];
    }

    /// <summary>Speed over distance up to <paramref name="upTo"/> metres, one point about every <paramref name="spacing"/> metres, as pairs (metres, MPH).</summary>
    public float[] SpeedOverDistance(float upTo, float spacing)
    {
        var points = new List<float>();
        float next = 0;
        for (int i = 0; i < Count && distance[i] <= upTo; i++)
        {
            if (distance[i] < next && i != 0) continue;
            points.Add(distance[i]);
            points.Add(mph[i]);
            next = distance[i] + spacing;
        }
        if (Crossing(upTo) is { } end) { points.Add(upTo); points.Add(end.mph); }
        return points.ToArray();
    }

    static float Lerp(float a, float b, float f) => a + (b - a) * f;
}
