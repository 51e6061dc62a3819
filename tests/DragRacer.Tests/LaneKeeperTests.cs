namespace DragRacer.Tests;

public class LaneKeeperTests
{
    const float Step = 0.01f, Fast = 1 / 60f, Slow = 1 / 6f, Slowest = 1 / 4f;

    /// <summary>A car at <paramref name="speed"/> whose sideways speed follows its nose, as it does once the tyres have gripped.</summary>
    static LaneKeeper.Car Running(float offset, float heading, float speed = 80, float lean = 0) => new(offset, heading, speed * MathF.Sin(heading), speed, 0, lean: lean);

    [Theory]
    // On the line and straight: hands off, at any frame rate.
    [InlineData(0f, 0f, Fast, 0)]
    [InlineData(0f, 0f, Slow, 0)]
    // Nose turned right (or left) and drifting off: steer back.
    [InlineData(0f, 0.01f, Fast, -1)]
    [InlineData(0f, -0.01f, Fast, 1)]
    // A metre off the line and straight: steer back toward it.
    [InlineData(1f, 0f, Fast, -1)]
    [InlineData(-1f, 0f, Fast, 1)]
    // Far off and heading back hard enough to cross it: steer out of the dive.
    [InlineData(1.5f, -0.06f, Fast, 1)]
    // At 6 frames a second a press turns the nose 4 degrees: a small drift it would only swap for a bigger one the other way.
    [InlineData(0f, 0.01f, Slow, 0)]
    public void It_presses_only_when_the_press_brings_the_car_back_nearer_its_line(float offset, float heading, float frame, int expected)
    {
        Assert.Equal(expected, new LaneKeeper().Decide(Running(offset, heading), frame, Step));
    }

    [Theory]
    [InlineData(Fast, 0.2f, 0.002f)]
    [InlineData(Slow, 0.6f, 0.008f)]
    public void Running_wide_toward_the_centre_line_is_mended_sooner_than_toward_the_wall(float frame, float offset, float heading)
    {
        // The centre line is to the right; the car drifts slowly out to one side or the other.
        Assert.Equal(-1, new LaneKeeper { centreSide = 1 }.Decide(Running(offset, heading), frame, Step));
        Assert.Equal(0, new LaneKeeper { centreSide = 1 }.Decide(Running(-offset, -heading), frame, Step));
    }

    [Fact]
    public void A_press_on_its_way_counts_only_while_the_front_wheels_are_down()
    {
        LaneKeeper Pressed()
        {
            var k = new LaneKeeper();
            Assert.Equal(-1, k.Decide(Running(0.5f, 0.03f), Slow, Step));
            return k;
        }
        // A frame on, that press has not reached the car. With the wheels down it will turn the nose
        // back, and a second press would overshoot; with the nose up it will not, so it presses again.
        var next = Running(0.9f, 0.03f);
        Assert.Equal(0, Pressed().Decide(next, Slow, Step));
        Assert.Equal(-1, Pressed().Decide(next with { frontDown = false }, Slow, Step));
    }

    [Theory]
    // A car leaning either way: in long frames a press would tip its nose and may lift the front
    // wheels, so a drift it would mend on a level car it leaves for now.
    [InlineData(Slowest, 0f, 0.03f, 0)]
    [InlineData(Slow, 0f, 0.02f, 0)]
    // At 60 frames a second a press turns the nose a little and the next frame can take it back: steered as a level car.
    [InlineData(Fast, 0.1f, 0.004f, -1)]
    public void A_leaning_car_is_steered_only_where_a_press_tips_its_nose_far(float frame, float offset, float heading, int leaning)
    {
        Assert.Equal(-1, new LaneKeeper().Decide(Running(offset, heading), frame, Step));
        Assert.Equal(leaning, new LaneKeeper().Decide(Running(offset, heading, lean: 0.1f), frame, Step));
        Assert.Equal(leaning, new LaneKeeper().Decide(Running(offset, heading, lean: -0.1f), frame, Step));
    }

    [Theory]
    // Straight and this far off the line: steered back at 60 frames a second, left alone at 4, where
    // a press is seven degrees and every correction swings the car across the line.
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void In_long_frames_it_lets_a_straight_car_run_further_off_its_line(float offset)
    {
        Assert.Equal(-1, new LaneKeeper().Decide(Running(offset, 0), Fast, Step));
        Assert.Equal(0, new LaneKeeper().Decide(Running(offset, 0), Slowest, Step));
    }

    [Theory]
    [InlineData(Fast, 0, 0f)]
    [InlineData(Fast, 1, 0.1f)]
    [InlineData(Slow, -1, 0f)]
    [InlineData(Slowest, 1, -0.1f)]
    public void A_press_that_stops_looking_ahead_once_it_has_lost_is_the_press_a_full_look_ahead_makes(float frame, int centreSide, float lean)
    {
        // A held-time curve that ramps, so presses carried on and presses begun are weighed apart.
        LaneKeeper Keeper(bool stopEarly) => new()
        {
            stopEarly = stopEarly, centreSide = centreSide,
            steerAfter = held => MathF.Min(0.2f + 3 * held, 0.7f), turnLimit = speed => 12 - speed / 20,
        };
        LaneKeeper quick = Keeper(true), full = Keeper(false);
        var seen = new HashSet<int>();
        // One keeper each, fed the same cars in turn: the press in flight carries from one to the next.
        for (float offset = -1.6f; offset <= 1.6f; offset += 0.2f)
            foreach (float heading in new[] { -0.05f, -0.01f, 0f, 0.004f, 0.03f })
                foreach (float speed in new[] { 20f, 90f })
                {
                    var car = new LaneKeeper.Car(offset, heading, speed * MathF.Sin(heading) * 0.8f, speed, heading * 2, offset < 1.2f, lean);
                    int press = quick.Decide(car, frame, Step);
                    Assert.Equal(full.Decide(car, frame, Step), press);
                    seen.Add(press);
                }
        Assert.Equal([-1, 0, 1], seen.Order());
    }
}
