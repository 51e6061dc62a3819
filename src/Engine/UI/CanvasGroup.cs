namespace Engine.UI;

/// <summary>
/// Opacity and touch rules for an element and everything under it. Nested groups multiply
/// their alpha; a group that is not interactable or does not block raycasts switches that off
/// for its whole subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    internal void Apply(ref UIElementState state)
    {
        if (!enabled) return;
        state.alpha *= MathUtil.Clamp01(alpha);
        state.interactable &= interactable;
        state.blocksRaycasts &= blocksRaycasts;
    }

    /// <summary>True when no enabled group on this object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        // Buttons ask this every frame: one look at each object's components on the way up.
        for (var t = go.transform; t != null; t = t.Parent)
        {
            bool root = false;
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is CanvasGroup g) { if (g.enabled && !g.interactable) return false; }
                else if (c is Canvas { isRootCanvas: true }) root = true;
            }
            if (root) break;
        }
        return true;
    }
}
