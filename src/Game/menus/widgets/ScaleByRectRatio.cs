using System.Numerics;
using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>Scales an element between <see cref="minScale"/> (square) and <see cref="maxScale"/> (three times as wide as high or wider).</summary>
    public class ScaleByRectRatio : Component
    {
        public float maxScale = 1f;
        public float minScale = 0.5f;
        public float multiplier = 1f;

        protected override void OnEnable()
        {
            var rt = GetComponent<RectTransform>();
            if (rt == null) return;
            var r = rt.rect;
            float ratio = r.height > 0 ? r.width / r.height : 1f;
            float t = MathUtil.Clamp01((ratio - 1f) / 2f);
            float s = minScale + (maxScale - minScale) * MathUtil.Clamp01(multiplier * t);
            transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
