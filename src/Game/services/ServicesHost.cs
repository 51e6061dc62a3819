using System.Collections;
using Engine;

/// <summary>
/// The object the services live on: it carries their timed steps (the ad start-up, load retries)
/// and tells them when the game returns to the foreground.
/// </summary>
public sealed class ServicesHost : Component
{
    sealed class State
    {
        public ServicesHost? host;
        public Action? resumed;
        public int running;
    }

    static State S => PerGame<State>.Value;

    /// <summary>The running game's host, made on first use; it survives scene loads.</summary>
    public static ServicesHost Instance
    {
        get
        {
            var s = S;
            if (s.host != null && !s.host.IsDestroyed) return s.host;
            var go = new GameObject("Services");
            go.DontDestroyOnLoad();
            return s.host = go.AddComponent<ServicesHost>();
        }
    }

    /// <summary>Raised when the game comes back to the foreground.</summary>
    public static event Action? Resumed
    {
        add => S.resumed += value;
        remove => S.resumed -= value;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) S.resumed?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread at a later frame once <paramref name="task"/>
    /// has ended, even when it already has: an answer from a service always comes after the
    /// start-up that asked for it (the save is loaded by then).
    /// </summary>
    public static void WhenDoneLater(Task task, Action<Task> then)
    {
        var rt = Runtime.Current;
        var s = S;
        Interlocked.Increment(ref s.running);
        task.ContinueWith(t =>
        {
            rt.Post(() => then(t));
            Interlocked.Decrement(ref s.running);
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>
    /// Service calls of the running game still under way: their answers are not yet posted to the
    /// main thread. A test steps no frame while one runs, so game time stands still meanwhile.
    /// </summary>
    public static int Running => Volatile.Read(ref S.running);

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of unscaled time (a paused race does not hold it back).</summary>
    public void After(float seconds, Action step) => StartCoroutine(Delayed(seconds, step));

    static IEnumerator Delayed(float seconds, Action step)
    {
        yield return new WaitForSecondsRealtime(seconds);
        step();
    }
}
