/*
 * Checks tyre grip against slip on one shared curve: a parabola up to a peak, a smoothstep down to
 * an asymptote, then a flat tail. The expected values are worked out by hand from those pieces,
 * and the inverse lookup is checked on the rising piece alone.
 */
using Engine;

namespace Engine.Tests.Physics;

public class WheelFrictionCurveTests
{
    static readonly WheelFrictionCurve Forward = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.75f)]     // halfway up the parabola: t(2 − t) at t = ½
    [InlineData(0.4f, 1f)]        // extremum
    [InlineData(0.6f, 0.75f)]     // halfway down the smoothstep: 1 + (0.5 − 1)·½
    [InlineData(0.8f, 0.5f)]      // asymptote
    [InlineData(3f, 0.5f)]        // flat after it
    [InlineData(-0.2f, 0.75f)]    // even in the slip
    public void Curve_passes_through_its_points(float slip, float expected) =>
        Assert.Equal(expected, Forward.Evaluate(slip), 5);

    [Fact]
    public void Slope_is_zero_at_the_extremum_and_the_asymptote()
    {
        // The step straddles the joint between two pieces, so a kink there would show up as a
        // non-zero central difference.
        const float h = 1e-3f;
        Assert.Equal(0f, (Forward.Evaluate(0.4f + h) - Forward.Evaluate(0.4f - h)) / (2 * h), 1);
        Assert.Equal(0f, (Forward.Evaluate(0.8f + h) - Forward.Evaluate(0.8f - h)) / (2 * h), 1);
        // From the origin it rises at 2·value/slip.
        Assert.Equal(5f, Forward.Evaluate(h) / h, 1);
    }

    [Theory]
    [InlineData(2f, 0.2f, 1.5f)]
    [InlineData(2f, 0.6f, 1.5f)]
    [InlineData(0f, 0.4f, 0f)]
    public void Stiffness_scales_every_value(float stiffness, float slip, float expected)
    {
        var curve = Forward with { stiffness = stiffness };
        Assert.Equal(expected, curve.Evaluate(slip), 5);
    }

    [Fact]
    public void A_zero_curve_gives_no_grip() => Assert.Equal(0f, default(WheelFrictionCurve).Evaluate(1f));

    [Fact]
    public void Slip_for_value_inverts_the_rising_piece()
    {
        // Solving t(2 − t) = 0.75 gives t = ½, and ½ × 0.4 = 0.2.
        Assert.Equal(0.2f, Forward.SlipForValue(0.75f), 5);
        // A value above the peak of 1 has no solution, so the answer is the peak's own slip.
        Assert.Equal(0.4f, Forward.SlipForValue(2f), 5);
    }
}
