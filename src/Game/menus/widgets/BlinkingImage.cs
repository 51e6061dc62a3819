using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>An image whose colour swings from <see cref="startCol"/> to <see cref="endCol"/> and back, a full cycle every 2 ÷ <see cref="speed"/> seconds.</summary>
    public class BlinkingImage : Component
    {
        public Color startCol = Color.White;
        public Color endCol = Color.Black;
        public float speed = 1f;
        UIImage? image;

        protected override void Awake() => image = GetComponent<UIImage>();

        protected override void OnEnable()
        {
            if (image != null) image.color = startCol;
        }

        protected override void Update()
        {
            if (image != null) image.color = Color.Lerp(startCol, endCol, PingPong(Time.time * speed, 1f));
        }

        /// <summary>Rises from 0 to <paramref name="length"/> and falls back, repeatedly.</summary>
        public static float PingPong(float t, float length)
        {
            if (length <= 0) return 0;
            float m = t % (2 * length);
            if (m < 0) m += 2 * length;
            return length - MathF.Abs(m - length);
        }
    }
}
