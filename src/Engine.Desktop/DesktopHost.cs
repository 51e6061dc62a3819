using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a game's real main loop in a resizable window: each frame reads the mouse, keys and
/// window size into the input, advances the world by the real time the last frame took, draws
/// it and presents it. Closing the window quits the game; losing focus or being minimised is
/// passed on to the game's components. An exception the game does not handle is logged (to the
/// game's log file too) and the window carries on. <c>new DesktopHost(options).Run(game)</c>.
/// </summary>
public sealed class DesktopHost : GameHost
{
    readonly DesktopOptions options;
    readonly InputMapper input = new();
    FrameRenderer? renderer;
    RenderScale scale = RenderScale.Fixed(1f);
    // Frames and real seconds since the render scale last changed: the frame rate it held, logged at the end.
    long framesAtScale;
    double secondsAtScale;
    int appliedFrameRate = int.MinValue;

    public DesktopHost(DesktopOptions? options = null) => this.options = options ?? new DesktopOptions();

    public DesktopOptions Options => options;
    public long FramesRun { get; private set; }

    public void Run(IGame game)
    {
        OpenWindow();
        NativeCalls.BindAll();
        // A player's window logs what the game did not handle and carries on.
        Runtime.FailOnUnhandled = false;
        try
        {
            Runtime.Audio.Device = options.Audio ? RaylibAudioDevice.Open() : new SilentAudioDevice();
            renderer = new FrameRenderer(options.FontPath);
            scale = options.RenderScale is float fixedScale ? RenderScale.Fixed(fixedScale) : RenderScale.Auto();
            renderer.Scale = scale.Scale;
            if (!scale.Automatic && scale.Scale < 1f) Log.Info(FormattableString.Invariant($"render scale {scale.Scale} (asked)"));
            var draw = renderer.Draw;
            Runtime.Draw = () => draw(Runtime);
            input.Apply(Runtime.Input, 0f);
            options.Prepare?.Invoke(Runtime);
            Start(game);
            Loop();
            if (secondsAtScale > 0)
                Log.Info(FormattableString.Invariant($"render scale {scale.Scale} held for {secondsAtScale:0.0} s at {framesAtScale / secondsAtScale:0.0} fps"));
        }
        finally
        {
            // The application ends: every object gets its OnDestroy while the window still exists.
            Runtime.Shutdown();
            renderer?.Dispose();
            renderer = null;
            Raylib.CloseWindow();
        }
    }

    void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync && !options.Unthrottled) flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        using (X11Display.WaitUntilReachable(TimeSpan.FromSeconds(5)))
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (is there a display? Under Linux without one, run through xvfb-run).");
        GpuContext.NewWindow();
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        FitToMonitor();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// A window bigger than its monitor (1280 by 720 on an 800 by 600 screen) shrinks to fit and is
    /// centred on it; one that asked no size takes the size chosen for the monitor.
    /// </summary>
    void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = options.SizeToMonitor
            ? DesktopOptions.SizeForMonitor(options.Width, options.Height, mw, mh, wholeMonitor: options.ScreenshotPath != null)
            : DesktopOptions.FitToMonitor(options.Width, options.Height, mw, mh);
        if (w == options.Width && h == options.Height) return;
        Log.Info($"The window is {options.Width}x{options.Height}, the monitor {mw}x{mh}: opening at {w}x{h}");
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
    }

    void Loop()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        int last = options.LastFrame;
        while (!Runtime.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                Runtime.Quit();
                ShotOfLastFrame();
                break;
            }
            ApplyFrameRate();
            float real = Raylib.GetFrameTime();
            float dt = options.FrameTime ?? real;
            framesAtScale++;
            secondsAtScale += real;
            if (scale.Observe(real))
            {
                renderer!.Scale = scale.Scale;
                Log.Info(scale.Describe());
                framesAtScale = 0;
                secondsAtScale = 0;
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused) input.ReleaseAll(Runtime.Input);
                Runtime.SendApplicationFocus(focused);
            }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; Runtime.SendApplicationPause(minimised); }
            if (focused) input.Apply(Runtime.Input, dt);
            else Runtime.Input.ScreenSize = InputMapper.WindowSize();

            Raylib.BeginDrawing();
            try { Runtime.Tick(dt); }
            catch (Exception e) { Runtime.Unhandled("The frame", e); }
            FramesRun++;
            bool done = last > 0 && FramesRun >= last;
            // A game that quits before the screenshot's frame (its work done) leaves its last frame instead.
            if (done || Runtime.QuitRequested) TakeScreenshot();
            Raylib.EndDrawing();
            options.AfterFrame?.Invoke(this, FramesRun);
            if (done) { Runtime.Quit(); break; }
        }
    }

    bool screenshotTaken;

    /// <summary>Writes the frame drawn so far to the screenshot path, once a run; call it before the frame is presented.</summary>
    void TakeScreenshot()
    {
        if (options.ScreenshotPath == null || screenshotTaken) return;
        screenshotTaken = true;
        Screenshot.Save(options.ScreenshotPath);
    }

    /// <summary>The window is closing between frames: the last frame is drawn again for the screenshot.</summary>
    void ShotOfLastFrame()
    {
        if (options.ScreenshotPath == null || screenshotTaken || FramesRun == 0) return;
        Raylib.BeginDrawing();
        Runtime.Draw?.Invoke();
        TakeScreenshot();
        Raylib.EndDrawing();
    }

    void ApplyFrameRate()
    {
        int want = options.Unthrottled ? 0 : Math.Max(0, Runtime.TargetFrameRate);
        if (want == appliedFrameRate) return;
        appliedFrameRate = want;
        Raylib.SetTargetFPS(want);
    }
}
