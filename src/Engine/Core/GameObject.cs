/*
 * Models one node of the scene tree and carries its components through their life, with the
 * running world keeping the lists and queues behind it. Constructing a node registers it with the
 * current world, if there is one; AddComponent then records which frame hooks the component's type
 * overrides, hands it to the world and wakes it, unless a build is holding Awake back. Activation
 * changes invalidate the kept activeInHierarchy answers first and then walk down the tree calling
 * OnEnable or OnDisable. Destruction only marks and queues here; the world's flush later runs
 * OnDisable and OnDestroy and calls DetachDestroyed.
 */
using System.Buffers;
using System.Reflection;

namespace Engine;

/// <summary>A node of the scene tree: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool persistent, destroyed;
    // Taken out of the world's object list (destroyed, its components finished).
    internal bool flushed;
    /// <summary>
    /// Null when the object was built while no world was current. Activation, Awake and lookups
    /// within the tree still work then, but nothing is queued for Start or for destruction.
    /// </summary>
    internal Runtime? runtime;

    public string name;
    public string tag = "Untagged";
    /// <summary>Physics layer 0..31.</summary>
    public int layer;
    public Transform transform { get; }
    /// <summary>The scene that built it; persistent objects keep the name of their first scene.</summary>
    public string scene = "";

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        runtime = Runtime.CurrentOrNull;
        runtime?.Register(this);
    }

    public IReadOnlyList<Component> Components => components;
    public bool activeSelf_ => activeSelf;
    public bool IsDestroyed => destroyed;
    /// <summary>
    /// Read from the root, so a child moved under a persistent root counts as persistent and one
    /// moved out no longer does.
    /// </summary>
    public bool IsPersistent => transform.root.gameObject.persistent;

    // The main loop reads activeInHierarchy for every component every frame, so each object keeps
    // its answer, stamped with the world's hierarchy version; activation, parenting and
    // destruction change that version, and the next read recomputes (from the parent's kept answer).
    int activeStamp = -1;
    bool activeKept;

    public bool activeInHierarchy
    {
        get
        {
            var rt = runtime;
            // The stamp starts at -1 and the world's version at 0, so the first read computes.
            // Without a world there is no version to compare, and each read walks up the parents.
            if (rt != null && activeStamp == rt.HierarchyVersion) return activeKept;
            bool active = activeSelf && !destroyed && (transform.Parent is not { } p || p.gameObject.activeInHierarchy);
            if (rt != null) { activeKept = active; activeStamp = rt.HierarchyVersion; }
            return active;
        }
    }

    public bool ActiveSelf => activeSelf;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Must be read before the flag flips, and the version must change before the second read,
        // or that read would return the kept answer. Under an inactive parent both reads are
        // false, so switching the child on calls nothing yet.
        bool before = activeInHierarchy;
        activeSelf = value;
        runtime?.HierarchyChanged();
        runtime?.MarkStartsPending();
        if (before != activeInHierarchy) NotifyActiveChanged(!before);
    }

    internal void OnParentChanged()
    {
        runtime?.HierarchyChanged();
        runtime?.MarkStartsPending();
    }

    void NotifyActiveChanged(bool nowActive)
    {
        // The callbacks may add components or move children: walk copies, from the shared pool
        // (lamps and panels are switched on and off many times a race).
        int n = components.Count;
        // Rent may return an array longer than n, so the loops stop at n rather than at the
        // array's length.
        var comps = ArrayPool<Component>.Shared.Rent(n);
        components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                // A component that is not yet awake is passed over; Wake makes its first OnEnable
                // call.
                if (!c.enabled || !c.awoken) continue;
                if (nowActive && !c.enabledCalled) { c.enabledCalled = true; c.OnEnable(); }
                else if (!nowActive && c.enabledCalled) { c.enabledCalled = false; c.OnDisable(); }
            }
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }

        var children = transform.Children;
        n = children.Count;
        if (n == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(n);
        for (int i = 0; i < n; i++) kids[i] = children[i];
        try
        {
            // A child switched off itself was inactive before and stays so, so its whole subtree
            // is skipped.
            for (int i = 0; i < n; i++)
                if (kids[i].gameObject.activeSelf) kids[i].gameObject.NotifyActiveChanged(nowActive);
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    internal void RefreshEnabled(Component c)
    {
        bool want = c.enabled && activeInHierarchy;
        if (want && !c.enabledCalled) { c.enabledCalled = true; c.OnEnable(); }
        else if (!want && c.enabledCalled) { c.enabledCalled = false; c.OnDisable(); }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.Attach(this);
        var t = c.GetType();
        // The three flags must be set before OnComponentAdded, which reads them once to choose the
        // component's hook lists.
        c.WantsUpdate = Overrides(t, "Update");
        c.WantsFixedUpdate = Overrides(t, "FixedUpdate");
        c.WantsLateUpdate = Overrides(t, "LateUpdate");
        components.Add(c);
        runtime?.OnComponentAdded(c);
        // Inside a template build Awake waits until the whole tree exists.
        if (runtime == null || !runtime.Building) Wake(c);
        return c;
    }

    internal void Wake(Component c)
    {
        if (c.awoken || c.destroyed) return;
        // Set before Awake runs, so a nested Wake returns at once. Awake may disable, deactivate
        // or destroy the component, which is why the state is checked again before OnEnable.
        c.awoken = true;
        runtime?.MarkStartsPending();
        c.Awake();
        if (c.enabled && activeInHierarchy && !c.destroyed) { c.enabledCalled = true; c.OnEnable(); }
    }

    static readonly Dictionary<(Type, string), bool> overrideCache = new();
    static bool Overrides(Type t, string method)
    {
        lock (overrideCache)
        {
            if (overrideCache.TryGetValue((t, method), out var v)) return v;
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // Reflection reports the declaring type of the method it finds: Component itself means
            // no override, so the loop need not visit that type. The lock is there because the
            // cache is static and worlds may run on several threads.
            v = m != null && m.DeclaringType != typeof(Component);
            overrideCache[(t, method)] = v;
            return v;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are searched in the order they were added, and T may be an interface. One
        // marked destroyed is skipped even while it is still in the list.
        foreach (var c in components) if (c is T hit && !c.destroyed) return hit;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy) { var own = GetComponent<T>(); if (own != null) return own; }
        foreach (var child in transform.Children)
        {
            var hit = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests activeSelf, not activeInHierarchy: a search begun below an inactive parent still
        // collects, whereas GetComponentInChildren finds nothing there unless includeInactive is
        // set.
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T hit && !c.destroyed) list.Add(hit);
        foreach (var child in transform.Children) child.gameObject.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and goes up, so the nearest match wins; inactive objects
        // count too.
        for (var t = transform; t != null; t = t.Parent)
        {
            var hit = t.gameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    internal void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        // Makes the world retake its list of live components before it next relies on it.
        runtime?.DispatchChanged();
        runtime?.QueueComponentDestroy(c);
    }

    internal void DetachDestroyed(Component c) => components.Remove(c);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        // Guards against queueing the object twice, for instance when a child destroyed earlier is
        // reached again through its parent.
        if (destroyed) return;
        destroyed = true;
        runtime?.HierarchyChanged();
        foreach (var child in transform.Children.ToArray()) child.gameObject.Destroy();
        // Marked at once, so lookups stop returning them in this same frame, although their
        // OnDestroy waits for the flush.
        foreach (var c in components) c.destroyed = true;
        runtime?.QueueDestroy(this);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        transform.root.gameObject.persistent = true;
    }

    /// <summary>Calls the named parameterless method on every component that has one.</summary>
    public void SendMessage(string method)
    {
        // Walks a copy because the called method may add components. Disabled components are
        // called too, and one without the method is passed over silently.
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            m?.Invoke(c, null);
        }
    }

    /// <summary>
    /// These lookups need a running world and throw InvalidOperationException without one; Find and
    /// the tag searches see only objects active in the hierarchy.
    /// </summary>
    public static GameObject? Find(string name) => Runtime.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.FindObjectOfType<T>();

    public override string ToString() => name;
}
