namespace Engine.UI;

/// <summary>
/// Pointer events of an element as handler lists, for elements that are not buttons: a pedal
/// held down, a touch area, a steering arrow.
/// </summary>
public sealed class UIPointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly UIEvent<PointerEventData> onPointerDown = new();
    public readonly UIEvent<PointerEventData> onPointerUp = new();
    public readonly UIEvent<PointerEventData> onPointerClick = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
}
