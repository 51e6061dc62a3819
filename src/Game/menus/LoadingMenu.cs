using Engine;

/// <summary>The short cover while a race is built behind it: fades in, holds, fades out.</summary>
public class LoadingMenu : Menu
{
    public const float FadeSeconds = 0.4f, HoldSeconds = 1f;

    Tween? fade;

    public override void Open()
    {
        fade?.Kill();
        alpha = 0;
        base.Open();
        fade = Tween.Value(0f, 1f, FadeSeconds, a => alpha = a).SetTarget(gameObject)
            .OnComplete(() => fade = Tween.DelayedCall(HoldSeconds, Close).SetTarget(gameObject));
    }

    public override void Close()
    {
        fade?.Kill();
        if (!isOpen) return;
        alpha = 1;
        fade = Tween.Value(1f, 0f, FadeSeconds, a => alpha = a).SetTarget(gameObject).OnComplete(() => base.Close());
    }

    /// <summary>Hidden at once, for start-up.</summary>
    public override void Init() => base.Close();
}
