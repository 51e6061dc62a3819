using System.Numerics;
using Engine.UI;

namespace Game.Tests;

public class LayoutFitTests
{
    sealed class OffScreen(Vector2 screen) : IUIVisitor
    {
        public readonly List<string> names = new();
        public int drawn;

        public void Visit(UIGraphic graphic, in UIElementState state)
        {
            if (graphic is UILabel { text: "" or " " }) return;
            drawn++;
            var r = state.ScreenBounds();
            if (r.xMin < -1 || r.yMin < -1 || r.xMax > screen.X + 1 || r.yMax > screen.Y + 1) names.Add(graphic.gameObject.name);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2340, 1080, 1)]
    [InlineData(1024, 768, 2)]
    public void Every_drawn_part_of_the_race_screens_is_on_screen(int w, int h, int lane)
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(w, h);
        race.Manager.player.laneId = lane;
        race.UI.showRaceInfo_SP_start();
        race.UI.showRaceInfo_SP_endOfRace();
        race.UI.HintUpgrades!.SetActive(true);
        race.Host.RunFrames(2);
        var check = new OffScreen(race.Input.ScreenSize);
        UIWorld.Current.Walk(check);
        Assert.Empty(check.names);
        Assert.True(check.drawn > 40, $"only {check.drawn} parts drawn");
    }
}
