using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the active child elements from the top down, inside a padding and with a gap between
/// them. Each child keeps its own width; its height is at least its <see cref="LayoutElement.minHeight"/>.
/// Laid out after the frame's updates, so changes made in Update show in the same frame.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;

    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        var t = transform;
        float y = paddingTop;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var size = rt.sizeDelta;
            var wish = child.GetComponent<LayoutElement>();
            if (wish != null && wish.minHeight >= 0 && size.Y < wish.minHeight) size.Y = wish.minHeight;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.sizeDelta = size;
            rt.anchoredPosition = new Vector2(paddingLeft + rt.pivot.X * size.X, -(y + (1 - rt.pivot.Y) * size.Y));
            y += size.Y + spacing;
        }
    }
}
