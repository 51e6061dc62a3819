using Engine;

/// <summary>
/// The outside services one game talks to, chosen by whoever starts it: the launcher picks the
/// desktop ones, tests put in their doubles. Each defaults to its "off" form, so a game started
/// with nothing chosen runs offline. The running game's set is <see cref="Current"/>.
/// </summary>
public sealed class GamePlatform
{
    public IRoomClient Room { get; init; } = new OffRoomClient();
    public IAdProvider Ads { get; init; } = new OffAdProvider();
    public IAnalyticsService Analytics { get; init; } = new OffAnalyticsService();
    public IRemoteConfigSource RemoteConfig { get; init; } = new OffRemoteConfigSource();
    public IGameServicesProvider GameServices { get; init; } = new OffGameServicesProvider();
    public ICloudSaveStore CloudSaves { get; init; } = new OffCloudSaveStore();
    public IReviewPrompt Review { get; init; } = new OffReviewPrompt();
    public IDeepLinkSource DeepLinks { get; init; } = new OffDeepLinkSource();
    public IShareService Sharing { get; init; } = new OffShareService();

    /// <summary>Every service off: no network, no ads, nothing collected.</summary>
    public static GamePlatform Off() => new();

    /// <summary>The running game's services (all off unless its starter chose some).</summary>
    public static GamePlatform Current => PerGame<GamePlatform>.Value;

    /// <summary>Gives <paramref name="runtime"/> this set; call before the game starts.</summary>
    public void Install(Runtime runtime) => runtime.Services.Set(this);
}
