/*
 * Every Update turns the element's current rect into a minimum size for the other axis, so the
 * result follows whatever size the layout last gave it.
 */
using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>Keeps a layout element's minimum height (or width) in a fixed proportion to its other side.</summary>
    public class LayoutElem_AspectRatioFitter : Component
    {
        public enum Fitting { none = 0, widthControlsHeight = 1, heightControlsWidth = 2 }

        public Fitting alignment;
        /// <summary>
        /// Width over height in both modes, so it divides a width and multiplies a height.
        /// </summary>
        public float aspect = 1f;
        LayoutElement? element;
        RectTransform? rect;

        protected override void Update()
        {
            element ??= GetComponent<LayoutElement>();
            rect ??= GetComponent<RectTransform>();
            if (element == null || rect == null) return;
            var r = rect.rect;
            if (alignment == Fitting.widthControlsHeight)
            {
                // The cast applies before the division: width 300.7 with aspect 1.5 gives 300 /
                // 1.5 = 200.
                float h = (int)r.width / aspect;
                if (element.minHeight != h) element.minHeight = h;
            }
            else
            {
                float w = aspect * (int)r.height;
                if (element.minWidth != w) element.minWidth = w;
            }
        }
    }
}
