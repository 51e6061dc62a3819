using System.Collections;
using Engine;

/// <summary>
/// The object the services live on: it drains the main-thread inbox once a frame, carries their
/// timed steps (the ad start-up, load retries) and tells them when the game returns to the foreground.
/// </summary>
public sealed class ServicesHost : Component
{
    static ServicesHost? instance;

    /// <summary>The host of the running game, made on first use; it survives scene loads.</summary>
    public static ServicesHost Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && Runtime.CurrentOrNull != null && instance.runtime == Runtime.CurrentOrNull) return instance;
            var go = new GameObject("Services");
            go.DontDestroyOnLoad();
            instance = go.AddComponent<ServicesHost>();
            instance.runtime = Runtime.Current;
            return instance;
        }
    }

    Runtime? runtime;

    /// <summary>Raised when the game comes back to the foreground.</summary>
    public static event Action? Resumed;

    protected override void Update() => PlatformServices.Current.Inbox.Drain();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Resumed?.Invoke();
    }

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of unscaled time (a paused race does not hold it back).</summary>
    public void After(float seconds, Action step) => StartCoroutine(Delayed(seconds, step));

    static IEnumerator Delayed(float seconds, Action step)
    {
        yield return new WaitForSecondsRealtime(seconds);
        step();
    }

    internal static void Reset()
    {
        instance = null;
        Resumed = null;
    }
}
