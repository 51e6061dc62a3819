namespace Engine.UI;

public enum ButtonTransition { None, ColorTint, SpriteSwap }

/// <summary>
/// A tappable element. A tap (down and up over it) raises <see cref="onClick"/> while it is
/// interactable. Its look follows its state: with <see cref="ButtonTransition.ColorTint"/> the
/// target graphic's tint fades to the normal, pressed or disabled colour over
/// <see cref="fadeDuration"/> (real time, so it works while the game is paused); with
/// <see cref="ButtonTransition.SpriteSwap"/> the target image shows the pressed or disabled sprite.
/// </summary>
public sealed class UIButton : UISelectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly UIEvent onClick = new();
    public readonly UIEvent<PointerEventData> onPointerDown = new();
    public readonly UIEvent<PointerEventData> onPointerUp = new();

    public ButtonTransition transition = ButtonTransition.ColorTint;
    /// <summary>The graphic that shows the state; the image on the same object when not set.</summary>
    public UIGraphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float fadeDuration = 0.1f;
    public string? pressedSprite;
    public string? disabledSprite;

    string? normalSprite;
    int shownLook;
    bool pressed;

    public bool isPressed => pressed;

    protected internal override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= gameObject.GetComponent<UIGraphic>();
    }

    protected internal override void OnDisable() { pressed = false; ApplyLook(instant: true); }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        onPointerDown.Invoke(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        bool was = pressed;
        pressed = false;
        if (was) onPointerUp.Invoke(e);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Shows the pressed look (or the normal one again) without a touch, as a key binding does.</summary>
    public void SetPressedLook(bool down) => pressed = down;

    /// <summary>The colour or sprite the button shows now.</summary>
    public Color TargetColor => !IsInteractable() ? disabledColor : pressed ? pressedColor : normalColor;

    // The look's fade only feeds the picture: a world that is never drawn skips it (TargetColor still answers).
    protected internal override void Update()
    {
        if (gameObject.runtime?.Render.NeverDrawn != true) ApplyLook(instant: false);
    }

    void ApplyLook(bool instant)
    {
        if (targetGraphic == null) return;
        switch (transition)
        {
            case ButtonTransition.ColorTint:
                var want = TargetColor;
                if (instant || fadeDuration <= 0) { targetGraphic.tint = want; break; }
                float dt = Runtime.CurrentOrNull?.Clock.UnscaledDeltaTime ?? 0f;
                targetGraphic.tint = StepTowards(targetGraphic.tint, want, dt / fadeDuration);
                break;
            case ButtonTransition.SpriteSwap when targetGraphic is UIImage image:
                int look = !IsInteractable() ? 2 : pressed ? 1 : 0;
                if (look == shownLook) break;
                // Leaving the normal look: remember the sprite the game gave it.
                if (shownLook == 0) normalSprite = image.sprite;
                image.sprite = look == 2 && disabledSprite != null ? disabledSprite
                    : look == 1 && pressedSprite != null ? pressedSprite : normalSprite;
                shownLook = look;
                break;
        }
    }

    static Color StepTowards(Color from, Color to, float step) => new(
        MathUtil.MoveTowards(from.r, to.r, step), MathUtil.MoveTowards(from.g, to.g, step),
        MathUtil.MoveTowards(from.b, to.b, step), MathUtil.MoveTowards(from.a, to.a, step));
}
