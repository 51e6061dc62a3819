using Engine.UI;

namespace PellorinKit
{
    public enum ScreenType { nullState = 0, iphone = 1, SixteenNineIsh = 2, iPadFourThree = 3, iPhoneWithoutHomeBtn = 4 }

    /// <summary>The shape of the screen, classified on first use and kept for the life of the process.</summary>
    public static class Device
    {
        static ScreenType cached;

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

        /// <summary>Forgets the classification (a new game in the same process classifies its own window).</summary>
        internal static void Reset() => cached = ScreenType.nullState;
    }
}
