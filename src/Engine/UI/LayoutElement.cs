namespace Engine.UI;

/// <summary>Size wishes of an element that a layout group honours; a negative value means "no wish".</summary>
public sealed class LayoutElement : Component
{
    public float minWidth = -1;
    public float minHeight = -1;
}
