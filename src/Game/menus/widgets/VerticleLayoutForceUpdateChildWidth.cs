/*
 * Fit runs on enable, and again from LateUpdate when this element's own rect differs from the one
 * last fitted.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>Keeps a child of a vertical layout as wide as its parent inside the layout's padding.</summary>
    public class VerticleLayoutForceUpdateChildWidth : Component
    {
        RectTransform? rect, parentRect;
        VerticalLayoutGroup? group;
        bool searched;
        Rect lastRect;

        protected override void OnEnable() => Fit();

        protected override void LateUpdate()
        {
            if (rect != null && rect.rect != lastRect) Fit();
        }

        void Fit()
        {
            rect ??= GetComponent<RectTransform>();
            // Searched once even if nothing is found, so a later reparenting keeps the first
            // result.
            if (!searched)
            {
                searched = true;
                group = transform.Parent?.gameObject.GetComponentInParent<VerticalLayoutGroup>();
                parentRect = group?.GetComponent<RectTransform>();
            }
            if (rect == null || group == null || parentRect == null) return;
            rect.pivot = new Vector2(0, 1);
            // Axis 0 is horizontal: a parent 400 wide with paddings 10 and 20 gives 370.
            rect.SetSizeWithCurrentAnchors(0, parentRect.rect.width - group.paddingLeft - group.paddingRight);
            // Read after resizing, so Fit's own change does not trigger another.
            lastRect = rect.rect;
        }
    }
}
