using Engine;
using Engine.UI;

/// <summary>
/// Base of every menu and popup: shown and hidden as a whole, faded through its canvas group.
/// A popup sits over the menu below it and never answers the Escape key here; a menu runs its
/// <see cref="OnEscKey"/> action on Escape unless one of <see cref="ignoreEscKeyIfActive"/> is visible.
/// </summary>
public class Menu : Component
{
    public enum Mode { menu = 0, popup = 1 }

    public Mode mode = Mode.menu;
    public Action? OnEscKey;
    public GameObject?[] ignoreEscKeyIfActive = [];
    CanvasGroup? cachedGroup;

    /// <summary>The canvas group that fades the whole menu; added on first use when the layout has none.</summary>
    public CanvasGroup group => cachedGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    /// <summary>Opacity of the whole menu, 0..1.</summary>
    public float alpha
    {
        get => group.alpha;
        set => group.alpha = value;
    }

    public bool isOpen => gameObject.ActiveSelf;

    /// <summary>Keeps the objects that silence the Escape key, then initialises the menu.</summary>
    public void Init(GameObject?[]? ignoreEscKeyIfActive)
    {
        this.ignoreEscKeyIfActive = ignoreEscKeyIfActive ?? [];
        Init();
    }

    /// <summary>Hides the menu; screens that need more set-up extend it.</summary>
    public virtual void Init() => Close();

    public virtual void Open() => gameObject.SetActive(true);

    public virtual void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (mode != Mode.menu || OnEscKey == null || !Input.GetKeyUp(Key.Escape)) return;
        foreach (var go in ignoreEscKeyIfActive)
            if (go != null && go.activeInHierarchy) return;
        OnEscKey();
    }
}
