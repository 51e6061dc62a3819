using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The main loop calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> when the component is added (the object's whole template is built first),</item>
/// <item><c>OnEnable</c> right after <c>Awake</c> and whenever it becomes active again,</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>,</item>
/// <item>per physics step: <c>FixedUpdate</c>, then physics, then trigger and contact callbacks
/// (<c>OnTriggerEnter/Stay/Exit</c>, <c>OnCollisionEnter/Stay/Exit</c>),</item>
/// <item>per frame: <c>Update</c>, routines, tweens, <c>LateUpdate</c>, draw, end-of-frame routines,</item>
/// <item><c>OnDisable</c> and <c>OnDestroy</c> at the end of the frame in which it was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    GameObject? owner;
    bool enabledSelf = true;
    internal bool awoken, started, destroyed, enabledCalled, IsFinished;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public bool IsDestroyed => destroyed;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Disabled components get no updates; their routines keep running, as the game expects.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.runtime?.DispatchChanged();
            owner?.runtime?.MarkStartsPending();
            if (owner != null && awoken) owner.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && owner != null && owner.activeInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    // Physics callbacks, sent after each physics step to the components on a collider's object
    // and on its body's object. Enter comes in the first step of a touch, Stay in each later one,
    // Exit in the first step without it. The Collision object is reused: read it, do not keep it.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>True when this type overrides the per-frame or per-step hooks (saves dispatch work).</summary>
    internal bool WantsUpdate, WantsFixedUpdate, WantsLateUpdate;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // Routines run on the game clock and belong to this component.
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Runtime.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in game seconds.</summary>
    public void Invoke(string method, float delay) => StartCoroutine(InvokeLater(method, delay, -1));
    /// <summary>Calls a method by name after a delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => StartCoroutine(InvokeLater(method, delay, rate));

    IEnumerator InvokeLater(string method, float delay, float rate)
    {
        yield return new WaitForSeconds(delay);
        do
        {
            gameObject.SendMessage(method);
            if (rate < 0) yield break;
            yield return new WaitForSeconds(rate);
        } while (true);
    }

    public static void Destroy(GameObject? go) => go?.Destroy();
    public static void Destroy(Component? c) => c?.gameObject.RemoveComponent(c);
    public static void DontDestroyOnLoad(GameObject go) => go.DontDestroyOnLoad();

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Instantiate(template, position, rotation);
    public static GameObject Instantiate(string resourcePath, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Instantiate(Runtime.Current.Templates.Get(resourcePath), position, rotation);
}
