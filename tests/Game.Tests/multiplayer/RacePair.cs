/*
 * Brings two headless games into one room and offers the steps that take them through a race. The
 * constructor ends at the ready panels; from there the order is Accept on both, ToRaceStart,
 * Burnouts and Launch, which RaceToResults runs in one go. Waiting steps advance A and B together,
 * and time limits are measured on A's game clock. Pedal and steering work by setting keys, which
 * stay as set until changed.
 */
using Engine;
using static Game.Tests.Multiplayer.NetGame;

namespace Game.Tests.Multiplayer;

/// <summary>Two real games matched through a real server on loopback, at their ready panels.</summary>
public sealed class RacePair : IDisposable
{
    public LoopbackServer Server { get; } = new();
    public NetGame A { get; }
    public NetGame B { get; }
    public NetGame[] Both => [A, B];

    /// <summary>
    /// The optional prepare step runs on each game at its menu, before either one starts
    /// matchmaking.
    /// </summary>
    public RacePair(Action<NetGame>? prepare = null)
    {
        A = new NetGame(Server.Port, seed: 1);
        B = new NetGame(Server.Port, seed: 2);
        prepare?.Invoke(A);
        prepare?.Invoke(B);
        A.PressMultiplayer();
        // A has to be waiting in its room before B presses, so that B finds a room to join.
        RunUntil(() => A.Room.InRoom, "first player waits in its own room", 10, A, B);
        B.PressMultiplayer();
        ToReadyPanels();
    }

    /// <summary>
    /// The state alone is not enough: the other player's car must exist too, or later steps could
    /// start without it.
    /// </summary>
    public void ToReadyPanels() =>
        RunUntil(() => Both.All(g => g.Gm.gameState == GameMode.tapToContinue && g.Gm.networkPlayer.controller != null), "both ready panels, each with the other's car", 20, A, B);

    public void Run(double seconds) => RunFor(seconds, A, B);
    public void Until(Func<bool> done, string what, double seconds = 30) => RunUntil(done, what, seconds, A, B);

    public static void Accept(NetGame g) => g.Tap(g.UI.racingStatsMenu!, "Accept Button");
    public static void Reject(NetGame g) => g.Tap(g.UI.racingStatsMenu!, "Reject Button");

    /// <summary>The gas pedal, held or let go through the keyboard.</summary>
    public static void Pedal(NetGame g, bool down)
    {
        g.Game.Runtime.MakeCurrent();
        g.Game.Runtime.Input.SetKey(Key.Space, down);
    }

    /// <summary>
    /// Both accept; each does a burnout, then launches this many seconds after the green (null:
    /// never; below 0: holds the pedal from staging on, a red light).
    /// </summary>
    public void RaceToResults(double? reactionA = 0.2, double? reactionB = 0.3)
    {
        Accept(A);
        Accept(B);
        ToRaceStart();
        Burnouts();
        Launch(reactionA, reactionB);
    }

    public void ToRaceStart() =>
        Until(() => Both.All(g => g.Gm.gameState == GameMode.waitingForBurnout && g.Gm.player.controller!.input), "the race begins on both");

    public void Burnouts()
    {
        Pedal(A, true); Pedal(B, true);
        Until(() => Both.All(g => g.Gm.gameState >= GameMode.burnout), "both burn out");
        // The pedal is held a little beyond the burnout's length and then let go, because a pedal
        // still down at staging would count as a red light.
        Run(GameManager.BurnoutSeconds + 0.2);
        Pedal(A, false); Pedal(B, false);
    }

    public void Launch(double? reactionA, double? reactionB, Action? eachFrame = null)
    {
        var reactions = new[] { reactionA, reactionB };
        var greenAt = new double?[2];
        var done = new bool[2];
        Until(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                var g = Both[i];
                // Green is timed on each game's own clock. With a reaction of 0.2 and green seen
                // at 50.0, the pedal goes down at the first poll where Now is at least 50.2.
                if (greenAt[i] == null && g.Gm.gameState == GameMode.green) greenAt[i] = g.Now;
                // A null reaction fails this comparison and the pattern below, so that car is
                // never launched.
                if (!done[i] && reactions[i] < 0 && g.Gm.gameState == GameMode.staged) { Pedal(g, true); done[i] = true; }
                if (!done[i] && greenAt[i] is double at && reactions[i] is double r && g.Now >= at + r) { Pedal(g, true); done[i] = true; }
                KeepLane(g);
            }
            eachFrame?.Invoke();
            return Both.All(g => g.Gm.gameState == GameMode.finished && g.UI.joinRaceButton!.ActiveSelf);
        }, "both see the result", 40);
        Pedal(A, false); Pedal(B, false);
    }

    /// <summary>Light steering back toward the lane's centre line, as a driver keeps a straight run.</summary>
    public static void KeepLane(NetGame g)
    {
        var car = g.Gm.player.controller;
        var input = g.Game.Runtime.Input;
        if (car == null || car.IsDestroyed || g.Gm.gameState < GameMode.racing) { input.SetKey(Key.Left, false); input.SetKey(Key.Right, false); return; }
        float line = g.Gm.spawnPoint[g.Gm.player.laneMP]!.position.X;
        var t = car.transform;
        // The floor of 5 keeps the division below from blowing up while the car stands still.
        float speed = MathF.Max(car.GetComponent<Rigidbody>()!.velocity.Z, 5f);
        // One unit right of the line at speed 50 gives an aim of -0.01. A car pointing straight
        // ahead then has an error of 0.01, above 0.003, so Left is pressed. Errors within 0.003
        // either way release both keys.
        float aim = Math.Clamp(-(t.position.X - line) * 0.5f / speed, -0.012f, 0.012f);
        float error = t.forward.X - aim;
        input.SetKey(Key.Left, error > 0.003f);
        input.SetKey(Key.Right, error < -0.003f);
    }

    public void Dispose()
    {
        // Both games close before the server they are connected to; a test may have closed B
        // already.
        A.Dispose();
        if (!B.Disposed) B.Dispose();
        Server.Dispose();
    }
}
