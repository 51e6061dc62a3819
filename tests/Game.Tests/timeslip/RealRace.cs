using Engine;

namespace Game.Tests.Timeslip;

/// <summary>Holds the arrow keys as a driver would to keep the car on the line it launched on.</summary>
sealed class ArrowKeyDriver : Component
{
    float? line;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var input = Runtime.Current.Input;
        var body = GetComponent<Rigidbody>();
        if (gm == null || body == null || gm.gameState != GameMode.racing || gm.player_finishedRace)
        {
            input.SetKey(Key.Left, false);
            input.SetKey(Key.Right, false);
            return;
        }
        line ??= transform.position.X;
        float aim = Math.Clamp(-(transform.position.X - line.Value) * 0.5f / MathF.Max(body.velocity.Z, 5f), -0.012f, 0.012f);
        float error = transform.forward.X - aim;
        input.SetKey(Key.Left, error > 0.003f);
        input.SetKey(Key.Right, error < -0.003f);
    }
}

/// <summary>
/// A returning player's single-player race on the headless game with the real cars: the pedal
/// pressed through the input layer (Space), the car's own drivetrain and the CPU car's.
/// </summary>
sealed class RealRace : IDisposable
{
    public readonly GameTestHost Game;
    public GameManager Gm => Game.Manager;
    public RaceRecorder Recorder => Gm.GetComponent<RaceRecorder>()!;
    public ReplayDirector Replays => Gm.GetComponent<ReplayDirector>()!;

    public RealRace(int seed = 3, string? dataDir = null)
    {
        Game = new GameTestHost(dataDir, GameTestHost.ReturningPlayer, seed).StartToMenu();
        Gm.camMode = 1;
    }

    public bool RunUntil(Func<bool> condition, double limit = 30) => Game.Host.RunUntil(condition, limit);

    void Pedal(bool down) => Game.Runtime.Input.SetKey(Key.Space, down);

    /// <summary>Sets up a race on the track and runs it to its recorded result, launching <paramref name="launchDelay"/> after the ambers.</summary>
    public RunRecord Race(int track = 0, float launchDelay = 0.3f)
    {
        if (Gm.gameState == GameMode.mainmenu)
        {
            Gm.StartCoroutine(Gm.startSingleplayerRace(track));
            Assert.True(RunUntil(() => Gm.gameState == GameMode.tapToContinue && Gm.NPCvehicle != null, 5));
        }
        else
        {
            // The prize is paid and the next round set up before the player taps on.
            Assert.True(RunUntil(() => Gm.gameState == GameMode.tapToContinue, 5));
            Game.Host.RunFor(1.5);
            UIManager.Instance!.racingStatsMenu!.OnTapToContinueBtn();
            Assert.True(RunUntil(() => !Gm.player_finishedRace, 5));
        }
        long before = Recorder.LastRun?.number ?? 0;
        var car = Gm.player.controller!.gameObject;
        if (car.GetComponent<ArrowKeyDriver>() == null) car.AddComponent<ArrowKeyDriver>();
        // The panel's button, as a player taps it: the race begins and the pedal opens.
        UIManager.Instance!.racingStatsMenu!.OnTapToContinueBtn();
        Pedal(true);
        Assert.True(RunUntil(() => Gm.gameState == GameMode.burnout, 3));
        Game.Host.RunFor(0.5);
        Pedal(false);
        Assert.True(RunUntil(() => Gm.gameState == GameMode.green, 15));
        Game.Host.RunFor(launchDelay);
        Pedal(true);
        Assert.True(RunUntil(() => Recorder.LastRun?.number > before, 40), "the run was not recorded");
        Pedal(false);
        return Recorder.LastRun!;
    }

    public void Dispose() => Game.Dispose();
}
