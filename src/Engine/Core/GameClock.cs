namespace Engine;

/// <summary>
/// The one clock of a running game. The host feeds it real frame durations; everything in the
/// game reads time from here, never from the wall clock. Scaled time stops at time scale 0.
/// </summary>
public sealed class GameClock
{
    /// <summary>A long stall (debugger, window drag) is clamped so the game does not spiral.</summary>
    public double MaxFrameDelta = 0.25;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.01f;
    /// <summary>At most this many physics steps per frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame = 10;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long StepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    double accumulator;

    /// <summary>Starts a frame; returns how many fixed steps to run in it.</summary>
    internal int BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        double scaled = realDelta * Math.Max(0f, TimeScale);
        DeltaTime = (float)scaled;
        Time += scaled;
        FrameCount++;
        accumulator += scaled;
        int steps = 0;
        // A small epsilon keeps a frame of exactly n steps from losing the last one to rounding.
        while (accumulator + 1e-9 >= FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > FixedDeltaTime)
        {
            // The physics cannot catch up: its clock skips the dropped stretch, so the time read in a
            // step keeps up with the frame's (a timing that starts in a frame and ends in a step stays right).
            FixedTime += accumulator;
            accumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
        StepCount++;
    }
}

/// <summary>Static view of the current game's clock, for component code.</summary>
public static class Time
{
    static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Game time in seconds; inside a physics step, the physics time.</summary>
    public static float time => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);
    /// <summary>Frame delta; inside a physics step, the fixed step.</summary>
    public static float deltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float fixedTime => (float)Clock.FixedTime;
    public static float timeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static long frameCount => Clock.FrameCount;
}
