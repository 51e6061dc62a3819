/*
 * Checks how remote values reach the settings of the ads and the review prompt, and what holds
 * when they cannot be had. Each fetch test starts a ServicesGame on a source (a LoopbackServer, a
 * dead port or a file), waits for RemoteConfigManager.isFetched and reads the settings from the
 * managers. The data folder is shared between starts where a kept document has to be found again.
 * The last two tests read single values through ConfigValue without a game.
 */
using Engine;
using Varnholt;
using Varnholt.AdMonetisation;

namespace Game.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// The first switch is given as the text "false" and not as a JSON boolean, so it also tests
    /// that text is read as a truth value.
    /// </summary>
    const string Doc = """{ "interstitial_ads_enabled": "false", "interstitial_ads_frequency_mins": 0.25, "interstitial_ads_min_races": 4, "askForReview_finalsWinsBeforeAsking": 3, "max_adunit_android_inter": "0123456789abcdef" }""";

    static ServicesGame Start(IRemoteConfigSource source, string? dataDir = null) =>
        new(dataDir: dataDir, configure: s => s.RemoteConfig = source);

    /// <summary>
    /// isFetched also turns true after a failed fetch, so it means finished and not successful.
    /// Callers have to check the values themselves.
    /// </summary>
    static void UntilFetched(ServicesGame g) => Assert.True(g.RunUntilDone(() => RemoteConfigManager.isFetched), "the remote config never finished");

    [Fact]
    public void Server_values_are_applied_after_activation_a_false_text_switching_the_gate_and_a_quarter_minute_cap()
    {
        using var server = new LoopbackServer(_ => new(200, Doc, "\"v1\""));
        using var g = Start(new HttpRemoteConfig(server.Url, ""));
        UntilFetched(g);
        var m = InterstitialAdManager.Instance;
        Assert.False(m.isEnabled_remoteConfig);
        Assert.Equal(0.25f, m.frequencyCapMinutes);
        Assert.Equal(4, m.minimumRacesBeforeEnable);
        Assert.Equal(3, AskForReview.numberOfFinalsWinsRequired);
        Assert.Equal("0123456789abcdef", InterstitialAdManager.adUnitId_android);
        // Untouched keys keep their defaults.
        Assert.Equal(0.5f, m.minsSinceAppLoadedUntilEnable);
        Assert.True(RewardedAdManager.Instance.isEnabled_remoteConfig);
        // The cap takes the minutes at the next request: 0.25 min = 15 s.
        m.frequencyCap.SetFrequencyMins(m.frequencyCapMinutes);
        // Exceeded means that enough time has passed, so true lets an ad through. A view 14 s ago
        // is inside the 15 s and one 16 s ago is outside.
        m.frequencyCap.SetLastViewTime(g.Clock.UtcNow.AddSeconds(-14));
        Assert.False(m.frequencyCap.FrequencyCapExceeded());
        m.frequencyCap.SetLastViewTime(g.Clock.UtcNow.AddSeconds(-16));
        Assert.True(m.frequencyCap.FrequencyCapExceeded());
    }

    [Fact]
    public void With_no_server_the_fetch_fails_isFetched_still_comes_and_the_defaults_stay()
    {
        // The port was free a moment ago, so the fetch finds no server there. The timeout bounds
        // the wait if no refusal comes.
        var nowhere = new Uri($"http://127.0.0.1:{LoopbackServer.FreePort()}/config.json");
        using var g = Start(new HttpRemoteConfig(nowhere, "", timeout: TimeSpan.FromSeconds(5)));
        UntilFetched(g);
        var m = InterstitialAdManager.Instance;
        Assert.True(m.isEnabled_remoteConfig);
        Assert.Equal(1.0f, m.frequencyCapMinutes);
        Assert.Equal(1, m.minimumRacesBeforeEnable);
        Assert.True(Log.Contains("Remote config fetch from"));
        // The ads started with it, not after the 30 s wait.
        Assert.True(g.Host.RunUntil(() => Ads.isInitialized, 2));
        // The fallback after 30 s writes this line, so its absence shows that the failed fetch
        // itself let the ads start.
        Assert.False(Log.Contains("Remote config fetch timed out"));
    }

    /// <summary>
    /// The first body is not JSON at all. The other two are valid JSON but not an object, so they
    /// hold no keys to apply.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    public void A_malformed_document_is_logged_and_the_defaults_stay(string body)
    {
        using var server = new LoopbackServer(_ => new(200, body));
        using var g = Start(new HttpRemoteConfig(server.Url, ""));
        UntilFetched(g);
        Assert.True(InterstitialAdManager.Instance.isEnabled_remoteConfig);
        Assert.Equal(1.0f, InterstitialAdManager.Instance.frequencyCapMinutes);
        Assert.True(Log.Contains("ignored"));
    }

    /// <summary>
    /// Each row spoils one key, and the same assertions run for all of them, so the spoiled key and
    /// the absent ones must both be at their defaults. The last value is a proper string but is
    /// refused for its content.
    /// </summary>
    [Theory]
    [InlineData("interstitial_ads_enabled", "\"maybe\"")]
    [InlineData("interstitial_ads_frequency_mins", "\"soon\"")]
    [InlineData("interstitial_ads_min_races", "{ \"n\": 2 }")]
    [InlineData("max_adunit_android_inter", "\"../../etc/passwd\"")]
    public void A_value_of_the_wrong_kind_is_logged_and_its_default_stays_while_good_values_apply(string key, string value)
    {
        // With two dollar signs only double braces insert a value and single ones stay JSON. The
        // value goes in without added quotes, so a row brings its own. The good key stands after
        // the bad one, which shows that reading goes on past it.
        using var server = new LoopbackServer(_ => new(200, $$"""{ "{{key}}": {{value}}, "interstitialAd_requireFinalsWinBeforeEnable": true }"""));
        using var g = Start(new HttpRemoteConfig(server.Url, ""));
        UntilFetched(g);
        var m = InterstitialAdManager.Instance;
        Assert.True(m.requireFinalsWinBeforeEnable);
        Assert.True(m.isEnabled_remoteConfig);
        Assert.Equal(1.0f, m.frequencyCapMinutes);
        Assert.Equal(1, m.minimumRacesBeforeEnable);
        Assert.Equal("", InterstitialAdManager.adUnitId_android);
        Assert.True(Log.Contains($"\"{key}\""));
    }

    [Fact]
    public void The_last_good_document_is_kept_with_its_ETag_and_stands_in_when_the_server_is_down()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // A request that carries the known tag gets an empty 304, so the second start can only
            // take its values from the document kept in the folder.
            using (var server = new LoopbackServer(r => r.IfNoneMatch == "\"v1\"" ? new(304) : new(200, Doc, "\"v1\"")))
            {
                using (var first = Start(new HttpRemoteConfig(server.Url, dir), dir)) UntilFetched(first);
                using (var second = Start(new HttpRemoteConfig(server.Url, dir), dir))
                {
                    UntilFetched(second);
                    Assert.False(InterstitialAdManager.Instance.isEnabled_remoteConfig);
                }
                // Exactly two requests came: the first without a tag, the second with the one
                // stored from the first reply.
                Assert.Equal([null, "\"v1\""], server.Requests.Select(r => r.IfNoneMatch));
            }
            // This address differs from the one that delivered the document, so the kept copy must
            // be used whatever address is asked.
            var down = new Uri($"http://127.0.0.1:{LoopbackServer.FreePort()}/");
            using var third = Start(new HttpRemoteConfig(down, dir, timeout: TimeSpan.FromSeconds(5)), dir);
            UntilFetched(third);
            Assert.False(InterstitialAdManager.Instance.isEnabled_remoteConfig);
            Assert.Equal(0.25f, InterstitialAdManager.Instance.frequencyCapMinutes);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_document_can_come_from_a_file()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            string file = Path.Combine(dir, "config.json");
            File.WriteAllText(file, """{ "rewarded_ads_enabled": false, "askForReview_consecutiveMultiplayerWinsBeforeAsking": 5 }""");
            using var g = Start(new FileRemoteConfig(file));
            UntilFetched(g);
            Assert.False(RewardedAdManager.Instance.isEnabled_remoteConfig);
            Assert.Equal(5, AskForReview.numberOfConsecutiveMPWinsRequired);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void When_the_analytics_start_fails_the_ads_wait_30_seconds_then_start_on_the_defaults()
    {
        // The failure is set before the game starts, since the status is read when the analytics
        // start. The cast relies on ServicesGame using a RecordingAnalytics by default.
        using var g = new ServicesGame(configure: s => ((RecordingAnalytics)s.Analytics).Failure = "no service");
        // The limit of 40 s leaves room for the full 30 s wait.
        Assert.True(g.Host.RunUntil(() => Ads.isInitialized, 40));
        // Still false here, unlike after a fetch that was tried and failed.
        Assert.False(RemoteConfigManager.isFetched);
        Assert.True(Log.Contains("Remote config fetch timed out. Initializing ad network without remote config"));
        // The lower bound proves that the wait was kept in full, and the three seconds above it
        // allow for the start and the frames around it.
        Assert.InRange(g.Game.Runtime.Clock.UnscaledTime, 30, 33);
    }

    /// <summary>
    /// Upper and lower case are treated alike. Text that is neither word leaves the value false, so
    /// only the returned flag tells it from a real false.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("yes", false, false)]
    public void Text_reads_as_true_or_false_only_when_it_says_so(string text, bool readable, bool value)
    {
        Assert.Equal(readable, new ConfigValue(text).TryBool(out bool b));
        Assert.Equal(value, b);
    }

    /// <summary>
    /// The parameter is an object so that each row keeps its own type: a double, a long and a
    /// string. 2.9 becomes 2 and is not rounded up to 3.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2L)]
    [InlineData(7L, 7L)]
    [InlineData("12", 12L)]
    public void Whole_numbers_read_from_numbers_truncated_and_from_text(object raw, long expected)
    {
        Assert.True(new ConfigValue(raw).TryLong(out long l));
        Assert.Equal(expected, l);
    }
}
