namespace DragRacer.Tests;

public class LaneKeeperTests
{
    [Theory]
    // On the line and straight: hands off.
    [InlineData(0f, 0f, 80f, 0)]
    // Nose turned right (or left) of straight: steer back.
    [InlineData(0f, 0.01f, 80f, -1)]
    [InlineData(0f, -0.01f, 80f, 1)]
    // A metre right of the line and straight: aim back left.
    [InlineData(1f, 0f, 80f, -1)]
    [InlineData(-1f, 0f, 80f, 1)]
    // Already pointing back toward the line at about the aimed angle: leave it.
    [InlineData(1f, -0.006f, 80f, 0)]
    // Far off the line it never aims more than a little back: more than that is steered out.
    [InlineData(3f, -0.03f, 80f, 1)]
    public void It_steers_the_nose_toward_a_small_angle_back_to_the_line(float offset, float heading, float speed, int expected)
    {
        Assert.Equal(expected, new LaneKeeper().Decide(offset, heading, speed));
    }
}
