using System.Numerics;

namespace Engine;

/// <summary>
/// One running game world: its objects, clock, routines, tweens, input, audio, physics,
/// render lists, templates and scenes, and the main loop that drives them.
/// A host creates it and calls <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;

    /// <summary>The world being run. Game code reaches the engine through it.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No game is running.");
    public static Runtime? CurrentOrNull => current;

    public GameClock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; } = new();
    public InputState Input { get; } = new();
    public AudioSystem Audio { get; } = new();
    public RenderWorld Render { get; } = new();
    public TemplateLibrary Templates { get; } = new();
    public SceneManager Scenes { get; }
    /// <summary>The rigid-body world stepped inside each fixed step, after FixedUpdate.</summary>
    public PhysicsWorld Physics { get; } = new();
    public IPreferences Preferences { get; set; } = new MemoryPreferences();
    public ISecurePreferences SecurePreferences { get; set; } = new MemorySecurePreferences();
    /// <summary>Where saves, settings and logs live; empty when nothing may be written.</summary>
    public string DataDirectory { get; set; } = "";
    /// <summary>Seed for every random draw of the game, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;
    public int TargetFrameRate { get; set; } = -1;
    public int QualityLevel { get; set; } = 3;
    public bool QuitRequested { get; private set; }
    /// <summary>Called once a frame after LateUpdate, where the window draws.</summary>
    public Action? Draw;

    readonly List<GameObject> objects = new();
    readonly List<Component> components = new();
    readonly List<Component> startQueue = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<Component> wakeQueue = new();
    int buildDepth;

    public Runtime()
    {
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this world the current one (one at a time per process).</summary>
    public void MakeCurrent() => current = this;

    public static void ClearCurrent(Runtime r) { if (current == r) current = null; }

    public IReadOnlyList<GameObject> Objects => objects;
    internal bool Building => buildDepth > 0;

    public void Quit() => QuitRequested = true;

    // ---- objects ---------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        objects.Add(go);
        go.scene = Scenes.ActiveScene;
    }

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        startQueue.Add(c);
        if (Building) wakeQueue.Add(c);
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        buildDepth++;
        GameObject root;
        try
        {
            root = template.Build();
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        finally { buildDepth--; }
        if (buildDepth == 0) WakeBuilt();
        return root;
    }

    public GameObject Instantiate(string resourcePath, Vector3 position, Quaternion rotation) =>
        Instantiate(Templates.Get(resourcePath), position, rotation);

    /// <summary>Runs a builder with Awake held back until the whole tree exists.</summary>
    internal void BuildScene(string name, Action build)
    {
        buildDepth++;
        try { build(); }
        finally { buildDepth--; }
        if (buildDepth == 0) WakeBuilt();
    }

    void WakeBuilt()
    {
        // Awake in creation order: parents are created before their children.
        for (int i = 0; i < wakeQueue.Count; i++)
        {
            var c = wakeQueue[i];
            if (!c.destroyed) c.gameObject.Wake(c);
        }
        wakeQueue.Clear();
    }

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);
    internal void QueueComponentDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Destroys everything that is not kept across scene loads, at once.</summary>
    internal void DestroyNonPersistent()
    {
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.transform.Parent == null && !go.persistent) go.Destroy();
        FlushDestroyed();
    }

    void FlushDestroyed()
    {
        // Most frames destroy nothing: then there is nothing to take out of the component list.
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) Finish(c);
            var gos = destroyQueue.ToArray();
            destroyQueue.Clear();
            // Children first, so parents can still be read from a child's OnDestroy.
            foreach (var go in gos.Reverse())
            {
                foreach (var c in go.Components.ToArray()) Finish(c);
                Tweens.KillFor(go);
                go.transform.SetParent(null, keepWorld: false);
                objects.Remove(go);
                Physics?.OnObjectDestroyed(go);
            }
        }
        components.RemoveAll(static c => c.destroyed && !c.awoken || c.IsFinished);
    }

    void Finish(Component c)
    {
        if (c.IsFinished) return;
        c.IsFinished = true;
        c.destroyed = true;
        if (c.awoken)
        {
            if (c.enabledCalled) { c.enabledCalled = false; Safe(c, static x => x.OnDisable()); }
            Safe(c, static x => x.OnDestroy());
        }
        c.gameObject.DetachDestroyed(c);
    }

    static void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.gameObject.name}\" failed: {e}"); }
    }

    public GameObject? Find(string name)
    {
        foreach (var go in objects) if (!go.destroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects) if (!go.destroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) =>
        objects.Where(go => !go.destroyed && go.tag == tag && go.activeInHierarchy).ToList();

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components) if (c is T hit && !c.destroyed && c.gameObject.activeInHierarchy) return hit;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T hit && !c.destroyed && c.gameObject.activeInHierarchy) list.Add(hit);
        return list;
    }

    // ---- the main loop -----------------------------------------------------------------------

    /// <summary>
    /// One frame: physics steps that fit the elapsed scaled time (each: FixedUpdate, physics,
    /// contacts, physics-step routines), then Start for new components, Update, frame routines,
    /// tweens, LateUpdate, draw, end-of-frame routines, destruction, and any scene load.
    /// </summary>
    public void Tick(double realDelta)
    {
        current = this;
        {
            Input.BeginFrame();
            int steps = Clock.BeginFrame(realDelta);
            for (int s = 0; s < steps; s++) FixedStep();

            RunStarts();
            int n = components.Count;
            for (int i = 0; i < n; i++)
            {
                var c = components[i];
                if (c.WantsUpdate && c.started && c.isActiveAndEnabled) Call(c, 0);
            }
            Routines.RunFramePhase();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            n = components.Count;
            for (int i = 0; i < n; i++)
            {
                var c = components[i];
                if (c.WantsLateUpdate && c.started && c.isActiveAndEnabled) Call(c, 2);
            }
            Draw?.Invoke();
            Routines.RunEndOfFramePhase();
            FlushDestroyed();
            Scenes.ApplyPending();
            Input.EndFrame();
        }
    }

    void FixedStep()
    {
        RunStarts();
        Clock.InFixedStep = true;
        try
        {
            int n = components.Count;
            for (int i = 0; i < n; i++)
            {
                var c = components[i];
                if (c.WantsFixedUpdate && c.started && c.isActiveAndEnabled) Call(c, 1);
            }
            Physics?.Step(Clock.FixedDeltaTime);
            Clock.AdvanceFixed();
            Routines.RunFixedPhase();
        }
        finally { Clock.InFixedStep = false; }
    }

    void RunStarts()
    {
        // Start may add components; those start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || c.destroyed) continue;
            if (!c.awoken || !c.isActiveAndEnabled) continue;
            c.started = true;
            Safe(c, static x => x.Start());
        }
        startQueue.RemoveAll(static c => c.started || c.destroyed);
    }

    static void Call(Component c, int which)
    {
        try
        {
            switch (which)
            {
                case 0: c.Update(); break;
                case 1: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on \"{c.gameObject.name}\" failed: {e}");
        }
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in components.ToArray()) if (c.awoken && !c.destroyed) Safe(c, x => x.OnApplicationPause(paused));
    }

    public void SendApplicationFocus(bool focused)
    {
        foreach (var c in components.ToArray()) if (c.awoken && !c.destroyed) Safe(c, x => x.OnApplicationFocus(focused));
    }

    /// <summary>Ends the world: every object is destroyed, routines and tweens stop.</summary>
    public void Shutdown()
    {
        var prev = current;
        current = this;
        foreach (var go in objects.ToArray()) if (go.transform.Parent == null) go.Destroy();
        FlushDestroyed();
        Routines.Clear();
        Tweens.Clear();
        Audio.Device.Dispose();
        current = prev == this ? null : prev;
    }
}
