using Engine;

namespace DragRacer;

/// <summary>Prepares the world (data folder, seed, storage, log file) and runs it in a window or headless.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var game = CreateGame(options);
        string dataDir = options.ResolveDataDir();
        try
        {
            if (options.Headless)
            {
                using var host = new GameHost();
                Prepare(host.Runtime, options, dataDir);
                host.Start(game);
                host.RunFrames(options.Frames ?? int.MaxValue);
                host.Runtime.Preferences.Save();
                return 0;
            }
            return RunInWindow(game, options, dataDir);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is damaged: {e.Message}");
            return 3;
        }
    }

    /// <summary>The game with the drivers the options ask for (a race started from the command line).</summary>
    public static DragRacerGame CreateGame(LaunchOptions options) =>
        new() { AfterConfigure = _ => AddDrivers(options) };

    static int RunInWindow(DragRacerGame game, LaunchOptions options, string dataDir)
    {
        using var desktop = new Engine.Desktop.DesktopHost(new Engine.Desktop.DesktopOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Prepare = runtime => Prepare(runtime, options, dataDir),
        });
        desktop.Run(game);
        desktop.Runtime.Preferences.Save();
        return 0;
    }

    /// <summary>Objects that steer the game from the command line; they outlive scene loads.</summary>
    static void AddDrivers(LaunchOptions options)
    {
        if (options.Race is int track)
        {
            var go = new GameObject("race starter");
            go.AddComponent<RaceStarter>().track = track;
            go.DontDestroyOnLoad();
        }
    }

    /// <summary>Points the world at its data folder and seed before the game configures it.</summary>
    public static void Prepare(Runtime runtime, LaunchOptions options, string dataDir)
    {
        runtime.Seed = options.Seed ?? System.Random.Shared.Next();
        runtime.DataDirectory = dataDir;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { Log.Warning($"Cannot create the data folder {dataDir}: {e.Message}; progress will not be kept"); }
        GameStorage.Open(runtime, dataDir);
    }
}
