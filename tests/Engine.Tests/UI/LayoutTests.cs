/*
 * Checks the arithmetic that turns anchors, pivots, offsets, scale and rotation into screen
 * rectangles. The tests place elements on a UIFixture canvas whose reference size is 1920 × 1080
 * units, then compare GetScreenRect, in pixels, with values worked out by hand. Screen y grows
 * downwards while anchored positions and rotation count upwards, so expected y values are often
 * subtracted from the screen height or centre.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio: at 2560 × 1080 that is 2560 / 1920 =
    /// 1.3333 or 1080 / 1080 = 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1440, 1080, 0.5f, 0.8660f)] // 4:3 halfway: the geometric mean of 0.75 and 1
    public void Canvas_scale_matches_width_height_or_a_blend(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(w, h), new Vector2(1920, 1080), match), 3);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    /// <summary>
    /// At 1920 wide, x = 1920 - 20 - 200 = 1700 and y = 1080 - 20 - 100 = 960. At 1280 the scale is
    /// 2/3, so the margin becomes 13.33 px and x = 1280 - 13.33 - 133.33 = 1133.33.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1700, 960, 200, 100)]
    [InlineData(1280, 720, 1133.33f, 640, 133.33f, 66.67f)]
    public void A_corner_anchored_element_keeps_its_margin_at_any_window_size(float w, float h, float x, float y, float rw, float rh)
    {
        using var ui = new UIFixture(w, h);
        // Bottom-right corner, 20 units in from both edges.
        var rt = UIFactory.Element("Corner", ui.Canvas, new Vector2(200, 100));
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 0);
        rt.anchoredPosition = new Vector2(-20, 20);
        AssertRect(new Rect(x, y, rw, rh), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_stretched_element_follows_the_window_with_its_margins(float w, float h)
    {
        using var ui = new UIFixture(w, h);
        var rt = UIFactory.Element("Panel", ui.Canvas, Vector2.Zero);
        rt.pivot = new Vector2(0.3f, 0.8f); // the pivot must not move a stretched rectangle
        rt.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        float s = w / 1920f;
        // The width loses left and right (10 + 30) and the height loses bottom and top (20 + 40),
        // scaled. The y is the top margin, as screen y starts at the top.
        AssertRect(new Rect(10 * s, 40 * s, w - 40 * s, h - 60 * s), rt.GetScreenRect());
    }

    [Fact]
    public void Children_take_their_parents_scale_and_rotation()
    {
        using var ui = new UIFixture();
        var parent = UIFactory.Element("Parent", ui.Canvas, new Vector2(400, 100));
        parent.scale = new Vector2(2, 2);
        var child = UIFactory.Element("Child", parent, new Vector2(50, 10));
        child.anchorMin = child.anchorMax = new Vector2(1, 0.5f); // at the parent's right edge
        // Doubled, the parent reaches 400 px right of the centre at 960. The child sits centred on
        // that edge and doubles too, from 50 × 10 to 100 × 20.
        AssertRect(new Rect(960 + 400 - 50, 1080 / 2f - 10, 100, 20), child.GetScreenRect());

        parent.scale = Vector2.One;
        parent.rotation = 90; // counter-clockwise: the parent's right edge now points up the screen
        var r = child.GetScreenRect();
        // Back at scale 1 the edge is 200 px from the centre, now upwards, at y = 340. The turned
        // child is 10 wide and 50 tall around (960, 340).
        Assert.Equal(960 - 5, r.x, 2);
        Assert.Equal(540 - 200 - 25, r.y, 2);
        Assert.Equal(10, r.width, 2);
        Assert.Equal(50, r.height, 2);
    }

    [Fact]
    public void Screen_points_map_into_element_units_and_back()
    {
        using var ui = new UIFixture(1280, 720);
        var rt = UIFactory.Element("Box", ui.Canvas, new Vector2(300, 300));
        rt.anchoredPosition = new Vector2(100, 0);
        Assert.True(rt.ScreenPointToLocal(rt.ScreenCenter, out var centre));
        Assert.Equal(Vector2.Zero, centre);
        Assert.True(rt.ContainsScreenPoint(rt.ScreenCenter + new Vector2(99, 0)));
        Assert.False(rt.ContainsScreenPoint(rt.ScreenCenter + new Vector2(101, 0))); // 150 units = 100 px
        var other = UIFactory.Element("Other", ui.Canvas, new Vector2(10, 10));
        // The answer is in canvas units, not pixels: Box lies 100 units right of Other, which is
        // 66.67 px on this screen.
        Assert.Equal(new Vector2(100, 0), rt.TransformPointTo(Vector2.Zero, other), new Vector2EqualityWithin(0.01f));
    }

    [Fact]
    public void Setting_a_size_keeps_the_anchors()
    {
        using var ui = new UIFixture();
        var rt = UIFactory.Element("Bar", ui.Canvas, Vector2.Zero);
        rt.anchorMin = new Vector2(0.25f, 0); rt.anchorMax = new Vector2(0.75f, 0);
        // Axis 0 is the width. The anchors span half of 1920, 960 units, so the bar must reach 40
        // units beyond them without moving them.
        rt.SetSizeWithCurrentAnchors(0, 1000);
        Assert.Equal(1000, rt.rect.width, 2);
        Assert.Equal(new Vector2(0.25f, 0), rt.anchorMin);
    }

    sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
