using Engine;

/// <summary>
/// The short cover while a race is built behind it: fades in, holds, fades out. It runs on
/// unscaled time, so a pause under it never leaves the player on a black screen, and it keeps
/// the back key from the screens it hides.
/// </summary>
public class LoadingMenu : Menu
{
    public const float FadeSeconds = 0.4f, HoldSeconds = 1f;

    Tween? fade;

    public override void Open()
    {
        fade?.Kill();
        alpha = 0;
        base.Open();
        fade = Tween.Value(0f, 1f, FadeSeconds, a => alpha = a).SetTarget(gameObject).SetUnscaled()
            .OnComplete(() => fade = Tween.DelayedCall(HoldSeconds, Close).SetTarget(gameObject).SetUnscaled());
    }

    public override void Close()
    {
        fade?.Kill();
        if (!isOpen) return;
        alpha = 1;
        fade = Tween.Value(1f, 0f, FadeSeconds, a => alpha = a).SetTarget(gameObject).SetUnscaled().OnComplete(() => base.Close());
    }

    protected override void Update() => BackKey.Take();

    /// <summary>Hidden at once, for start-up.</summary>
    public override void Init() => base.Close();
}
