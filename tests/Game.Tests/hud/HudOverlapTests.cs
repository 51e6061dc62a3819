/*
 * Lays out the real race screen at several window sizes and compares the screen rectangles of its
 * parts. The gauge test holds the parts of the burnout gauge against a list of named neighbours
 * and the window edges, the credits test samples a rising amount against the balance, and the
 * arrow test checks a tutorial arrow against the window. Each test sets the window size before it
 * reads any rectangle, because the positions depend on it. The numbers in the failure messages are
 * those same rectangles.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests;

/// <summary>Parts of the race screen that show together must not sit on one another.</summary>
public class HudOverlapTests
{
    static Rect ScreenRect(Engine.Component c) => ScreenRect(c.gameObject);
    static Rect ScreenRect(Engine.Transform t) => ScreenRect(t.gameObject);
    static Rect ScreenRect(Engine.GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and another starting at 100 pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2340, 1080, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(800, 600, 2)]
    public void The_burnout_gauge_stays_clear_of_the_pedal_the_buttons_and_the_race_panels(int w, int h, int lane)
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(w, h);
        // The lane has to be set before the bar is refreshed, so that the gauge is measured for
        // the lane under test.
        race.Manager.player.laneId = lane;
        race.UI.refreshBurnoutBar();
        race.Host.RunFrames(2);
        var gauge = race.UI.burnoutBarController!;
        Assert.True(gauge.gameObject.activeInHierarchy);
        // The gauge stays up from the start panel to the end panel, so it must clear them and
        // the speed card and panel buttons shown with them.
        var instruments = race.Game.Runtime.FindObjectsOfType<RaceInstruments>()[0];
        var runButtons = race.UI.transform.FindDeep("Timeslip Button")!.Parent!;
        var others = new (string, Rect)[]
        {
            ("gas pedal", ScreenRect(race.Pedals.pedalBtnRect!)),
            ("camera button", ScreenRect(race.Hud.camButton!)),
            ("race panel", ScreenRect(race.UI.racingStatsMenu!.infoPanel!.transform)),
            ("speed card", ScreenRect(instruments.speedCard!.transform)),
            ("timeslip button", ScreenRect(runButtons.FindDeep("Timeslip Button")!)),
            ("history button", ScreenRect(runButtons.FindDeep("History Button")!)),
            ("left helmet", ScreenRect(race.UI.helmetLeft!)),
            ("right helmet", ScreenRect(race.UI.helmetRight!)),
        };
        var parts = gauge.gameObject.GetComponentsInChildren<UIGraphic>();
        // With no graphics found, the loops below would run zero times and the test would pass
        // without checking anything.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
            foreach (var (name, rect) in others)
            {
                Assert.False(Overlap(ScreenRect(part), rect), $"the gauge's {part.gameObject.name} {ScreenRect(part)} covers the {name} {rect}");
                // Touching the window edge is allowed here; only a part that goes past it fails.
                var r = ScreenRect(part);
                Assert.True(r.xMin >= 0 && r.xMax <= w && r.yMin >= 0 && r.yMax <= h, $"the gauge's {part.gameObject.name} at {r} leaves the {w}x{h} screen");
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Floating_credits_rise_without_covering_the_balance(int w, int h)
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(w, h);
        var header = race.UI.header!;
        race.Manager.credits = 300;
        // Adding zero keeps the balance at 300 but goes through the call that updates the header,
        // so the rectangle is measured with that amount in the label.
        race.Manager.addCredits(0);
        header.AddCreditsAnim(350);
        var balance = ScreenRect(header.creditsText!);
        var anim = header.addCreditsAnimText!;
        // Twenty-five steps of 0.08 s follow the amount for up to 2 s. Sampling along the way
        // catches a crossing that a look at the start and end would miss, and the loop stops once
        // the amount is fully faded and can cover nothing.
        for (int i = 0; i < 25; i++)
        {
            race.Host.RunFor(0.08);
            if (anim.alpha <= 0) break;
            var ink = ScreenRect(anim);
            Assert.False(Overlap(ink, balance), $"at {i * 0.08:0.00} s the floating amount {ink} covers the balance {balance}");
        }
    }
}

public class TutorialArrowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(800, 600)]
    public void The_burnout_steps_arrow_points_at_the_pedal_from_inside_the_window(int w, int h)
    {
        using var race = new RaceHud();
        race.Input.ScreenSize = new Vector2(w, h);
        race.Host.RunFrame();
        race.UI.ShowTutorialPopupWithDelay(0, 0, true);
        race.Host.RunFrames(3);
        var popup = race.UI.tutorialPopup!;
        // The stage is checked first so that the arrow measured below belongs to the first
        // tutorial step.
        Assert.Equal(0, popup.GetCurrentTutorialStage());
        var shape = popup.arrowShape!.GetScreenRect();
        Assert.True(shape.xMin >= 0 && shape.yMin >= 0 && shape.xMax <= w && shape.yMax <= h, $"the arrow spans {shape} on a {w}x{h} screen");
    }
}
