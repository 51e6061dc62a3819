namespace Engine.UI;

/// <summary>
/// A colour animation of a graphic that plays while enabled: from <see cref="from"/> to
/// <see cref="to"/> over <see cref="duration"/>, optionally looping back and forth. Disabling stops it.
/// </summary>
public sealed class UIColorTween : Component
{
    public UIGraphic? target;
    public Color from = Color.White;
    public Color to = Color.Clear;
    public float duration = 1f;
    /// <summary>Plays forth and back endlessly instead of once.</summary>
    public bool pingPong;
    public bool unscaledTime;
    Tween? tween;

    protected internal override void OnEnable()
    {
        var g = target ??= gameObject.GetComponent<UIGraphic>();
        if (g == null) return;
        tween?.Kill();
        tween = Tween.Colour(from, to, duration, c => g.color = c).SetUnscaled(unscaledTime).SetTarget(gameObject);
        if (pingPong) tween.SetLoops(-1, LoopType.Yoyo);
    }

    protected internal override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }

    public bool isPlaying => tween is { IsDone: false };
}
