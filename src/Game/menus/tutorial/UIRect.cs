using System.Numerics;
using Engine.UI;

/// <summary>A placement of a UI element as the layout writes it down, to copy onto an element.</summary>
public readonly record struct UIRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, float rotation = 0)
{
    /// <summary>Anchored at one point of the parent.</summary>
    public static UIRect At(Vector2 anchor, Vector2 position, Vector2 size, float rotation = 0) => new(anchor, anchor, position, size, rotation);

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        rt.rotation = rotation;
    }
}
