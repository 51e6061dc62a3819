namespace DragRacer;

/// <summary>
/// The scripted player's steering: light corrections that keep the car on the line it launched
/// on. Off the line it aims the nose a little back toward it (at most <see cref="maxHeading"/>)
/// and steers only while the nose is clearly off that aim, so on a straight run it leaves the
/// wheel alone (steering at speed costs thrust).
/// </summary>
public sealed class LaneKeeper
{
    /// <summary>Sideways speed back toward the line it aims for, per metre off it (1/s).</summary>
    public float returnRate = 0.5f;
    /// <summary>The largest angle it points the nose off straight, in radians.</summary>
    public float maxHeading = 0.012f;
    /// <summary>How far the nose may be off its aim before it steers, in radians.</summary>
    public float tolerance = 0.003f;

    /// <summary>
    /// −1 steer left, +1 steer right, 0 leave it, for a car <paramref name="offset"/> metres right
    /// of its line, its nose <paramref name="heading"/> radians right of straight, running at
    /// <paramref name="speed"/> m/s.
    /// </summary>
    public int Decide(float offset, float heading, float speed)
    {
        float aim = Math.Clamp(-offset * returnRate / MathF.Max(speed, 5f), -maxHeading, maxHeading);
        float error = heading - aim;
        if (error > tolerance) return -1;
        if (error < -tolerance) return 1;
        return 0;
    }
}
