using Engine;
using Engine.UI;

namespace PellorinKit
{
    /// <summary>An invisible element that only takes touches (a touch area over artwork that does not).</summary>
    public class Touchable : Component
    {
        protected override void Awake()
        {
            if (GetComponent<UIGraphic>() != null) return;
            var area = AddComponent<UIImage>();
            area.color = Color.Clear;
        }
    }
}
