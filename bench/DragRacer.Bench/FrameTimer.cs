using System.Diagnostics;

namespace DragRacer.Bench;

/// <summary>
/// Times frames in batches and keeps the fastest batch's milliseconds per frame: on a shared
/// machine (and a software-rendered display) the figure least disturbed by everything else.
/// Allocates nothing per frame.
/// </summary>
public sealed class FrameTimer(int batchFrames)
{
    long batchStart;
    int inBatch;

    public int Frames { get; private set; }
    /// <summary>Milliseconds per frame of the fastest whole batch; 0 before one has ended.</summary>
    public double BestMs { get; private set; }

    /// <summary>Starts timing at the end of a frame.</summary>
    public void Begin()
    {
        batchStart = Stopwatch.GetTimestamp();
        inBatch = 0;
    }

    /// <summary>Counts one more frame, just ended.</summary>
    public void Frame()
    {
        Frames++;
        if (++inBatch < batchFrames) return;
        double ms = Stopwatch.GetElapsedTime(batchStart).TotalMilliseconds / batchFrames;
        if (BestMs == 0 || ms < BestMs) BestMs = ms;
        Begin();
    }
}
