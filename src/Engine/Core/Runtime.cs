using System.Numerics;

namespace Engine;

/// <summary>
/// One running game world: its objects, clock, routines, tweens, input, audio, physics,
/// render lists, templates and scenes, and the main loop that drives them.
/// A host creates it and calls <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    // The world this thread is inside (a frame, a start, a shutdown): the fast answer during a frame.
    [ThreadStatic] static Runtime? inside;
    // The world made current by this flow of control (a test, a host between frames); it follows
    // async continuations, so a test's awaits keep their game, and parallel tests keep theirs.
    static readonly AsyncLocal<Runtime?> flow = new();

    /// <summary>The world being run. Game code reaches the engine through it.</summary>
    public static Runtime Current => inside ?? flow.Value ?? throw new InvalidOperationException("No game is running.");
    public static Runtime? CurrentOrNull => inside ?? flow.Value;

    /// <summary>Everything this game owns by type (its managers, saves, random streams, menus); disposed with it.</summary>
    public ServiceRegistry Services { get; } = new();
    /// <summary>This game's log: its sinks (the log file), console echo and tail.</summary>
    public LogBook Log { get; } = new();
    /// <summary>
    /// What an unhandled exception in a component, routine, event handler or posted action does:
    /// true (headless, tests) ends the run by throwing <see cref="GameFailureException"/> from the
    /// frame; false (the window) logs it and carries on.
    /// </summary>
    public bool FailOnUnhandled { get; set; } = true;
    /// <summary>The first unhandled exception the game logged and carried on from, if any.</summary>
    public Exception? FirstUnhandled { get; private set; }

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
    // The components whose type has each per-frame hook, in the order they were added, so the
    // loop only visits the few that have work and keeps the order a single list would give.
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    readonly List<Component> startQueue = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<Component> wakeQueue = new();
    int buildDepth;
    // Set when a queued component may have become ready to start (added, awoken, enabled,
    // activated or moved under another parent); the start queue is only walked then.
    bool startsPending;

    public Runtime()
    {
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this world the current one for the calling flow (a thread and its awaits).</summary>
    public void MakeCurrent() { if (flow.Value != this) flow.Value = this; }

    public static void ClearCurrent(Runtime r)
    {
        if (flow.Value == r) flow.Value = null;
        if (inside == r) inside = null;
    }

    /// <summary>Runs the calling thread inside this world until the scope is disposed (frames, start-up, tests stepping two games).</summary>
    public Scope Enter()
    {
        var previous = inside;
        inside = this;
        MakeCurrent();
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        readonly Runtime? previous;
        internal Scope(Runtime? previous) => this.previous = previous;
        public void Dispose() => inside = previous;
    }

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
        dispatchVersion++;
        if (c.WantsUpdate) updaters.Add(c);
        if (c.WantsFixedUpdate) fixedUpdaters.Add(c);
        if (c.WantsLateUpdate) lateUpdaters.Add(c);
        startQueue.Add(c);
        startsPending = true;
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

    /// <summary>Changes whenever an object is activated, deactivated, re-parented or destroyed: objects keep their activeInHierarchy until it does.</summary>
    internal int HierarchyVersion { get; private set; }
    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        dispatchVersion++;
    }

    // Changes with anything that can change which components get a frame's Update or LateUpdate:
    // the hierarchy, enabling, starting, adding and taking out components.
    int dispatchVersion;
    internal void DispatchChanged() => dispatchVersion++;
    readonly LiveList liveUpdaters = new(), liveLateUpdaters = new();

    /// <summary>Something happened that may let a queued component start.</summary>
    internal void MarkStartsPending() => startsPending = true;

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
                go.flushed = true;
                Physics?.OnObjectDestroyed(go);
            }
        }
        // One pass for the lot: a car's parts going at a reset are hundreds of objects.
        objects.RemoveAll(static go => go.flushed);
        dispatchVersion++;
        components.RemoveAll(Gone);
        updaters.RemoveAll(Gone);
        fixedUpdaters.RemoveAll(Gone);
        lateUpdaters.RemoveAll(Gone);
    }

    static readonly Predicate<Component> Gone = static c => c.destroyed && !c.awoken || c.IsFinished;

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

    void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Unhandled($"{c.GetType().Name} on \"{c.gameObject.name}\"", e); }
    }

    /// <summary>
    /// An exception nothing in the game handled: logged, and then the run ends (headless) or
    /// carries on (window), as <see cref="FailOnUnhandled"/> says.
    /// </summary>
    public void Unhandled(string where, Exception e)
    {
        if (e is GameFailureException) throw e;
        Engine.Log.Error($"{where} failed: {e}");
        if (FailOnUnhandled) throw new GameFailureException($"{where} failed: {e.Message}", e);
        FirstUnhandled ??= e;
    }

    /// <summary>Reports an unhandled exception to the running world (or only logs it where none runs).</summary>
    public static void ReportUnhandled(string where, Exception e)
    {
        if (CurrentOrNull is { } rt) rt.Unhandled(where, e);
        else Engine.Log.Error($"{where} failed: {e}");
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

    // ---- the main-thread inbox ---------------------------------------------------------------

    readonly object inboxGate = new();
    List<Action> inbox = new(), draining = new();

    /// <summary>
    /// Queues <paramref name="action"/> to run on the main thread. Safe from any thread: network
    /// callbacks, HTTP completions and cloud writes hand their results to the game this way.
    /// Actions run in the order posted, at the start of the next frame (after input, before the
    /// physics steps).
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (inboxGate)
        {
            inbox.Add(action);
            posted = true;
        }
    }

    // Set under the gate with each post, so a frame with nothing posted (almost every frame) drains without taking it.
    volatile bool posted;

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread once <paramref name="task"/> has ended: at
    /// once when it already has, else through the inbox, whichever thread completes it.
    /// </summary>
    public void WhenDone(Task task, Action<Task> then)
    {
        if (task.IsCompleted) { then(task); return; }
        task.ContinueWith(t => Post(() => then(t)), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Runs what was posted before this drain began; actions posted while it runs wait for the next frame.</summary>
    void DrainInbox()
    {
        if (!posted) return;
        lock (inboxGate)
        {
            posted = false;
            if (inbox.Count == 0) return;
            (inbox, draining) = (draining, inbox);
        }
        try
        {
            for (int i = 0; i < draining.Count; i++)
            {
                try { draining[i](); }
                catch (Exception e) { Unhandled("A posted action", e); }
            }
        }
        finally { draining.Clear(); }
    }

    // ---- the main loop -----------------------------------------------------------------------

    /// <summary>
    /// One frame: input, the main-thread inbox, physics steps that fit the elapsed scaled time (each: FixedUpdate, physics,
    /// contacts, physics-step routines), then Start for new components, Update, frame routines,
    /// tweens, LateUpdate, draw, end-of-frame routines, destruction, and any scene load.
    /// </summary>
    public void Tick(double realDelta)
    {
        using (Enter())
        {
            Input.BeginFrame();
            DrainInbox();
            int steps = Clock.BeginFrame(realDelta);
            for (int s = 0; s < steps; s++) FixedStep();

            RunStarts();
            RunFrameHook(updaters, liveUpdaters, 0);
            Routines.RunFramePhase();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            RunFrameHook(lateUpdaters, liveLateUpdaters, 2);
            Draw?.Invoke();
            Routines.RunEndOfFramePhase();
            FlushDestroyed();
            Scenes.ApplyPending();
            Input.EndFrame();
        }
    }

    /// <summary>
    /// The places in a hook's list of the components that were started, enabled and active when
    /// the list was last taken: most frames change none of that, and only a few of the many
    /// components with the hook are live.
    /// </summary>
    sealed class LiveList
    {
        public readonly List<int> places = new();
        public int version = -1;
    }

    /// <summary>
    /// Calls the hook on every started, active and enabled component of <paramref name="all"/>, in
    /// list order, as a plain walk over the list would: while nothing changes what is live it jumps
    /// from live place to live place; once something does (a call activated another component), it
    /// checks every remaining place.
    /// </summary>
    void RunFrameHook(List<Component> all, LiveList live, int which)
    {
        int n = all.Count;
        if (live.version != dispatchVersion)
        {
            live.places.Clear();
            for (int i = 0; i < n; i++)
                if (all[i].started && all[i].isActiveAndEnabled) live.places.Add(i);
            live.version = dispatchVersion;
        }
        var places = live.places;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (live.version == dispatchVersion)
            {
                while (k < places.Count && places[k] < i) k++;
                if (k == places.Count) break;
                i = places[k];
            }
            var c = all[i];
            if (c.started && c.isActiveAndEnabled) Call(c, which);
        }
    }

    void FixedStep()
    {
        RunStarts();
        Clock.InFixedStep = true;
        try
        {
            int n = fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedUpdaters[i];
                if (c.started && c.isActiveAndEnabled) Call(c, 1);
            }
            Physics?.Step(Clock.FixedDeltaTime);
            Clock.AdvanceFixed();
            Routines.RunFixedPhase();
        }
        finally { Clock.InFixedStep = false; }
    }

    void RunStarts()
    {
        if (!startsPending) return;
        startsPending = false;
        // Start may add components; those start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || c.destroyed) continue;
            if (!c.awoken || !c.isActiveAndEnabled) continue;
            c.started = true;
            dispatchVersion++;
            Safe(c, static x => x.Start());
        }
        startQueue.RemoveAll(static c => c.started || c.destroyed);
    }

    void Call(Component c, int which)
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
            Unhandled($"{c.GetType().Name} on \"{c.gameObject.name}\"", e);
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
        if (shutDown) return;
        shutDown = true;
        bool fail = FailOnUnhandled;
        var before = FirstUnhandled;
        using (Enter())
        {
            // Teardown runs to the end whatever fails in it; a headless run still fails afterwards.
            FailOnUnhandled = false;
            foreach (var go in objects.ToArray()) if (go.transform.Parent == null) go.Destroy();
            FlushDestroyed();
            Routines.Clear();
            Tweens.Clear();
            Audio.Device.Dispose();
            Services.Dispose();
            // A save written behind reaches its file before the game lets go of the data folder.
            (SecurePreferences as FileSecurePreferences)?.Flush();
            Log.Dispose();
        }
        ClearCurrent(this);
        if (fail && FirstUnhandled is { } e && e != before)
            throw new GameFailureException($"Shutting the game down failed: {e.Message}", e);
    }

    bool shutDown;

    public void Dispose() => Shutdown();
}
