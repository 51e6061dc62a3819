/*
 * Feeds plain numbers straight into the static functions of DragsterDynamics and compares the
 * results with figures worked out by hand, so no game is started. The cases cover drag per axis,
 * the turn limit over speed, the yaw of one physics step, the decay of the random seeds and the
 * hold before the green. No case depends on another, and the only thing shared is the constant
 * drag multiplier.
 */
using System.Numerics;

namespace Game.Tests.Vehicle;

/// <summary>The dynamics both car controllers share, on hand-worked figures.</summary>
public class DragsterDynamicsTests
{
    /// <summary>
    /// The three axes have different factors, so a drag term that picked up the wrong axis would
    /// miss its expected figure.
    /// </summary>
    static readonly Vector3 Multiplier = new(2, 5, 1);

    [Theory]
    // Sideways speed just under the threshold: none for the player, linear for the CPU car, quadratic on its handbrake.
    [InlineData(4.99f, DragsterDynamics.LowSlide.None, 0f)]
    [InlineData(3f, DragsterDynamics.LowSlide.Linear, -6f)]
    [InlineData(3f, DragsterDynamics.LowSlide.Quadratic, -3f * 3f * 2f * (2.2f / 5f))]
    // At the threshold every car gets the quadratic term, scaled by top speed ÷ speed.
    [InlineData(5f, DragsterDynamics.LowSlide.None, -5f * 5f * 2f * (2.2f / 5f))]
    [InlineData(-5f, DragsterDynamics.LowSlide.Linear, 5f * 5f * 2f * (2.2f / 5f))]
    public void Sideways_drag_follows_the_slide(float vlx, DragsterDynamics.LowSlide lowSlide, float expected)
    {
        // The speed argument stays at 5 even where vlx is 3, so the quadratic term scales by 2.2 ÷
        // 5 = 0.44 and not by 2.2 ÷ 3: 3 × 3 × 2 × 0.44 = 7.92, against 3 × 2 = 6 for the linear
        // one.
        var d = DragsterDynamics.Drag(new Vector3(vlx, 0, 0), 5f, Multiplier, 2.2f, lowSlide);
        Assert.Equal(expected, d.X, 4);
    }

    [Fact]
    public void Vertical_and_forward_drag_are_quadratic_against_the_motion()
    {
        // Falling at 2 gives 2 × 2 × 5 = 20 upward and driving at 60 gives 60 × 60 × 1 = 3600
        // backward; the ratio 71.5 ÷ 60 must not enter either of them.
        var d = DragsterDynamics.Drag(new Vector3(0, -2, 60), 60, Multiplier, 71.5f, DragsterDynamics.LowSlide.None);
        Assert.Equal(new Vector3(0, 2 * 2 * 5, -60 * 60), d);
    }

    [Fact]
    public void A_car_standing_still_sideways_or_not_at_all_gets_no_drag_and_no_number_that_is_not_one()
    {
        // With a speed of 0 the scale 2.2 ÷ 0 is infinite, and infinity times a zero sideways
        // speed is NaN, which would fail the comparison below.
        var d = DragsterDynamics.Drag(Vector3.Zero, 0, Multiplier, 2.2f, DragsterDynamics.LowSlide.Quadratic);
        Assert.Equal(Vector3.Zero, d);
    }

    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(35.7632f / 2, 12.5f)]
    [InlineData(35.7632f, 10f)]
    [InlineData(70f, 10f)]
    public void The_turn_limit_falls_from_fifteen_at_rest_to_ten_at_half_the_top_speed(float speed, float expected) =>
        Assert.Equal(expected, DragsterDynamics.TurnLimit(speed, 71.5264f, 15, 10), 3);

    /// <summary>
    /// The expected rate is forward × cos 30° ÷ 3 in radians per second. At 0.3 m/s that is 0.087,
    /// or about 0.05° in a step of 0.01 s; at 30 m/s it would be 8.66, so the cap of 15 ÷ 10 = 1.5
    /// applies and the step is 0.86°.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f)]
    // cos 30° = 0.8660254
    [InlineData(1f, 0.3f, 0.01f * (0.3f * 0.8660254f / 3f) * 57.29578f)]
    // The rate is capped at a tenth of the limit.
    [InlineData(-1f, 30f, -1f * 0.01f * 1.5f * 57.29578f)]
    public void The_yaw_per_step_follows_speed_and_steering_up_to_the_limit(float steer, float forward, float expected) =>
        Assert.Equal(expected, DragsterDynamics.YawDegrees(steer, forward, 15f, 0.01f), 4);

    /// <summary>
    /// X alone decides: once it is within one of zero, Y and Z are zeroed with it, even from 80 and
    /// -60. Otherwise all three are multiplied by 0.97, as in 50 to 48.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 80f, -60f, 0f, 0f, 0f, false)]
    [InlineData(-0.99f, 10f, 10f, 0f, 0f, 0f, false)]
    [InlineData(50f, -100f, 20f, 48.5f, -97f, 19.4f, true)]
    public void Seeds_move_three_percent_toward_zero_a_tick_and_stop_once_x_is_within_one(float x, float y, float z, float ex, float ey, float ez, bool decaying)
    {
        var seed = new Vector3(x, y, z);
        Assert.Equal(decaying, DragsterDynamics.DecaySeeds(ref seed, 0.03f));
        Assert.Equal(ex, seed.X, 4);
        Assert.Equal(ey, seed.Y, 4);
        Assert.Equal(ez, seed.Z, 4);
    }

    [Theory]
    [InlineData(GameMode.burnout, false, true)]
    [InlineData(GameMode.staged, false, true)]
    [InlineData(GameMode.green, false, false)]
    [InlineData(GameMode.racing, false, false)]
    [InlineData(GameMode.tapToContinue, true, false)]
    public void Cars_are_held_until_the_green_unless_their_run_is_over(GameMode state, bool finished, bool held) =>
        Assert.Equal(held, DragsterDynamics.HeldBeforeRace(state, finished));
}
