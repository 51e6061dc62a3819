namespace Engine;

/// <summary>
/// A component of which one lives at a time: the first one becomes <see cref="Instance"/>,
/// later copies destroy themselves. Optionally kept across scene loads.
/// </summary>
public abstract class SingleInstance<T> : Component where T : SingleInstance<T>
{
    sealed class Slot { public T? Instance; }

    /// <summary>The running game's instance.</summary>
    public static T? Instance
    {
        get => PerGame<Slot>.Value.Instance;
        private set => PerGame<Slot>.Value.Instance = value;
    }

    /// <summary>Keep the object alive across scene loads.</summary>
    protected virtual bool Persistent => true;

    protected internal override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
        if (Persistent) DontDestroyOnLoad(gameObject);
        OnFirstAwake();
    }

    protected virtual void OnFirstAwake() { }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
