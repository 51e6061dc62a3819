namespace Engine.Desktop;

/// <summary>How the desktop host opens its window and how long it runs.</summary>
public sealed class DesktopOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Drag Racer";
    /// <summary>Quit after this many frames; null or 0 runs until the window closes or the game quits.</summary>
    public int? MaxFrames;
    /// <summary>Write a PNG here after <see cref="MaxFrames"/> frames (120 when not set), then quit; a game that quits sooner leaves its last frame.</summary>
    public string? ScreenshotPath;
    public bool VSync = true;
    public bool Antialiasing = true;
    /// <summary>Draw as fast as possible, ignoring vsync and the game's target frame rate (benchmarks).</summary>
    public bool Unthrottled;
    public bool Audio = true;
    /// <summary>
    /// Seconds each frame advances the game by instead of the real time it took (benchmarks: a race
    /// then lasts as many frames however slow the machine is, and the scene goes where it always goes).
    /// </summary>
    public float? FrameTime;
    /// <summary>
    /// The share of the window's size the 3D scene is drawn at, from 0.4 to 1 (full, unless asked);
    /// null picks it from the frame time (<see cref="Engine.Desktop.RenderScale"/>).
    /// </summary>
    public float? RenderScale = 1f;
    /// <summary>A TTF for all UI text instead of the one found in the font folders; one that fails to load falls back to Raylib's font.</summary>
    public string? FontPath;
    /// <summary>
    /// Called once the world exists and before the game configures it: where the launcher sets
    /// the data folder, the seed and the storage.
    /// </summary>
    public Action<Runtime>? Prepare;
    /// <summary>Called after each frame has been presented, with the number of frames run so far.</summary>
    public Action<DesktopHost, long>? AfterFrame;

    public const int DefaultScreenshotFrames = 120;

    /// <summary>Share of the monitor a window too big for it is shrunk to (room for the title bar and a task bar).</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>
    /// The window size to open on a monitor of the given size: the asked size when it fits,
    /// else the same shape shrunk to <see cref="MonitorShare"/> of the monitor (never below the
    /// smallest window). A monitor of unknown size (0) keeps the asked size.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        float scale = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>
    /// Open at a size chosen for the monitor instead of <see cref="Width"/> by <see cref="Height"/>
    /// (see <see cref="SizeForMonitor"/>): what the game asks when the player gave no size.
    /// </summary>
    public bool SizeToMonitor;

    /// <summary>
    /// The window for a monitor when no size was asked: a screenshot run fills the whole monitor (its
    /// picture is of the screen); otherwise the largest window of the asked shape within
    /// <see cref="MonitorShare"/> of the monitor, never smaller than asked unless the monitor is
    /// (then as <see cref="FitToMonitor"/>). A monitor of unknown size keeps the asked size.
    /// </summary>
    public static (int Width, int Height) SizeForMonitor(int width, int height, int monitorWidth, int monitorHeight, bool wholeMonitor)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        if (wholeMonitor) return (Math.Max(MinWidth, monitorWidth), Math.Max(MinHeight, monitorHeight));
        float scale = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        if (scale <= 1) return FitToMonitor(width, height, monitorWidth, monitorHeight);
        return ((int)(width * scale), (int)(height * scale));
    }

    /// <summary>The frame after which the host stops (0: never).</summary>
    public int LastFrame => MaxFrames is int n and > 0 ? n : ScreenshotPath != null ? DefaultScreenshotFrames : 0;
}
