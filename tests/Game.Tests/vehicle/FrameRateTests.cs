using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Vehicle;

/// <summary>
/// One single-player race through the real game at a given frame length: the pedal (Space, through
/// the input layer) goes down and up at the same game times whatever the frame rate, so the burnout
/// lasts as long and the launch comes exactly one second after the ambers. The car and the CPU car
/// must end the run alike at every frame rate.
/// </summary>
public class FrameRateTests(ITestOutputHelper output)
{
    readonly record struct Run(float Rt, float Et, float OpponentEt, float Mph, bool Won);

    static Run Race(double frame, int seed)
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, seed: seed).StartToMenu();
        var host = game.Host;
        var clock = game.Runtime.Clock;
        var gm = game.Manager;
        gm.player.laneId = 2;
        gm.camMode = 1;
        gm.tiltSteering = false;
        host.FrameDelta = frame;
        double gameFrame = Math.Min(frame, GameClock.MaxFrameDelta);

        // Runs frames until the next one would reach the game time t; that frame then sees the pedal.
        void RunToJustBefore(double t)
        {
            while (clock.Time + gameFrame < t - 1e-6) host.RunFrame();
        }
        void PedalAt(double t, bool down)
        {
            RunToJustBefore(t);
            game.Runtime.Input.SetKey(Key.Space, down);
            host.RunFrame();
        }
        static double NextWholeSecond(double t) => Math.Ceiling(t + 1e-6);

        bool shown = false;
        gm.RaceResultShown += () => shown = true;
        // A race is entered from the track menu, so the main menu is already closed.
        UIManager.Instance!.mainMenu?.Close();
        gm.StartCoroutine(gm.startSingleplayerRace(0));
        host.RunFor(GameManager.RaceSetupDelay + 0.5);
        Assert.Equal(GameMode.tapToContinue, gm.gameState);
        // Tap to continue, by its key.
        game.Runtime.Input.SetKey(Key.Enter, true);
        host.RunFrame();
        game.Runtime.Input.SetKey(Key.Enter, false);
        Assert.True(host.RunUntil(() => gm.player.controller is { input: true }, 10));
        // Nobody steers: the sideways and yaw kicks are taken out so the car keeps its lane. The
        // forward kick, the roll kicks, the seeds' decay and their redraws stay, and the ET feels them.
        var car = gm.player.controller!;
        car.kickPowerFromUpgrades = 0;
        car.RandomSteerPower = 0;

        double press = NextWholeSecond(clock.Time);
        PedalAt(press, true);
        Assert.True(host.RunUntil(() => gm.gameState == GameMode.burnout, 1));
        PedalAt(press + 3, false);

        Assert.True(host.RunUntil(() => gm.gameState == GameMode.green, 20));
        double ambers = clock.Time;
        PedalAt(ambers + 1, true);
        Assert.True(host.RunUntil(() => shown, 30));
        Assert.False(gm.player.isDisqualified);
        var opp = gm.Opponent!;
        return new Run(gm.player.RT, gm.player.ET, opp.ET, car.maxSpeed, gm.player.TT < opp.TT);
    }

    /// <summary>
    /// Elapsed times are whole physics steps, so one step (0.01 s, plus float rounding) is the
    /// most two runs may differ by. The racing ticks are laid from the launch step, so a launch
    /// that lands anywhere within a frame meets the seeds' decay at the same steps.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.2)]
    [InlineData(0.3)]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    public void A_race_ends_alike_at_any_frame_rate(double frame)
    {
        foreach (int seed in new[] { 1, 2 })
        {
            var reference = Race(1.0 / 60, seed);
            var run = Race(frame, seed);
            output.WriteLine($"seed {seed}: 60 fps {reference}; frame {frame:F4} s {run}");
            Assert.Equal(reference.Rt, run.Rt, 0.001f);
            Assert.Equal(reference.Et, run.Et, 0.0101f);
            Assert.Equal(reference.OpponentEt, run.OpponentEt, 0.0101f);
            Assert.Equal(reference.Won, run.Won);
        }
    }
}
