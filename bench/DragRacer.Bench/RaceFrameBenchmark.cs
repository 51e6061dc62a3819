using Engine;

namespace DragRacer.Bench;

/// <summary>
/// A single-player race on the first track with the pedal held, measured once the cars are
/// under way, as the executable's --race option starts it.
/// </summary>
public sealed class RaceFrameBenchmark : GameFrameBenchmark
{
    const int Track = 0;

    public override string Name => "race_frame";
    protected override string Scene => "race";
    protected override string NotReachable => "a single-player race does not reach the racing state yet";
    protected override LaunchOptions Options(LaunchOptions options) => options with { Race = Track };
    protected override bool InScene(Runtime runtime, GameManager gm) => gm.gameState == GameMode.racing;

    // Space holds the gas pedal: through burnout, staging and the launch.
    protected override void Drive(Runtime runtime) => runtime.Input.SetKey(Key.Space, true);
}
