using System.Diagnostics;

namespace DragRacer.Bench;

/// <summary>
/// Times frames in windows of a fixed number of frames: <see cref="Begin"/> at the end of a
/// frame, <see cref="Frame"/> at the end of each one after it. Allocates nothing per frame.
/// </summary>
public sealed class FrameTimer(int windowFrames)
{
    long windowStart;
    int inWindow;

    /// <summary>Milliseconds per frame of the window completed last.</summary>
    public double LastMs { get; private set; }

    public void Begin()
    {
        windowStart = Stopwatch.GetTimestamp();
        inWindow = 0;
    }

    /// <summary>Counts one more frame, just ended; true when it completes a window (see <see cref="LastMs"/>).</summary>
    public bool Frame()
    {
        if (++inWindow < windowFrames) return false;
        LastMs = Stopwatch.GetElapsedTime(windowStart).TotalMilliseconds / windowFrames;
        return true;
    }
}

/// <summary>Median and range of a set of figures.</summary>
public readonly record struct Spread(double Median, double Min, double Max)
{
    public static Spread Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return new Spread(double.NaN, double.NaN, double.NaN);
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }
}

/// <summary>The calling thread's processor time (Linux; NaN elsewhere), read without allocating.</summary>
static class ThreadTime
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return double.NaN;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
