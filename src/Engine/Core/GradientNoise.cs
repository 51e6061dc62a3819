namespace Engine;

/// <summary>
/// Smooth one-dimensional gradient noise (Perlin's construction): a random slope at every whole
/// number, blended with a quintic fade, so neighbouring samples change gently. The slopes come from
/// the seed alone, so the same seed gives the same sequence on every run and machine.
/// </summary>
public sealed class GradientNoise
{
    const int Size = 256;
    readonly float[] slopes = new float[Size];

    public GradientNoise(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < Size; i++) slopes[i] = random.NextSingle() * 2f - 1f;
    }

    /// <summary>The noise at <paramref name="x"/>, in [-1, 1]; 0 at every whole number.</summary>
    public float Sample(float x)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor & (Size - 1);
        float t = x - floor;
        float a = slopes[i] * t;
        float b = slopes[(i + 1) & (Size - 1)] * (t - 1f);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        // One-dimensional gradient noise peaks at 0.5 for slopes in [-1, 1]; stretch it to [-1, 1].
        return Math.Clamp(2f * (a + (b - a) * fade), -1f, 1f);
    }
}
