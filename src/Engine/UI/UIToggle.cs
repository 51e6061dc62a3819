namespace Engine.UI;

/// <summary>
/// A checkbox: a tap flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>; the check
/// mark graphic is shown only while on.
/// </summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    bool on;
    public UIGraphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; ShowState(); onValueChanged.Invoke(value); }
    }

    /// <summary>Sets the state without raising the event (for loading saved options).</summary>
    public void SetIsOnWithoutNotify(bool value) { on = value; ShowState(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected internal override void Awake() { _ = rectTransform; ShowState(); }

    void ShowState() { if (graphic != null) graphic.enabled = on; }
}
