using Engine;
using Engine.UI;

namespace PellorinKit.UI
{
    /// <summary>Turns a key's down and up into pointer down and up on its own object, as a finger held on it would.</summary>
    public class EventTriggerKeyBinding : Component
    {
        public Key key;

        protected override void Update()
        {
            if (Input.GetKeyDown(key)) PointerEvents.Send(gameObject, PointerEventKind.Down);
            if (Input.GetKeyUp(key)) PointerEvents.Send(gameObject, PointerEventKind.Up);
        }
    }
}
