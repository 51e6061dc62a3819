/*
 * Tests rewarded ads from loading to reward, using the house ad network that ServicesGame sets up
 * with 0.1 second loads and 3 second rewarded ads. RewardedAdManager loads and shows the ad,
 * houseAdScreen counts it down, and the callback given to Show pays the reward. Tests that need an
 * ad call UntilAdsReady first, while those about failures queue FailLoad outcomes before the game
 * starts. Time is game time moved by the host, so long retry waits are stepped through frame by
 * frame.
 */
using Engine;
using Varnholt;
using Varnholt.AdMonetisation;

namespace Game.Tests;

public class RewardedTests
{
    static HouseAdScreen Screen(ServicesGame g) => g.UI.houseAdScreen!;

    [Fact]
    public void The_reward_runs_when_the_countdown_ends_before_the_close_and_only_once_per_show()
    {
        using var g = new ServicesGame().UntilAdsReady();
        int granted = 0;
        g.Rewarded.Show(() => granted++, RewardedAdManager.PRERACE_PLACEMENT_NAME);
        Assert.True(Screen(g).isOpen);
        // The ad runs 3 seconds, so this stops at 2.5 with nothing granted, and the next second
        // takes it to 3.5, past the end.
        g.Host.RunFor(g.Ads.RewardedSeconds - 0.5);
        Assert.Equal(0, granted);
        g.Host.RunFor(1);
        Assert.Equal(1, granted);
        Assert.True(Screen(g).isOpen); // still up: granted before it closed
        // Two more seconds on the open screen, and then the close, would show up a second grant.
        g.Host.RunFor(2);
        g.Tap(Screen(g), "Close Button");
        Assert.False(Screen(g).isOpen);
        Assert.Equal(1, granted);
        // The callback is dropped after the show, so a later ad cannot pay this reward again.
        Assert.Null(g.Rewarded.OnGrantedReward);
    }

    [Fact]
    public void Skipping_a_rewarded_ad_grants_nothing_and_the_next_ad_loads()
    {
        using var g = new ServicesGame().UntilAdsReady();
        int granted = 0, closed = 0;
        g.Rewarded.OnAdClosed += () => closed++;
        g.Rewarded.Show(() => granted++, RewardedAdManager.PRERACE_PLACEMENT_NAME);
        // One second of three leaves the countdown unfinished, which makes this close a skip.
        g.Host.RunFor(1);
        g.Tap(Screen(g), "Close Button");
        Assert.False(Screen(g).isOpen);
        Assert.Equal(0, granted);
        // Closing is reported even when nothing was earned, so listeners must not take OnAdClosed
        // as proof of a reward.
        Assert.Equal(1, closed);
        Assert.True(g.Host.RunUntil(g.Rewarded.Ready, 2));
    }

    [Fact]
    public void A_show_without_a_ready_ad_shows_nothing_and_loads_one()
    {
        using var g = new ServicesGame(configure: s => ((HouseAdNetwork)s.Ads).Script.Enqueue(HouseAdOutcome.FailLoad));
        Assert.True(g.Host.RunUntil(() => g.Rewarded.isInitialized, 40));
        // This is checked as soon as the manager reports itself initialised, before a load has
        // come through.
        Assert.False(g.Rewarded.Ready());
        // Clearing the log ensures that the message found below comes from this Show.
        Log.Clear();
        g.Rewarded.Show(() => { }, RewardedAdManager.PRERACE_PLACEMENT_NAME);
        Assert.False(Screen(g).isOpen);
        Assert.True(Log.Contains("Rewarded ad is not ready to be shown. Loading..."));
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_and_then_64_seconds()
    {
        var loads = new List<double>();
        using var g = new ServicesGame(configure: s =>
        {
            var house = (HouseAdNetwork)s.Ads;
            // With loads taking no time, the gap between two failures is the retry delay alone.
            house.LoadSeconds = 0;
            // Both managers draw on these eight failures. An even split gives the rewarded ad
            // four, hence three gaps of 2, 4 and 8 seconds. Once the queue is empty a load
            // succeeds and Ready ends the run.
            for (int i = 0; i < 8; i++) house.Script.Enqueue(HouseAdOutcome.FailLoad);
        });
        // The interstitial and the rewarded ad take turns on the script; watch the rewarded retries by their log lines.
        double? last = null;
        var gaps = new List<double>();
        int seen = 0;
        // The condition is polled as frames run, and a higher count of failure lines means a retry
        // has just failed. The first failure only sets the starting time, so n failures give n - 1
        // gaps.
        Assert.True(g.Host.RunUntil(() =>
        {
            int n = Log.Lines.Count(l => l.Text.StartsWith("Rewarded ad failed to load with error code: NoFill", StringComparison.Ordinal));
            if (n > seen)
            {
                double now = g.Game.Runtime.Clock.UnscaledTime;
                if (last != null) gaps.Add(now - last.Value);
                last = now;
                seen = n;
            }
            return g.Rewarded.Ready();
        }, 400));
        Assert.True(gaps.Count >= 3, $"only {gaps.Count} retries seen");
        // Eight failures can give at most seven gaps, so this list cannot be overrun. Together
        // they last 190 seconds, well inside the 400 second limit.
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        // The margins allow for a failure being noticed only on a frame, which can come a little
        // after the delay has run out.
        for (int i = 0; i < gaps.Count; i++) Assert.InRange(gaps[i], expected[i] - 0.05, expected[i] + 0.1);
    }

    /// <summary>
    /// The delay is 2 to the power of the failures, so 3 gives 8 and 6 gives 64. The seventh would
    /// be 128 and is held at 64, and 40 shows that a very long run of failures stays there too.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Retry_delays_double_and_stop_at_64_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, Ads.RetryDelay(failures));

    [Fact]
    public void Two_closed_ads_in_one_run_send_ads_were_shown_once()
    {
        using var g = new ServicesGame().UntilAdsReady();
        for (int i = 0; i < 2; i++)
        {
            // Closing an ad uses it up, so the second pass has to wait for the next load.
            Assert.True(g.Host.RunUntil(g.Rewarded.Ready, 2));
            g.Rewarded.Show(() => { }, RewardedAdManager.PRERACE_PLACEMENT_NAME);
            g.Host.RunFor(0.5);
            g.Tap(Screen(g), "Close Button");
        }
        Assert.Equal(1, g.Analytics.Count(AnalyticsManager.AdsShownEvent));
    }

    [Fact]
    public void The_double_prize_button_pays_a_doubler_once_and_does_nothing_while_one_waits()
    {
        using var g = new ServicesGame().UntilAdsReady();
        var button = g.UI.HUDMenu!.doublePrizeBtn!;
        // Any count other than zero would do, as it only makes the reset visible.
        g.Interstitials.AdAttempts = 7;
        button.OnDoublePrizeBtn();
        Assert.Equal(0, g.Interstitials.AdAttempts); // asking for a rewarded ad starts the day's count over
        // At 3.1 seconds the reward has been paid while the ad screen is still up, so the doubler
        // does not depend on the close.
        g.Host.RunFor(g.Ads.RewardedSeconds + 0.1);
        Assert.True(g.Gm.doublePrizeActive);
        Assert.False(button.gameObject.ActiveSelf);
        g.Tap(Screen(g), "Close Button");

        // An ad is ready again before the second press, so only the waiting doubler can be what
        // stops it.
        Assert.True(g.Host.RunUntil(g.Rewarded.Ready, 2));
        button.OnDoublePrizeBtn();
        Assert.False(Screen(g).isOpen);
        button.Show();
        Assert.False(button.gameObject.ActiveSelf);
        // Clearing the flag stands for the doubler being spent. The button comes back when Refresh
        // looks at the flag again.
        g.Gm.doublePrizeActive = false;
        button.Refresh();
        Assert.True(button.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_watch_video_button_is_clickable_only_while_an_ad_is_ready()
    {
        using var g = new ServicesGame(configure: s => ((HouseAdNetwork)s.Ads).Script.Enqueue(HouseAdOutcome.FailLoad));
        g.UI.cashMenu!.Open();
        var button = MenuGame.Button(g.UI.cashMenu, "Watch Ad Button");
        var video = button.gameObject.GetComponent<WatchVideoBtn>()!;
        g.Host.RunFrames(1);
        Assert.False(video.ready);
        Assert.False(button.interactable);
        Assert.Equal("NO AD READY YET", video.priceText!.text);
        // The limit leaves room for the ad layer to come up and for a failed load to be retried
        // after its delay.
        Assert.True(g.Host.RunUntil(() => video.ready, 60));
        Assert.True(button.interactable);
    }
}
