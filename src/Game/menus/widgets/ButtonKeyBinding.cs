using Engine;
using Engine.UI;

namespace PellorinKit.UI
{
    /// <summary>Lets a keyboard key press the button on its object: pressed look on key down, with the click; normal look on key up.</summary>
    public class ButtonKeyBinding : Component
    {
        public Key key;
        UIButton? button;

        protected override void Awake() => button = GetComponent<UIButton>();

        protected override void Update()
        {
            if (button == null || TextEntryFocus.Active) return;
            if (Input.GetKeyDown(key))
            {
                // A button the player cannot tap cannot be pressed by its key either.
                if (!button.IsInteractable()) return;
                button.SetPressedLook(true);
                button.onClick.Invoke();
            }
            else if (Input.GetKeyUp(key)) button.SetPressedLook(false);
        }
    }
}
