namespace Engine;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death): a curve times a multiplier, or the
/// multiplier alone when there is no curve.
/// </summary>
public readonly record struct ParticleCurve(AnimationCurve? curve, float multiplier = 1f)
{
    public static ParticleCurve Constant(float value) => new(null, value);

    public float Evaluate(float life) => curve == null ? multiplier : curve.Evaluate(life) * multiplier;
}
