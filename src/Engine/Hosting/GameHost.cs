namespace Engine;

/// <summary>What a game gives its host: how to set the world up and the first scene to load.</summary>
public interface IGame
{
    /// <summary>Registers templates, scenes, sounds and textures on a fresh world.</summary>
    void Configure(Runtime runtime);
    string FirstScene { get; }
}

/// <summary>
/// Runs a game's real main loop without a window, on a controlled clock: every frame advances
/// by <see cref="FrameDelta"/> seconds, as fast as the machine allows. Tests and headless runs use it.
/// An exception the game does not handle ends the run: the frame that met it throws
/// <see cref="GameFailureException"/>.
/// </summary>
public class GameHost : IDisposable
{
    public Runtime Runtime { get; } = new();
    /// <summary>Seconds each frame advances the clock (60 frames a second by default).</summary>
    public double FrameDelta = 1.0 / 60.0;
    public bool Started { get; private set; }

    public GameHost() => Runtime.MakeCurrent();

    /// <summary>Configures the game, loads its first scene and runs no frame yet.</summary>
    public virtual void Start(IGame game)
    {
        using (Runtime.Enter())
        {
            game.Configure(Runtime);
            Runtime.Scenes.LoadImmediately(game.FirstScene);
        }
        Started = true;
    }

    public void RunFrame() => Runtime.Tick(FrameDelta);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Runtime.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until this much game-clock time (unscaled) has passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Runtime.Clock.UnscaledTime + seconds - 1e-9;
        while (Runtime.Clock.UnscaledTime < end && !Runtime.QuitRequested) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 60)
    {
        double end = Runtime.Clock.UnscaledTime + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.UnscaledTime >= end || Runtime.QuitRequested) return false;
            RunFrame();
        }
        return true;
    }

    /// <summary>Shuts the game down; a headless run that failed while shutting down throws here.</summary>
    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        Runtime.Shutdown();
    }
}
