using Engine;

namespace DragRacer.Bench;

/// <summary>The main menu over the strip, as a fresh install first shows it.</summary>
public sealed class MenuFrameBenchmark : GameFrameBenchmark
{
    public override string Name => "menu_frame";
    protected override string Scene => "menu";
    protected override string NotReachable => "the main menu did not come up";
    protected override bool InScene(Runtime runtime, GameManager gm) => gm.gameState == GameMode.mainmenu;
}
