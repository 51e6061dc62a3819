using Engine;

namespace Game.Tests;

/// <summary>
/// The real game, headless, on a fresh temporary data folder (or a given one, to test a restart).
/// Frames advance a fixed 1/60 s; nothing waits on the wall clock.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameHost Host { get; } = new();
    public string DataDir { get; }
    readonly bool ownsDataDir;
    readonly DataFolder folder;
    public Runtime Runtime => Host.Runtime;
    /// <summary>The game; its content can be changed after construction, before the scene "main" loads.</summary>
    public DragRacerGame Game { get; }
    public GameManager Manager => GameManager.Of(Runtime) ?? throw new InvalidOperationException("The game manager is not up.");

    public GameTestHost(string? dataDir = null, Action<Runtime>? beforeStart = null, int seed = 1, GamePlatform? platform = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        Runtime.Log.EchoToConsole = false;
        Game = new DragRacerGame { Platform = platform ?? GamePlatform.Off() };
        Runtime.Seed = seed;
        folder = GameStorage.Open(Runtime, DataDir);
        beforeStart?.Invoke(Runtime);
        Host.Start(Game);
    }

    /// <summary>Marks the data folder as a returning player's (neither a new install nor an old version's save).</summary>
    public static void ReturningPlayer(Runtime rt)
    {
        rt.Preferences.SetInt("first run", 1);
        rt.Preferences.SetInt("first_run_v110", 1);
    }

    /// <summary>Runs until the game manager has finished its start-up.</summary>
    public GameTestHost StartToMenu()
    {
        if (!Host.RunUntil(() => GameManager.Of(Runtime)?.gameState == GameMode.mainmenu, 10))
            throw new TimeoutException("The game did not reach the main menu.");
        return this;
    }

    public void Dispose()
    {
        Runtime.Preferences.Save();
        Host.Dispose();
        folder.Dispose();
        if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
