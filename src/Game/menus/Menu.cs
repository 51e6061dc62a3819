using Engine;

/// <summary>
/// Base of every menu and popup: opened and closed as a whole, faded through its alpha.
/// A popup sits over the menu below it instead of replacing it.
/// </summary>
public class Menu : Component
{
    public enum MODE { MENU, POPUP }

    public MODE mode = MODE.MENU;
    /// <summary>Opacity of the whole menu, 0..1 (its canvas group).</summary>
    public float alpha = 1f;
    public bool isOpen { get; private set; }

    public virtual void Init() { }

    public virtual void Open()
    {
        isOpen = true;
        gameObject.SetActive(true);
    }

    public virtual void Close()
    {
        isOpen = false;
        gameObject.SetActive(false);
    }
}
