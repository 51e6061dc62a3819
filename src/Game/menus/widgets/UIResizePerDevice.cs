/*
 * Awake reads the device's screen type and Start turns it into one uniform scale, set once,
 * replacing any localScale the element had.
 */
using System.Numerics;
using Engine;

namespace PellorinKit
{
    /// <summary>Scales an element down on phones and tablets whose shape leaves it less room.</summary>
    public class UIResizePerDevice : Component
    {
        public float iPhoneWideScale = 1f;
        public float iPhoneScale = 0.9f;
        public float iPadScale = 0.8f;
        public ScreenType screenType = ScreenType.iPadFourThree;

        protected override void Awake() => screenType = Device.screenType;

        protected override void Start()
        {
            // Any type besides the two named takes iPadScale, so a newly added ScreenType shrinks
            // to 0.8 by default.
            float s = screenType switch
            {
                ScreenType.SixteenNineIsh => iPhoneWideScale,
                ScreenType.iphone => iPhoneScale,
                _ => iPadScale,
            };
            transform.localScale = new Vector3(s, s, s);
        }
    }
}
