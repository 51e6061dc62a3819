/*
 * Awake switches the object's UIColorTween off and schedules one call that switches it on again;
 * without that component nothing happens.
 */
using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>Starts the colour animation on its object <see cref="delay"/> seconds late.</summary>
    public class delayCallTweenColor : Component
    {
        public float delay = 1.75f;
        UIColorTween? colourAnimation;

        protected override void Awake()
        {
            colourAnimation = GetComponent<UIColorTween>();
            if (colourAnimation == null) return;
            colourAnimation.enabled = false;
            var anim = colourAnimation;
            // The delay counts once from Awake; enabling the object again does not restart it.
            Tween.DelayedCall(delay, () => anim.enabled = true).SetTarget(gameObject);
        }
    }
}
