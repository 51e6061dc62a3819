using System.Collections.Concurrent;

/// <summary>
/// The online services this run of the game talks to, chosen by the launcher: every one has an
/// "off" form, so the game runs with none of them. One set per game world.
/// </summary>
public sealed class PlatformServices
{
    public IAdNetwork Ads { get; set; } = new NoAdNetwork();
    public IAnalyticsService Analytics { get; set; } = new NoAnalytics();
    public IRemoteConfigService RemoteConfig { get; set; } = new BuiltInRemoteConfig();
    public IGameServicesPlatform GameServices { get; set; } = new NoGameServices();
    /// <summary>Whether the machine has a verified internet connection right now.</summary>
    public Func<bool> HasVerifiedConnection { get; set; } = () => false;
    /// <summary>Opens a web address in the player's browser (the store page of the review prompt).</summary>
    public Action<Uri> OpenUrl { get; set; } = _ => { };
    /// <summary>The link the game was opened with, or null.</summary>
    public string? LaunchLink { get; set; }
    /// <summary>Raised on the game thread when a link reaches the running game.</summary>
    public event Action<string>? LinkActivated;
    public void ActivateLink(string url) => LinkActivated?.Invoke(url);
    /// <summary>The ad network's key: operator configuration, never built in.</summary>
    public string AdSdkKey { get; set; } = "";
    /// <summary>The store page the "rate us" dialog opens; none means the dialog only closes.</summary>
    public Uri? StorePage { get; set; }
    /// <summary>Where the share button saves its pictures.</summary>
    public string PicturesFolder { get; set; } = "";
    /// <summary>Wall-clock time, for the few rules that count real minutes and calendar days.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public DateTime LocalNow => UtcNow().ToLocalTime();

    /// <summary>Work handed to the game thread from other threads; run once a frame.</summary>
    public MainThreadInbox Inbox { get; } = new();

    /// <summary>Lets the services finish their work (queued analytics events are written out).</summary>
    public void Shutdown()
    {
        foreach (var s in new object[] { Ads, Analytics, RemoteConfig, GameServices })
            (s as IDisposable)?.Dispose();
    }

    static PlatformServices current = new();

    /// <summary>The services of the game being run.</summary>
    public static PlatformServices Current
    {
        get => current;
        set => current = value ?? new PlatformServices();
    }
}

/// <summary>
/// A thread-safe queue of actions drained at one point of the frame; a drain runs only what was
/// queued before it began, so an action that posts another waits for the next frame.
/// </summary>
public sealed class MainThreadInbox
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Count => queue.Count;

    public void Drain()
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { Engine.Log.Error("A service completion failed: " + e); }
        }
    }
}
