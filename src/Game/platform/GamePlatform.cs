using Engine;

/// <summary>
/// The outside services one game talks to, chosen by whoever starts it: the launcher picks the
/// desktop ones, tests put in their doubles. Each defaults to its "off" form, so a game started
/// with nothing chosen runs offline. The running game's set is <see cref="Current"/>.
/// </summary>
public sealed class GamePlatform : IDisposable
{
    public IRoomClient Room { get; set; } = new OffRoomClient();
    public IAdProvider Ads { get; set; } = new OffAdProvider();
    public IAnalyticsService Analytics { get; set; } = new OffAnalyticsService();
    public IRemoteConfigSource RemoteConfig { get; set; } = new OffRemoteConfigSource();
    public IGameServicesProvider GameServices { get; set; } = new OffGameServicesProvider();
    public ICloudSaveStore CloudSaves { get; set; } = new OffCloudSaveStore();
    public IReviewPrompt Review { get; set; } = new OffReviewPrompt();
    public IDeepLinkSource DeepLinks { get; set; } = new OffDeepLinkSource();
    public IShareService Sharing { get; set; } = new OffShareService();

    /// <summary>Whether the machine has a verified internet connection right now.</summary>
    public Func<bool> HasVerifiedConnection { get; set; } = () => false;
    /// <summary>Wall-clock time, for the few rules that count real minutes and calendar days.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    public DateTime LocalNow => UtcNow().ToLocalTime();
    /// <summary>The ad network's key: operator configuration, never built in.</summary>
    public string AdSdkKey { get; set; } = "";

    /// <summary>Every service off: no network, no ads, nothing collected.</summary>
    public static GamePlatform Off() => new();

    /// <summary>The running game's services (all off unless its starter chose some).</summary>
    public static GamePlatform Current => PerGame<GamePlatform>.Value;

    /// <summary>Gives <paramref name="runtime"/> this set; call before the game starts.</summary>
    public void Install(Runtime runtime) => runtime.Services.Set(this);

    /// <summary>Lets the services finish with the game (queued analytics events are written out).</summary>
    public void Dispose()
    {
        foreach (var s in new object[] { Room, Ads, Analytics, RemoteConfig, GameServices, CloudSaves, Review, DeepLinks, Sharing })
            (s as IDisposable)?.Dispose();
    }
}
