/*
 * Runs a saved-games server inside the test on a local port and lets two games talk to it.
 * StartServer comes first, because Computer builds its store from the port chosen there.
 * CareerOnTheServer saves a career and returns the code shown for it, and TypeCode enters a code
 * on the second computer. The tests then check what that computer can restore or overwrite.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.SaveSystem;
using RoomService.SavedGames;
using RoomService.Tests;

namespace Game.Tests.cloud;

/// <summary>
/// Two computers, each a game on its own data folder, and a room server that keeps saved games
/// on its disk or in a real Redis. The second computer reaches the first one's career with the
/// recovery code the first one showed, typed through the input layer.
/// </summary>
public sealed class ServerCloudSaveTests : IAsyncLifetime
{
    readonly List<GameTestHost> games = new();
    /// <summary>
    /// Kept in order of creation, which the wrong-code test relies on when it looks up a folder by
    /// index.
    /// </summary>
    readonly List<string> folders = new();
    RedisServer? redis;
    SavedGamesServer? server;
    int port;

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The order matters: the games stop before the server they call, the server before its Redis,
    /// and the folders go last, when their users are gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var g in games) g.Dispose();
        if (server != null) await server.DisposeAsync();
        redis?.Dispose();
        foreach (var f in folders) try { Directory.Delete(f, true); } catch (IOException) { }
    }

    string Folder()
    {
        var f = Directory.CreateTempSubdirectory("dragracer-server-saves-").FullName;
        folders.Add(f);
        return f;
    }

    async Task StartServer(bool inRedis)
    {
        port = FreePort();
        // The Redis process is stored in its field while the vault is built, so that DisposeAsync
        // can stop it.
        ISavedGameVault vault = inRedis ? new RedisSavedGameVault((redis = new RedisServer()).HostPort) : new DiskSavedGameVault(Folder());
        server = new SavedGamesServer(vault, port);
        await server.StartAsync();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is stopped again so
    /// that the server can take that port.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    GameTestHost Computer(bool returning)
    {
        string data = Folder();
        // The profile is loaded from the computer's own data folder, so two computers have
        // different profiles until a recovery code is used.
        var store = new ServerCloudSaveStore($"127.0.0.1:{port}", CloudProfile.Load(data));
        var g = new GameTestHost(data, platform: new GamePlatform { CloudSaves = store }, beforeStart: rt =>
        {
            if (returning) GameTestHost.ReturningPlayer(rt);
        });
        games.Add(g);
        g.StartToMenu();
        g.Runtime.Post(() => GameServices.OnAuthenticated(true));
        return g;
    }

    static void RunUntil(GameTestHost g, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            g.Host.RunFrames(1);
        }
    }

    static SavedGamesPopup SavedGamesScreen(GameTestHost g)
    {
        // GameSaver and UIManager.Instance are static and the other computer is still alive, so
        // this game is made current first.
        g.Runtime.MakeCurrent();
        GameSaver.ShowNativePopup();
        var popup = UIManager.Instance!.savedGamesPopup!;
        // The label stops saying LOOKING on any answer, including no saved game or a failure;
        // callers check which one they got.
        RunUntil(g, () => !popup.entryLabel!.text.StartsWith("LOOKING"), "the saved-games screen");
        return popup;
    }

    static Component ButtonNamed(Component root, string name) =>
        root.gameObject.GetComponentsInChildren<UIButton>().First(b => b.gameObject.name == name);

    /// <summary>The first computer's career on the server, and the code it showed its player.</summary>
    string CareerOnTheServer(int credits)
    {
        var a = Computer(returning: true);
        a.Manager.credits = credits;
        RunUntil(a, () => a.Runtime.Log.Contains("open saved game was successful"), "the first sign-in");
        GameSaver.SoftSave();
        RunUntil(a, () => a.Runtime.Log.Contains("Save file succeffully written"), "the cloud write");
        var screen = SavedGamesScreen(a);
        a.Host.Tap(ButtonNamed(screen, "My Code Button"));
        a.Host.RunFrames(1);
        string code = screen.codePopup!.codeLabel!.text;
        Assert.StartsWith("DRSV-", code);
        return code;
    }

    /// <summary>
    /// A frame runs after each step, so that the popup is open before the text arrives and the text
    /// is taken before OK is tapped. The popup is not expected to close here, since a text that is
    /// no code leaves it open.
    /// </summary>
    static void TypeCode(GameTestHost g, SavedGamesPopup screen, string code)
    {
        var button = ButtonNamed(screen, "Enter Code Button");
        g.Host.Tap(button);
        g.Host.RunFrames(1);
        Assert.True(screen.codePopup!.isOpen);
        g.Runtime.Input.Type(code);
        g.Host.RunFrames(1);
        g.Host.Tap(screen.codePopup!.okButton!);
        g.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_career_moves_to_another_computer_with_its_recovery_code(bool inRedis)
    {
        await StartServer(inRedis);
        string code = CareerOnTheServer(credits: 3333);

        // Another computer has its own, empty profile until the code is typed.
        var b = Computer(returning: true);
        b.Manager.credits = 20;
        RunUntil(b, () => b.Runtime.Log.Contains("open saved game was successful"), "the first sign-in");
        var screen = SavedGamesScreen(b);
        Assert.Equal("NO SAVED GAME YET", screen.entryLabel!.text);
        // Typed in lower case with spaces for the dashes, as a player might: DRSV-AAAAA becomes
        // drsv aaaaa and must still be accepted.
        TypeCode(b, screen, code.ToLowerInvariant().Replace("-", " "));
        RunUntil(b, () => screen.restoreButton!.interactable, "the first computer's saved game");
        Assert.StartsWith("3,333 CREDITS", screen.entryLabel!.text);
        b.Host.Tap(screen.restoreButton!);
        RunUntil(b, () => (int)b.Manager.credits == 3333, "the restore");
    }

    [Fact]
    public async Task A_wrong_recovery_code_reaches_nothing_and_changes_nothing()
    {
        await StartServer(inRedis: false);
        string code = CareerOnTheServer(credits: 5000);
        var real = ProfileKey.FromRecoveryCode(code)!;
        // Keeps the real profile's id and changes only the secret, at the same length. The code is
        // therefore well formed, and it is the server that has to refuse it.
        string wrongSecret = new ProfileKey(real.Id, new string('7', real.Secret.Length)).RecoveryCode();

        var b = Computer(returning: true);
        b.Manager.credits = 20;
        RunUntil(b, () => b.Runtime.Log.Contains("open saved game was successful"), "the first sign-in");
        var screen = SavedGamesScreen(b);

        // A text that is not a code is turned down by the popup itself, which stays open with a
        // hint and has to be cancelled before the next try.
        TypeCode(b, screen, "NOT-A-CODE");
        Assert.True(screen.codePopup!.isOpen);
        Assert.Contains("NOT A RECOVERY CODE", screen.codePopup.hintLabel!.text);
        screen.codePopup.OnCancelBtn();

        TypeCode(b, screen, wrongSecret);
        RunUntil(b, () => !screen.entryLabel!.text.StartsWith("LOOKING"), "the server's answer");
        Assert.Equal("THE SAVED GAMES CANNOT BE REACHED", screen.entryLabel!.text);
        Assert.False(screen.restoreButton!.interactable);
        // Nor can the wrong key write over the real profile's save.
        b.Runtime.MakeCurrent();
        GameSaver.SoftSave();
        b.Host.RunFrames(30);
        RunUntil(b, () => b.Runtime.Log.Contains("refused"), "the refused write");
        Assert.Equal(20, (int)b.Manager.credits);

        // Reads the save past both games, with the first computer's own profile. Its data folder
        // is folders[1], because folders[0] went to the disk vault in StartServer.
        var check = new ServerCloudSaveStore($"127.0.0.1:{port}", CloudProfile.Load(folders[1]));
        var (_, game) = await check.Open(GPGSSavedGamesAdaptor.SNAPSHOT_NAME_DEFAULT);
        Assert.StartsWith("5,000 credits", game!.Description);
    }
}
