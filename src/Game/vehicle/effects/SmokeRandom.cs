/// <summary>Uniform draws for the smoke looks, on their own stream so they never shift a race's driving draws.</summary>
static class SmokeRandom
{
    static System.Random Stream => GameRandom.Draw("smoke");

    /// <summary>A uniform number between the two bounds, in either order.</summary>
    public static float Range(float a, float b) => a + (float)Stream.NextDouble() * (b - a);
}
