namespace Engine.UI;

/// <summary>
/// Base of the widgets a player operates (buttons, checkboxes, sliders): its own
/// <see cref="interactable"/> switch, combined with those of the canvas groups above it.
/// </summary>
public abstract class UISelectable : Component
{
    public bool interactable = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Whether a touch would operate it now: enabled, interactable, and no group forbids it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);
}
