using System.Diagnostics;
using Engine.UI;
using Engine;
using Varnholt;
using Varnholt.AdMonetisation;

namespace Game.Tests;

/// <summary>A wall clock that only moves when a test moves it.</summary>
public sealed class TestClock
{
    public DateTime UtcNow = new(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// The real game started to its main menu with services a test controls: house ads that load in
/// a tenth of a second, recording analytics, the local game-services profile and a stopped wall clock.
/// </summary>
public sealed class ServicesGame : IDisposable
{
    public GameTestHost Game { get; }
    public GameHost Host => Game.Host;
    public GameManager Gm => Game.Manager;
    public UIManager UI => UIManager.Instance!;
    public GamePlatform Services { get; }
    public HouseAdNetwork Ads => (HouseAdNetwork)Services.Ads;
    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;
    public LocalGameServices? Profile => Services.GameServices as LocalGameServices;
    public TestClock Clock { get; } = new();
    public InterstitialAdManager Interstitials => InterstitialAdManager.Instance;
    public RewardedAdManager Rewarded => RewardedAdManager.Instance;

    readonly string? ownDir;

    public ServicesGame(string? dataDir = null, Action<GamePlatform>? configure = null, bool newInstall = false, Action<Runtime>? beforeStart = null)
    {
        if (dataDir == null) dataDir = ownDir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        Services = new GamePlatform
        {
            Ads = new HouseAdNetwork { LoadSeconds = 0.1f, InterstitialSeconds = 2f, RewardedSeconds = 3f },
            Analytics = new RecordingAnalytics(readyAtOnce: true),
            GameServices = DesktopServices.Local(dataDir, () => Clock.UtcNow),
            Review = new DialogReviewPrompt(null, _ => { }),
            Sharing = new PicturesFolderShare(Path.Combine(dataDir, "pictures")),
            DeepLinks = new DesktopDeepLinks(null),
            UtcNow = () => Clock.UtcNow,
        };
        configure?.Invoke(Services);
        Game = new GameTestHost(dataDir, platform: Services, beforeStart: rt =>
        {
            if (!newInstall) GameTestHost.ReturningPlayer(rt);
            beforeStart?.Invoke(rt);
        }).StartToMenu();
        if (!newInstall)
        {
            Gm.saveSystemEvents.OnSetupNewInstall();
            Gm.guidedTutorial = false;
        }
        Host.RunFrames(2);
    }

    public string PicturesFolder => ((PicturesFolderShare)Services.Sharing).Folder;

    /// <summary>Hands a link to the running game, as the desktop does for one that arrives while it runs.</summary>
    public void Link(string url) => ((DesktopDeepLinks)Services.DeepLinks).Activate(url);

    /// <summary>Runs frames until the ad layer is up (remote configuration done, both managers loading).</summary>
    public ServicesGame UntilAdsReady()
    {
        if (!Host.RunUntil(() => Ads_isInitialized && Interstitials.isInitialized && Rewarded.Ready() && Services.Ads.IsInterstitialReady(""), 40))
            throw new TimeoutException("The ad layer did not come up.");
        return this;
    }

    static bool Ads_isInitialized => Varnholt.AdMonetisation.Ads.isInitialized;

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for work done on other threads (HTTP on
    /// loopback). While a service call is under way no frame runs, so game time stands still however
    /// slow the machine is: the game's own time limits (the ads' wait for the remote configuration)
    /// see the call take no game time. The wall-clock limit only stops a hang.
    /// </summary>
    public bool RunUntilDone(Func<bool> condition, double wallSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(wallSeconds);
        while (!condition())
        {
            Game.Runtime.MakeCurrent();
            var left = limit - watch.Elapsed;
            if (left <= TimeSpan.Zero || !SpinWait.SpinUntil(() => ServicesHost.Running == 0, left)) return false;
            Host.RunFrame();
        }
        return true;
    }

    /// <summary>Past the interstitial's minutes since install and since load.</summary>
    public void PastTheTimeGates() => Clock.Advance(TimeSpan.FromMinutes(2));

    public void Tap(Component element) => Host.Tap(element);
    public void Tap(Component menu, string button) => Host.Tap(MenuGame.Button(menu, button));

    public void Escape()
    {
        Game.Runtime.Input.SetKey(Key.Escape, true);
        Host.RunFrame();
        Game.Runtime.Input.SetKey(Key.Escape, false);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (ownDir != null) try { Directory.Delete(ownDir, true); } catch (IOException) { }
    }
}
