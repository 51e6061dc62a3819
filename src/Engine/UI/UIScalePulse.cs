using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scale animation that plays while enabled: the element grows to <see cref="peakScale"/> and
/// back, <see cref="pulses"/> times (-1: endlessly). Disabling stops it and puts the scale back to 1.
/// </summary>
public sealed class UIScalePulse : Component
{
    public float peakScale = 1.25f;
    public float halfPeriod = 0.25f;
    public int pulses = -1;
    public bool unscaledTime = true;
    Tween? tween;

    protected internal override void OnEnable()
    {
        tween?.Kill();
        var tr = transform;
        tween = Tween.Value(1f, peakScale, halfPeriod, s => tr.localScale = new Vector3(s, s, 1))
            .SetLoops(pulses < 0 ? -1 : pulses * 2, LoopType.Yoyo)
            .SetUnscaled(unscaledTime)
            .SetTarget(gameObject);
    }

    protected internal override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        transform.localScale = Vector3.One;
    }

    public bool isPlaying => tween is { IsDone: false };
}
