namespace Engine.UI;

/// <summary>
/// Something the UI draws in its element's rectangle. Its drawn colour is <see cref="color"/>
/// times the button tint and the cross-fade alpha, times the alpha of its canvas groups.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.White;
    /// <summary>Whether touches stop at this graphic (and go to its object or the nearest handler above it).</summary>
    public bool raycastTarget = true;
    /// <summary>Multiplier set by buttons for their pressed and disabled looks.</summary>
    public Color tint = Color.White;
    float fadeAlpha = 1f;
    Tween? fade;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The colour to draw with, given the alpha inherited from canvas groups.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.a * fadeAlpha * groupAlpha);
    }

    /// <summary>Fades an extra opacity factor to <paramref name="target"/> over a duration (0: at once).</summary>
    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        fade?.Kill();
        fade = null;
        if (duration <= 0 || Runtime.CurrentOrNull == null) { fadeAlpha = target; return; }
        fade = Tween.Value(fadeAlpha, target, duration, a => fadeAlpha = a).SetTarget(gameObject).SetUnscaled(ignoreTimeScale);
    }

    public float crossFadeAlpha => fadeAlpha;

    protected internal override void Awake() { _ = rectTransform; }
}
