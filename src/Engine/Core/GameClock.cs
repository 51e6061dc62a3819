namespace Engine;

/// <summary>
/// The one clock of a running game. The host feeds it real frame durations; everything in the
/// game reads time from here, never from the wall clock. Scaled time stops at time scale 0.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// The longest frame the game follows in real time. Each frame runs every physics step its time
    /// asks for, up to <see cref="MaxStepsPerFrame"/>, and the step cap is derived from this clamp, so
    /// the game clock never runs ahead of the physics: every timing taken on it (reaction, elapsed
    /// time, the tree, the routines' waits) is the time the cars really had. 0.25 s keeps a machine
    /// at 4 frames a second in real time, far below the 10 to 15 a weak machine draws; a longer frame
    /// (a debugger, a dragged window) plays slower than real time instead of letting the game spiral.
    /// At the default 0.01 s step that is at most 25 steps a frame, well under a millisecond of physics.
    /// </summary>
    public const double MaxFrameDelta = 0.25;
    /// <summary>The fixed step the game accepts: from 1000 down to 50 steps a second. The cars are tuned at 0.01 s.</summary>
    public const float MinFixedDeltaTime = 0.001f, MaxFixedDeltaTime = 0.02f;

    public float TimeScale = 1f;

    float fixedDeltaTime = 0.01f;
    /// <summary>The physics step; a value outside the accepted range is clamped into it, a non-number refused.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Fixed time step {value} refused; it stays {fixedDeltaTime} s");
                return;
            }
            float clamped = Math.Clamp(value, MinFixedDeltaTime, MaxFixedDeltaTime);
            if (clamped != value) Log.Warning($"Fixed time step {value} s is outside {MinFixedDeltaTime} to {MaxFixedDeltaTime} s; using {clamped} s");
            fixedDeltaTime = clamped;
        }
    }

    /// <summary>As many physics steps as the longest followed frame needs, and no more.</summary>
    public int MaxStepsPerFrame => (int)Math.Ceiling(MaxFrameDelta / fixedDeltaTime - 1e-6);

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
        if (!(realDelta > 0)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        double scaled = realDelta * Math.Max(0f, TimeScale);
        // Sped-up time is held to what the capped steps can cover, for the same reason as the clamp.
        int cap = MaxStepsPerFrame;
        scaled = Math.Min(scaled, cap * (double)fixedDeltaTime);
        DeltaTime = (float)scaled;
        Time += scaled;
        FrameCount++;
        accumulator += scaled;
        int steps = 0;
        // A small epsilon keeps a frame of exactly n steps from losing the last one to rounding.
        while (accumulator + 1e-9 >= fixedDeltaTime && steps < cap)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        return steps;
    }

    internal void AdvanceFixed()
    {
        FixedTime += fixedDeltaTime;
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
