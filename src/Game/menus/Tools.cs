using Engine.UI;

namespace PellorinKit.UI
{
    public static class Tools
    {
        /// <summary>
        /// Makes a button clickable or not; its labels show at full opacity when clickable and at
        /// the opacity of the button's disabled colour when not, so a dead button reads as dead.
        /// </summary>
        public static void SetButtonState(UIButton? button, bool state)
        {
            if (button == null) return;
            button.interactable = state;
            float a = state ? 1f : button.disabledColor.a;
            foreach (var label in button.gameObject.GetComponentsInChildren<UILabel>(includeInactive: true)) label.alpha = a;
        }
    }
}
