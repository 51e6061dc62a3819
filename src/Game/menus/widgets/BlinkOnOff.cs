using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>
    /// Blinks a graphic: white for <see cref="interval"/>, transparent for as long, endlessly and on
    /// real time, so it keeps blinking while the game is paused. Disabling stops and rewinds it.
    /// </summary>
    public class BlinkOnOff : Component
    {
        public float interval = 1f;
        public UIGraphic? target;
        Sequence? loop;

        public Sequence? sequence => loop;

        protected override void OnEnable()
        {
            target ??= gameObject.GetComponentInChildren<UIGraphic>(includeInactive: true);
            if (target == null) return;
            if (loop == null)
            {
                var g = target;
                loop = Sequence.Create()
                    .AppendCallback(() => g.color = Color.White)
                    .AppendInterval(interval)
                    .AppendCallback(() => g.color = Color.Clear)
                    .AppendInterval(interval);
                loop.SetLoops(-1).SetUnscaled().SetTarget(gameObject);
            }
            if (!loop.IsPlaying) loop.Play();
        }

        protected override void OnDisable()
        {
            if (loop == null) return;
            loop.Pause();
            loop.Rewind();
        }
    }
}
