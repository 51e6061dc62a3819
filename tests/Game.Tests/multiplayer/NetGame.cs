using System.Globalization;
using Engine;
using Engine.UI;
using RoomService.Server;

namespace Game.Tests.Multiplayer;

/// <summary>
/// The real game, headless, with the desktop room client pointed at a server on loopback. Frames
/// advance the game clock by 1/60 s; a millisecond of real time passes between frames so network
/// answers, which come in real time, keep pace with the controlled clock.
/// </summary>
public sealed class NetGame : IDisposable
{
    public GameTestHost Game { get; }
    public RecordingRoomClient Room { get; }
    readonly DesktopRoomClient desktop;

    public NetGame(int port, int seed = 1)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        desktop = new DesktopRoomClient($"127.0.0.1:{port}");
        Room = new RecordingRoomClient(desktop);
        Game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, seed: seed, platform: new GamePlatform { Room = Room }).StartToMenu();
        Gm.saveSystemEvents.OnSetupNewInstall();
        Gm.guidedTutorial = false;
        Game.Host.RunFrames(2);
    }

    public GameManager Gm => Game.Manager;
    public matchmaker Matchmaker => Gm.Matchmaker!;
    public UIManager UI { get { Game.Runtime.MakeCurrent(); return UIManager.Instance!; } }
    public string Feedback => UI.feedbackLabel!.text;
    public double Now => Game.Runtime.Clock.UnscaledTime;
    public string Scene => Game.Runtime.Scenes.ActiveScene;

    public void Frame()
    {
        Game.Runtime.MakeCurrent();
        Game.Host.RunFrame();
        Thread.Sleep(1);
    }

    /// <summary>The main menu's MULTIPLAYER button, through the pointer.</summary>
    public void PressMultiplayer()
    {
        Game.Runtime.MakeCurrent();
        Tap(UIManager.Instance!.mainMenu!, "Multiplayer Button");
    }

    public void Tap(Component menu, string button)
    {
        Game.Runtime.MakeCurrent();
        var b = menu.transform.FindDeep(button)?.gameObject.GetComponent<Engine.UI.UIButton>() ?? throw new InvalidOperationException($"No button {button}");
        Game.Host.Tap(b);
    }

    /// <summary>Steps the games in turn until the condition holds, up to a limit of game-clock seconds.</summary>
    public static void RunUntil(Func<bool> done, string what, double seconds, params NetGame[] games)
    {
        double end = games[0].Now + seconds;
        while (!done())
        {
            if (games[0].Now > end) throw new Xunit.Sdk.XunitException($"{what}: not within {seconds} s of game time");
            foreach (var g in games) g.Frame();
        }
    }

    public static void RunFor(double seconds, params NetGame[] games)
    {
        double end = games[0].Now + seconds;
        while (games[0].Now < end) foreach (var g in games) g.Frame();
    }

    public bool Logged(string text) => Game.Runtime.Log.Lines.Any(l => l.Text.Contains(text));

    public bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        Game.Runtime.MakeCurrent();
        Game.Dispose();
        desktop.Dispose();
    }
}

/// <summary>A room server on a free loopback port for one test.</summary>
public sealed class LoopbackServer : IDisposable
{
    public RoomNode Node { get; }
    public int Port => Node.Port;

    public LoopbackServer()
    {
        Node = new RoomNode(new RoomNodeOptions { BindAddress = "127.0.0.1" });
        Node.StartAsync().GetAwaiter().GetResult();
    }

    public void Dispose() => Node.StopAsync().GetAwaiter().GetResult();

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        using var s = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)s.Client.LocalEndPoint!).Port;
    }
}
