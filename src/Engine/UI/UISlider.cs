using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill that grows
/// along <see cref="direction"/> and an optional handle; pressing or dragging on it sets the value
/// from the finger's position. <see cref="onValueChanged"/> is raised whenever the value changes.
/// </summary>
public sealed class UISlider : UISelectable, IPointerDownHandler, IDragHandler
{
    float current;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the slider's start to the value (its anchors are set).</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * MathUtil.Clamp01(value);
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float t = MathUtil.Clamp01(normalizedValue);
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (Reversed) min[axis] = 1 - t; else max[axis] = t;
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1 - t : t;
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);
    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = rectTransform;
        if (!rt.ScreenPointToLocal(e.position, out var local)) return;
        var r = rt.rect;
        float t = Vertical ? (local.Y - r.yMin) / MathF.Max(r.height, 1e-6f) : (local.X - r.xMin) / MathF.Max(r.width, 1e-6f);
        normalizedValue = Reversed ? 1 - t : t;
    }

    protected internal override void Awake() { _ = rectTransform; UpdateVisuals(); }
}
