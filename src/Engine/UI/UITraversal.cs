using System.Numerics;

namespace Engine.UI;

/// <summary>Receives the graphics of the UI one by one, in drawing order.</summary>
public interface IUIVisitor
{
    void Visit(UIGraphic graphic, in UIElementState state);

    /// <summary>False skips the element and its whole subtree (a touch test skips what cannot take touches).</summary>
    bool Enters(in UIElementState state) => true;
}

/// <summary>
/// Walks the UI in drawing order: root canvases by sorting order, then each tree depth-first,
/// a parent before its children, children in order. Drawing and touch hit tests share this
/// walk, so what is drawn on top is what a touch reaches. Inactive objects and their subtrees
/// are skipped; objects without a <see cref="RectTransform"/> end their branch.
/// </summary>
public static class UITraversal
{
    public static void Walk(UIWorld world, Vector2 screenSize, IUIVisitor visitor)
    {
        var canvases = world.CanvasesInDrawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var state = canvas.RootState(screenSize);
            if (visitor.Enters(state)) VisitNode(canvas.gameObject, state, visitor);
        }
    }

    static void VisitNode(GameObject go, in UIElementState state, IUIVisitor visitor)
    {
        // The walk only reaches objects that are active all the way up to an active canvas, so a
        // graphic here is live when it is enabled and not destroyed.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic g && g.enabled && !g.IsDestroyed) visitor.Visit(g, state);

        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var childState = rt.ChildState(state);
            if (visitor.Enters(childState)) VisitNode(child, childState, visitor);
        }
    }
}
