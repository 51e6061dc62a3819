using Engine;

namespace DragRacer.Bench;

/// <summary>
/// A single-player race on the first track, as <c>--race 0 --autoplay 1</c> runs it: the
/// executable's scripted player taps through the panels and drives through the input layer.
/// Measured from just after the launch until the player's car crosses the line.
/// </summary>
public sealed class RaceFrameBenchmark : GameFrameBenchmark
{
    const int Track = 0;

    public override string Name => "race_frame";
    protected override string Scene => "race";
    // A race lasts about five seconds from the launch, and the cars are on the card from the staging.
    protected override int WarmupFrames => 30;
    protected override string NotReachable => "the single-player race did not get under way";
    protected override LaunchOptions Options(LaunchOptions options) => options with { Race = Track, Autoplay = 1 };
    // Until the car is past the line: the frame it crosses in is the finish (results, log lines, the parachute).
    protected override bool InScene(Runtime runtime, GameManager gm) =>
        gm.gameState == GameMode.racing && !gm.player_finishedRace && gm.player.controller is { } car && car.transform.position.Z <= car.finishLine;
}
