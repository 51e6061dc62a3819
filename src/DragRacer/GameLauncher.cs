using Engine;

namespace DragRacer;

/// <summary>Prepares the world (data folder, seed, storage, log file) and runs it in a window or headless.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Runs the game; an autoplay run prints its race lines to <paramref name="output"/> (standard
    /// output when null). <paramref name="moreDrivers"/> adds objects of a caller's own next to the
    /// command line's drivers.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter? output = null, TextWriter? errors = null, Action<Runtime>? moreDrivers = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        LiteNetLib.NetDebug.Logger ??= new NetworkLibraryLog();
        AutoPlayer? autoPlayer = null;
        var game = CreateGame(options, output, errors, (runtime, player) =>
        {
            autoPlayer = player;
            moreDrivers?.Invoke(runtime);
        });
        string dataDir = options.ResolveDataDir();
        DataFolder? folder = null;
        try
        {
            if (options.Headless)
            {
                using var host = new GameHost();
                host.Runtime.Render.NeverDrawn = true;
                folder = Prepare(host.Runtime, options, dataDir);
                host.Start(game);
                if (options.Multiplayer) RunAtWallClockPace(host, options.Frames ?? int.MaxValue);
                else host.RunFrames(options.Frames ?? int.MaxValue);
                host.Runtime.Preferences.Save();
            }
            else RunInWindow(game, options, dataDir, claimed => folder = claimed);
            return AutoPlayExitCode(autoPlayer, errors);
        }
        catch (DataFolderException e) when (options.Link != null && DesktopDeepLinks.HandOver(dataDir, options.Link))
        {
            // The game already runs on this folder (a browser opened a link while it plays): it takes the link.
            output.WriteLine($"Handed the link to the game already running on {dataDir} ({e.Message})");
            return 0;
        }
        catch (DataFolderException e)
        {
            // In every mode: an autoplay run that cannot keep its progress must not pass as a good run.
            errors.WriteLine(e.Message);
            return DataFolderExitCode;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"The game's content is damaged: {e.Message}");
            return 3;
        }
        catch (GameFailureException e)
        {
            // A headless run ends at the first exception the game did not handle.
            errors.WriteLine($"The game failed: {e.InnerException}");
            return 4;
        }
        finally
        {
            folder?.Dispose();
        }
    }

    /// <summary>
    /// Runs frames no faster than real time: the other player's device and the network run on the
    /// wall clock, so the race's waits (the finish timeout, the automatic accept) must too.
    /// </summary>
    static void RunAtWallClockPace(GameHost host, int frames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double gameTime = 0;
        for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
        {
            host.RunFrame();
            gameTime += host.FrameDelta;
            double ahead = gameTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Exit code of a start whose data folder cannot be used (or is in use by another game).</summary>
    public const int DataFolderExitCode = 5;

    /// <summary>
    /// The game with the drivers the options ask for (a race or an autoplay run from the command
    /// line); <paramref name="afterDrivers"/> runs once they are added, with the scripted player if
    /// there is one. The benchmarks start the game so too.
    /// </summary>
    public static DragRacerGame CreateGame(LaunchOptions options, TextWriter output, TextWriter errors, Action<Runtime, AutoPlayer?>? afterDrivers = null) =>
        new() { ChoosePlatform = () => ChoosePlatform(options), AfterConfigure = runtime =>
        {
            var player = AddDrivers(options, output, errors);
            afterDrivers?.Invoke(runtime, player);
        } };

    /// <summary>
    /// The desktop services the data folder's services.json picks, with the command line's remote
    /// configuration, link, cloud saves and room server (none: one started on loopback when none
    /// answers); a scripted run measures races, so no ad or review dialog breaks into it.
    /// </summary>
    static GamePlatform ChoosePlatform(LaunchOptions options) =>
        DesktopServices.Create(options.ResolveDataDir(), options.RemoteConfig, options.Link, scripted: options.Autoplay != null,
            cloudSaves: options.CloudSaveStore(options.ResolveDataDir()), roomServer: options.Server);

    static void RunInWindow(DragRacerGame game, LaunchOptions options, string dataDir, Action<DataFolder> claimed)
    {
        using var desktop = new Engine.Desktop.DesktopHost(new Engine.Desktop.DesktopOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            SizeToMonitor = true,
            RenderScale = options.WindowRenderScale,
            Prepare = runtime => claimed(Prepare(runtime, options, dataDir)),
        });
        desktop.Run(game);
        desktop.Runtime.Preferences.Save();
    }

    /// <summary>0 unless an autoplay run failed or stopped (window closed, frames ran out) before its races were done.</summary>
    static int AutoPlayExitCode(AutoPlayer? player, TextWriter errors)
    {
        if (player == null || player.Finished) return 0;
        if (player.Failure == null)
            errors.WriteLine($"autoplay: stopped after {player.RacesDone} of {player.races} races");
        return 1;
    }

    /// <summary>Objects that steer the game from the command line; they outlive scene loads.</summary>
    static AutoPlayer? AddDrivers(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        if (options.Race is int track && options.Autoplay == null)
        {
            var go = new GameObject("race starter");
            go.AddComponent<RaceStarter>().track = track;
            go.DontDestroyOnLoad();
        }
        if (options.Open is string screen)
        {
            var go = new GameObject("screen opener");
            go.AddComponent<ScreenOpener>().screen = screen;
            go.DontDestroyOnLoad();
        }
        if (options.Autoplay is not int races) return null;
        var pilot = new GameObject("autoplay");
        pilot.DontDestroyOnLoad();
        var player = pilot.AddComponent<AutoPlayer>();
        player.races = races;
        player.multiplayer = options.Multiplayer;
        player.track = options.Race;
        player.output = output;
        player.errors = errors;
        return player;
    }

    /// <summary>
    /// Points the world at its data folder and seed before the game configures it; the folder stays
    /// claimed until the returned object is disposed. Throws <see cref="DataFolderException"/> when
    /// the folder cannot be used.
    /// </summary>
    public static DataFolder Prepare(Runtime runtime, LaunchOptions options, string dataDir)
    {
        runtime.Seed = options.Seed ?? System.Random.Shared.Next();
        // The race lines own standard output; the log still goes to the log file.
        if (options.Autoplay != null) runtime.Log.EchoToConsole = false;
        return GameStorage.Open(runtime, dataDir);
    }
}
