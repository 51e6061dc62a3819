/*
 * Walks the drawn user interface and collects the names of badly placed parts, so one failure
 * lists all the offenders found. A test opens the start panel, then the end panel, switches on the
 * hints, runs two frames and only then hands a visitor to the walk, which calls Visit for the
 * graphics it reaches. OffScreen gathers parts outside the window and UnderHints gathers parts
 * beneath a hint card. An empty list means success, so each test also checks that the screen it
 * wanted was really showing.
 */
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
            // Labels holding nothing or a single space have nothing to see, so they are neither
            // checked nor counted as drawn.
            if (graphic is UILabel { text: "" or " " }) return;
            drawn++;
            var r = state.ScreenBounds();
            // One pixel of slack on each side keeps rounding in the layout from failing a part
            // that sits on the edge.
            if (r.xMin < -1 || r.yMin < -1 || r.xMax > screen.X + 1 || r.yMax > screen.Y + 1) names.Add(graphic.gameObject.name);
        }
    }

    /// <summary>Every drawn part outside the hints (and outside any full-screen shade) that a hint's card touches.</summary>
    sealed class UnderHints(Vector2 screen, Engine.Transform[] hints) : IUIVisitor
    {
        public readonly List<string> names = new();

        public void Visit(UIGraphic graphic, in UIElementState state)
        {
            // A hint's own graphics lie on its card by design, so anything below a hint in the
            // tree is left out.
            if (graphic is UILabel { text: "" or " " } || hints.Any(h => graphic.transform.IsChildOf(h))) return;
            var r = state.ScreenBounds();
            // A graphic as large as the screen, to within a pixel, counts as a shade; it would
            // otherwise be reported under every hint.
            if (r.width >= screen.X - 1 && r.height >= screen.Y - 1) return;
            foreach (var h in hints)
            {
                var card = h.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
                if (r.xMin < card.xMax && card.xMin < r.xMax && r.yMin < card.yMax && card.yMin < r.yMax)
                    names.Add($"{h.gameObject.name} covers {graphic.gameObject.name}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(1024, 768)]
    public void The_after_race_hints_cover_nothing_shown_with_them(int w, int h)
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(w, h);
        race.UI.showRaceInfo_SP_start();
        race.UI.showRaceInfo_SP_endOfRace();
        race.UI.HintUpgrades!.SetActive(true);
        race.UI.HintBlueprinting!.SetActive(true);
        race.Host.RunFrames(2);
        Assert.True(race.UI.racingStatsMenu!.tapToContinueBtn!.gameObject.activeInHierarchy);
        var check = new UnderHints(race.Input.ScreenSize, [race.UI.HintUpgrades.transform, race.UI.HintBlueprinting.transform]);
        UIWorld.Current.Walk(check);
        Assert.Empty(check.names);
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
        // An empty walk would leave the list of names empty too, so at least 41 drawn parts are
        // required.
        Assert.True(check.drawn > 40, $"only {check.drawn} parts drawn");
    }
}
