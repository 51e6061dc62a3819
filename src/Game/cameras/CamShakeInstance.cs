using System.Numerics;
using Engine;

/// <summary>
/// One running shake on a <see cref="CamShaker"/>. A sustained shake fades in and holds until it is
/// stopped; a burst fades in and straight out again. Either is removed from its shaker once it has
/// faded out. Pausing fades it to rest on unscaled time, so the fade also runs while the game is paused.
/// </summary>
public sealed class CamShakeInstance
{
    enum Phase { FadingIn, Holding, FadingOut, Stopped }

    readonly CamShakePreset preset;
    readonly GradientNoise noise;
    readonly Vector3 noiseOffset;
    readonly bool sustained;
    Phase phase = Phase.FadingIn;
    float envelope;
    float fadeOutTime;
    float noiseTime;
    bool paused;
    float pauseLevel = 1f, pauseFadeTime;

    /// <summary>Multiplies the preset's magnitude (the race shake follows the car's speed with it).</summary>
    public float Strength = 1f;

    internal CamShakeInstance(CamShakePreset preset, bool sustained, GradientNoise noise, Vector3 noiseOffset)
    {
        this.preset = preset;
        this.sustained = sustained;
        this.noise = noise;
        this.noiseOffset = noiseOffset;
        fadeOutTime = preset.fadeOutTime;
    }

    public CamShakePreset Preset => preset;
    public bool IsSustained => sustained;
    public bool IsStopped => phase == Phase.Stopped;
    public bool IsFadingOut => phase == Phase.FadingOut;
    public bool IsPaused => paused;
    /// <summary>Current share of full strength from the fades (0..1), before <see cref="Strength"/>.</summary>
    public float Level => envelope * pauseLevel;

    /// <summary>Fades the shake out over <paramref name="fadeTime"/> seconds; its shaker then removes it.</summary>
    public void Stop(float fadeTime)
    {
        if (phase == Phase.Stopped) return;
        fadeOutTime = fadeTime;
        phase = fadeTime <= 0 ? Phase.Stopped : Phase.FadingOut;
        if (phase == Phase.Stopped) envelope = 0;
    }

    /// <summary>Fades the shake to rest (paused) or back to full (resumed) over <paramref name="fadeTime"/> seconds.</summary>
    public void SetPaused(bool pause, float fadeTime)
    {
        paused = pause;
        pauseFadeTime = fadeTime;
    }

    /// <summary>
    /// Advances the shake and returns its offsets: position in metres and rotation in degrees.
    /// The fades and the noise run on game time; the pause fade runs on unscaled time.
    /// </summary>
    internal (Vector3 Position, Vector3 Rotation) Advance(float deltaTime, float unscaledDeltaTime)
    {
        pauseLevel = Approach(pauseLevel, paused ? 0f : 1f, unscaledDeltaTime, pauseFadeTime);
        switch (phase)
        {
            case Phase.FadingIn:
                envelope = Approach(envelope, 1f, deltaTime, preset.fadeInTime);
                if (envelope >= 1f) phase = sustained ? Phase.Holding : Phase.FadingOut;
                break;
            case Phase.FadingOut:
                envelope = Approach(envelope, 0f, deltaTime, fadeOutTime);
                if (envelope <= 0f) phase = Phase.Stopped;
                break;
        }
        if (phase == Phase.Stopped) return (Vector3.Zero, Vector3.Zero);

        // A paused shake stands still; it picks up where it left off.
        noiseTime += deltaTime * preset.roughness * pauseLevel;
        var n = new Vector3(
            noise.Sample(noiseTime + noiseOffset.X),
            noise.Sample(noiseTime + noiseOffset.Y),
            noise.Sample(noiseTime + noiseOffset.Z));
        float amplitude = preset.magnitude * Strength * Level;
        return (n * preset.positionInfluence * amplitude, n * preset.rotationInfluence * amplitude);
    }

    /// <summary>Moves a 0..1 level toward its goal at the rate of a full fade over <paramref name="fadeTime"/>.</summary>
    static float Approach(float level, float goal, float delta, float fadeTime)
    {
        if (fadeTime <= 0) return goal;
        return MathUtil.MoveTowards(level, goal, delta / fadeTime);
    }
}
