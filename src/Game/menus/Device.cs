using Engine;
using Engine.UI;

namespace PellorinKit
{
    public enum ScreenType { nullState = 0, iphone = 1, SixteenNineIsh = 2, iPadFourThree = 3, iPhoneWithoutHomeBtn = 4 }

    /// <summary>The shape of the screen, classified on first use and kept for the life of the game.</summary>
    public static class Device
    {
        sealed class Cache { public ScreenType screen; }
        static ScreenType cached { get => PerGame<Cache>.Value.screen; set => PerGame<Cache>.Value.screen = value; }

        public static ScreenType screenType
        {
            get
            {
                if (cached == ScreenType.nullState)
                {
                    var size = UIWorld.ScreenSize;
                    cached = Classify(size.X, size.Y);
                }
                return cached;
            }
        }

        /// <summary>By width ÷ height: under 1.4 a tablet's 4:3, over 2.0 a tall phone, else about 16:9.</summary>
        public static ScreenType Classify(float width, float height)
        {
            float r = height > 0 ? width / height : 16f / 9f;
            return r < 1.4f ? ScreenType.iPadFourThree : r > 2.0f ? ScreenType.iPhoneWithoutHomeBtn : ScreenType.SixteenNineIsh;
        }

    }
}
