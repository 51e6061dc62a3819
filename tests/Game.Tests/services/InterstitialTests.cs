/*
 * Checks when a request made through UIManager.RequestInterstitialAd brings up the house ad
 * screen. A request has to pass the gates (remote switch, races run, finals win, time since
 * install and since loading), a count of attempts against a threshold, and a frequency cap.
 * Started builds a game with the gates passed and the count begun, and each test then moves the
 * one condition it is about. Host.RunFor plays the game on for countdowns and ad loading, while
 * Clock.Advance jumps the time that the cap and the date are judged by.
 */
using Engine;
using Varnholt.AdMonetisation;

namespace Game.Tests;

public class InterstitialTests
{
    static HouseAdScreen Screen(ServicesGame g) => g.UI.houseAdScreen!;

    /// <summary>The game up with its ads loaded, past the time gates, after a few races.</summary>
    static ServicesGame Started()
    {
        var g = new ServicesGame().UntilAdsReady();
        g.PastTheTimeGates();
        // Three races clear the default minimum of one.
        g.Gm.raceCount = 3;
        // Today's count started, so a test's threshold is not drawn again at the first request.
        g.Interstitials.ResetAdAttemptCount();
        return g;
    }

    static void CloseAd(ServicesGame g)
    {
        // The close button does nothing until the countdown ends, so the run goes a tenth of a
        // second past it.
        g.Host.RunFor(g.Ads.InterstitialSeconds + 0.1);
        g.Tap(Screen(g), "Close Button");
        Assert.False(Screen(g).isOpen);
    }

    [Fact]
    public void Requests_are_absorbed_up_to_the_threshold_then_one_shows_and_closing_it_starts_the_count_over()
    {
        using var g = Started();
        var m = g.Interstitials;
        // Fixed by hand because the drawn threshold can be anything from 15 to 19.
        m.dailyAttemptsThreshold = 15;
        Log.Clear();
        for (int i = 1; i <= 15; i++)
        {
            UIManager.RequestInterstitialAd();
            Assert.Equal(i, m.AdAttempts);
            // The count is written to the preferences with each request, which is what lets it
            // outlive a restart.
            Assert.Equal(i, g.Game.Runtime.Preferences.GetInt(InterstitialAdManager.AttemptsKey));
            Assert.True(Log.Contains($"attempt-threshold not yet reached ({i}/15)"));
        }
        Assert.False(Screen(g).isOpen);

        // The sixteenth request finds the count at the threshold and shows the ad. It is not
        // counted itself, so the count stays at 15.
        UIManager.RequestInterstitialAd();
        Assert.True(Screen(g).isOpen);
        Assert.True(m.attemptThresholdReached);
        Assert.Equal(15, m.AdAttempts);

        // The close button only works once the countdown has run out.
        g.Tap(Screen(g), "Close Button");
        Assert.True(Screen(g).isOpen);
        CloseAd(g);
        // Closing the ad, not showing it, sets the count back to 0 and draws the next threshold.
        Assert.Equal(0, m.AdAttempts);
        Assert.False(m.attemptThresholdReached);
        Assert.InRange(m.dailyAttemptsThreshold, 15, 19);
        Assert.True(Log.Contains("resetting Ad Attempt Count..."));
    }

    [Fact]
    public void The_frequency_cap_holds_back_a_request_at_the_threshold_and_leaves_the_counter()
    {
        using var g = Started();
        var m = g.Interstitials;
        // With a threshold of 0 the very first request is due for an ad.
        m.dailyAttemptsThreshold = 0;
        UIManager.RequestInterstitialAd();
        CloseAd(g);
        g.Host.RunFor(0.5); // the next ad loads

        // Closing the ad drew a new threshold of at least 15, which would absorb the next request
        // before the cap is looked at.
        m.dailyAttemptsThreshold = 0;
        // Fifty seconds is still inside the default cap of one minute.
        g.Clock.Advance(TimeSpan.FromSeconds(50));
        UIManager.RequestInterstitialAd();
        Assert.False(Screen(g).isOpen);
        // A request held back by the cap is not counted, and the threshold stays reached, so the
        // next request after the minute shows an ad without counting up again.
        Assert.Equal(0, m.AdAttempts);
        Assert.True(m.attemptThresholdReached);

        g.Clock.Advance(TimeSpan.FromSeconds(15)); // past the minute
        UIManager.RequestInterstitialAd();
        Assert.True(Screen(g).isOpen);
    }

    [Fact]
    public void A_remote_cap_of_a_quarter_minute_lets_an_ad_through_after_fifteen_seconds()
    {
        using var g = Started();
        var m = g.Interstitials;
        // A quarter of a minute is 15 s: the request after 14 s is held back, and the one after
        // two more seconds goes through.
        m.frequencyCapMinutes = 0.25f;
        m.dailyAttemptsThreshold = 0;
        UIManager.RequestInterstitialAd();
        CloseAd(g);
        g.Host.RunFor(0.5);
        m.dailyAttemptsThreshold = 0;
        g.Clock.Advance(TimeSpan.FromSeconds(14));
        UIManager.RequestInterstitialAd();
        Assert.False(Screen(g).isOpen);
        g.Clock.Advance(TimeSpan.FromSeconds(2));
        UIManager.RequestInterstitialAd();
        Assert.True(Screen(g).isOpen);
    }

    [Fact]
    public void A_new_local_day_resets_the_counter_before_the_next_request_counts()
    {
        using var g = Started();
        var m = g.Interstitials;
        m.dailyAttemptsThreshold = 15;
        for (int i = 0; i < 5; i++) UIManager.RequestInterstitialAd();
        Assert.Equal(5, m.AdAttempts);

        g.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, m.AdAttempts); // the date is only looked at again on a return to the foreground
        // The pause and the resume together make up a return to the foreground, after which the
        // next request compares the dates.
        g.Game.Runtime.SendApplicationPause(true);
        g.Game.Runtime.SendApplicationPause(false);
        // Cleared after the resume, so the message below must come from the request itself. That
        // request sets the count from 5 to 0 and then counts as the first of the day.
        Log.Clear();
        UIManager.RequestInterstitialAd();
        Assert.True(Log.Contains("Date has changed since previous ad attempt so resetting attempt-count..."));
        Assert.Equal(1, m.AdAttempts);
    }

    [Fact]
    public void A_stored_count_of_minus_three_starts_at_zero()
    {
        // The preferences are filled before the start, so the manager finds them as if an earlier
        // run had left them.
        using var g = new ServicesGame(beforeStart: rt =>
        {
            // Counted today, so only the stored count itself can bring it to 0.
            var today = DateTime.SpecifyKind(new TestClock().UtcNow.ToLocalTime().Date, DateTimeKind.Unspecified);
            // The date is stored as the text of DateTime.ToBinary. With the kind unspecified, that
            // form holds the plain ticks and no time zone adjustment.
            rt.Preferences.SetString(InterstitialAdManager.DateKey, today.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
            rt.Preferences.SetInt(InterstitialAdManager.AttemptsKey, -3);
        }).UntilAdsReady();
        Log.Clear();
        Assert.Equal(0, g.Interstitials.AdAttempts);
        Assert.False(Log.Contains("Date has changed"));
        g.Interstitials.dailyAttemptsThreshold = 15;
        UIManager.RequestInterstitialAd();
        // Counting goes on from 0, so one request gives 1 and not -2.
        Assert.Equal(1, g.Interstitials.AdAttempts);
    }

    [Fact]
    public void The_counter_and_its_date_survive_a_restart_on_the_same_day()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            DateTime day;
            using (var first = new ServicesGame(dataDir: dir).UntilAdsReady())
            {
                // Marks the count as begun today, otherwise the first request would draw a new
                // threshold over the one set next.
                first.Interstitials.ResetAdAttemptCount();
                first.Interstitials.dailyAttemptsThreshold = 15;
                for (int i = 0; i < 4; i++) UIManager.RequestInterstitialAd();
                // Taken before the first game is disposed, to compare with what the second one
                // loads from the same folder.
                day = first.Interstitials.lastDateAdAttempted;
            }
            using var second = new ServicesGame(dataDir: dir).UntilAdsReady();
            Assert.Equal(day, second.Interstitials.lastDateAdAttempted);
            Assert.Equal(4, second.Interstitials.AdAttempts);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void With_ads_switched_off_no_interstitial_shows_but_rewarded_ads_still_pay()
    {
        using var g = Started();
        Ads.active = false;
        g.Interstitials.dailyAttemptsThreshold = 0;
        UIManager.RequestInterstitialAd();
        Assert.False(Screen(g).isOpen);

        int before = g.Gm.credits;
        // The first argument is the callback that pays the reward, so the credits show whether it
        // ran.
        g.Rewarded.Show(g.Gm.BuyCashRewardedVideoReward, RewardedAdManager.BUYCASHMENU_PLACEMENT_NAME);
        Assert.True(Screen(g).isOpen);
        // The reward of 30 credits comes once the countdown is over, with no tap on the close
        // button.
        g.Host.RunFor(g.Ads.RewardedSeconds + 0.1);
        Assert.Equal(before + 30, (int)g.Gm.credits);
    }

    /// <summary>
    /// Everything else allows an ad here, so the one condition changed in the switch must be what
    /// stops it. A new row needs its own case below; without one nothing changes and the ad shows.
    /// </summary>
    [Theory]
    [InlineData("interstitial off remotely")]
    [InlineData("too few races")]
    [InlineData("finals win required")]
    [InlineData("too soon after install")]
    [InlineData("too soon after loading")]
    public void Each_gate_alone_holds_back_an_ad(string gate)
    {
        using var g = Started();
        var m = g.Interstitials;
        m.dailyAttemptsThreshold = 0;
        switch (gate)
        {
            case "interstitial off remotely": m.isEnabled_remoteConfig = false; break;
            // Both race counts are cleared, so neither can meet the minimum.
            case "too few races": g.Gm.raceCount = 0; g.Gm.raceCount_MP = 0; break;
            // The requirement alone would not hold back a player with a finals win, so the wins
            // are set to 0 as well.
            case "finals win required": m.requireFinalsWinBeforeEnable = true; g.Gm.player.finalsWon = 0; break;
            case "too soon after install": m.minsSinceFirstRunUntilEnable = 10; break;
            case "too soon after loading": m.minsSinceAppLoadedUntilEnable = 10; break;
        }
        UIManager.RequestInterstitialAd();
        Assert.False(Screen(g).isOpen);
    }

    [Fact]
    public void The_first_run_time_is_kept_across_restarts_and_the_load_time_is_each_start()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            DateTime firstRun;
            using (var first = new ServicesGame(dataDir: dir))
                firstRun = Varnholt.AnalyticsManager.GetTimeInstallWasFirstRun();
            // The second start runs on a clock fixed at another moment. A first-run time taken
            // afresh would show up as different from the stored one, and the load time must equal
            // this clock exactly.
            using var second = new ServicesGame(dataDir: dir, configure: s => s.UtcNow = () => new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc));
            Assert.Equal(firstRun, Varnholt.AnalyticsManager.GetTimeInstallWasFirstRun());
            Assert.Equal(new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc), Varnholt.AnalyticsManager.GetTimeAppWasLoaded());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // the review was just asked on this results screen: no ad over it
    public void The_results_panel_tap_shows_the_interstitial_unless_the_review_was_just_asked(bool justAsked, bool shows)
    {
        using var g = Started();
        // An ad is due on this tap, so justAskedForReview alone decides between the two rows.
        g.Interstitials.dailyAttemptsThreshold = 0;
        g.Gm.player_finishedRace = true;
        g.Gm.justAskedForReview = justAsked;
        g.UI.racingStatsMenu!.OnTapToContinueBtn();
        Assert.Equal(shows, Screen(g).isOpen);
    }
}
