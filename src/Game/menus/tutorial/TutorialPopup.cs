using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The guided tutorial's popup: a message window with an optional arrow, close button and dimmed
/// background, one stage record per step. Its current stage is also the lock the garage and the
/// pause key consult.
/// </summary>
public class TutorialPopup : Menu
{
    /// <summary>How far the arrow sits from what it points at, per stage, in the popup's units.</summary>
    public static readonly Vector2 PedalArrowOffset = new(250, 150), GreenLampArrowOffset = new(250, 70),
        NextButtonArrowOffset = new(-210, -135), BuyButtonArrowOffset = new(-400, 0);
    public const float GreenArrowDelay = 0.75f, WideScreenArrowShift = 200;

    public UILabel? messageText;
    public RectTransform? messageRect, popupWindow, arrow;
    /// <summary>The drawn arrow inside <see cref="arrow"/>; turned to point at the target when the arrow is placed by a target.</summary>
    public RectTransform? arrowShape;
    /// <summary>How far short of its target the drawn arrow's middle stops.</summary>
    public float arrowStandOff = 130;
    public UIButton? closeBtn;
    public GameObject? bg;
    public bool capitalLettersOnly = true;
    public bool allowUserToClose;
    public Action? OnClose;
    public TutorialStage[] tuteStages = [];
    public int currentTutorialStage = -1;
    Routine? greenArrow;

    public TutorialPopup() => mode = Mode.popup;

    public int GetCurrentTutorialStage() => currentTutorialStage;

    RectTransform Space => gameObject.GetComponent<RectTransform>()!;

    public void SetTutorialStage(int stage)
    {
        StopCoroutine(greenArrow);
        greenArrow = null;
        if (stage < 0 || stage >= tuteStages.Length) return;
        currentTutorialStage = stage;
        var s = tuteStages[stage];
        allowUserToClose = s.closeButtonOn;
        closeBtn?.gameObject.SetActive(s.closeButtonOn);
        if (closeBtn != null && s.closePosition is { } close) close.ApplyTo(closeBtn.rectTransform);
        arrow?.gameObject.SetActive(s.arrowOn);
        ResetArrowShape();
        if (arrow != null && s.arrowOn && s.arrowPosition is { } at) at.ApplyTo(arrow);
        bool showNow = PlaceArrowForStage(stage);
        bg?.SetActive(s.bgOn);
        if (messageRect != null && s.messagePosition is { } msg) msg.ApplyTo(messageRect);
        if (messageText != null)
        {
            messageText.text = capitalLettersOnly ? s.text.ToUpperInvariant() : s.text;
            messageText.fontSize = s.fontSize;
        }
        if (popupWindow != null) s.popupPosition.ApplyTo(popupWindow);
        Open();
        if (!showNow) greenArrow = StartCoroutine(ShowGreenLampArrow());
    }

    /// <summary>Points the arrow at what the stage is about; false when it has to wait (the green lamp).</summary>
    bool PlaceArrowForStage(int stage)
    {
        if (arrow == null) return true;
        var ui = UIManager.Instance;
        switch (stage)
        {
            case 0:
                PointAt(ui?.HUDMenu?.vehicleInput?.pedalBtnRect, PedalArrowOffset);
                break;
            case 1:
                arrow.gameObject.SetActive(false);
                return false;
            case 3:
                if (ui?.canvasScaler != null && ui.canvasScaler.matchWidthOrHeight >= 1f)
                    arrow.anchoredPosition += new Vector2(WideScreenArrowShift, 0);
                break;
            case 4:
                PointAt(ui?.garageMenu?.navBtns[1]?.rectTransform, NextButtonArrowOffset);
                break;
            case 5:
                PointAt(ui?.garageMenu?.buyButton?.rectTransform, BuyButtonArrowOffset);
                break;
        }
        return true;
    }

    /// <summary>
    /// Puts the arrow beside <paramref name="target"/>, pointing at it. The offset's sideways part is
    /// turned toward the middle of the screen when the target sits in its right half (the gas
    /// pedal at the right edge), so the arrow stays inside the window.
    /// </summary>
    void PointAt(RectTransform? target, Vector2 offset)
    {
        if (target == null || arrow == null) return;
        var centre = target.ScreenCenter;
        if (centre.X > Engine.Runtime.Current.Input.ScreenSize.X * 0.5f) offset.X = -MathF.Abs(offset.X);
        PlaceArrowAtScreenPoint(centre, offset);
    }

    /// <summary>The arrow's anchored position becomes the screen point in the popup's own space, plus the offset.</summary>
    void PlaceArrowAtScreenPoint(Vector2 screen, Vector2 offset)
    {
        if (arrow == null || !Space.ScreenPointToLocal(screen, out var local)) return;
        arrow.anchorMin = arrow.anchorMax = new Vector2(0.5f, 0.5f);
        // The popup's space has its origin at its pivot, the centre, where a centred anchor sits too.
        arrow.anchoredPosition = local + offset;
        arrow.rotation = 0;
        if (arrowShape == null || offset == Vector2.Zero) return;
        // Drawn between its anchor and the target, pointing at the target.
        var toTarget = -offset;
        float length = toTarget.Length();
        arrowShape.anchoredPosition = toTarget * MathF.Max(0, length - arrowStandOff) / length;
        arrowShape.rotation = MathF.Atan2(toTarget.Y, toTarget.X) * MathUtil.Rad2Deg;
    }

    void ResetArrowShape()
    {
        if (arrowShape == null) return;
        arrowShape.anchoredPosition = Vector2.Zero;
        arrowShape.rotation = 0;
    }

    IEnumerator ShowGreenLampArrow()
    {
        yield return new WaitForSeconds(GreenArrowDelay);
        var lamp = UIManager.Instance?.FirstOpponentGreenLamp();
        var cam = Camera.main;
        if (arrow == null) yield break;
        if (lamp != null && cam != null)
        {
            var p = cam.WorldToScreenPoint(lamp.position);
            PlaceArrowAtScreenPoint(new Vector2(p.X, p.Y), GreenLampArrowOffset);
        }
        arrow.gameObject.SetActive(true);
    }

    public void OnCloseBtn()
    {
        var once = OnClose;
        OnClose = null;
        once?.Invoke();
        Close();
    }

    /// <summary>Hides the popup; a close action that did not run by now never runs.</summary>
    public override void Close()
    {
        OnClose = null;
        StopCoroutine(greenArrow);
        greenArrow = null;
        base.Close();
    }

    protected override void Update()
    {
        base.Update();
        if (!allowUserToClose || MenuChecks.IsShown(UIManager.Instance?.exitGameMenu) || !BackKey.Released) return;
        BackKey.Take();
        OnCloseBtn();
    }
}
