/*
 * Starts games with scripted or recording services in their GamePlatform and checks that the game
 * uses those services and takes their answers on its own thread. A test holds an answer back,
 * completes it from a worker thread and then runs frames, since an answer counts only when a frame
 * has taken it. GameServices and the analytics managers are reached through static members, so the
 * last test also checks that each of two games keeps its own state behind them.
 */
using PellorinKit;
using PellorinKit.Analytics;

namespace Game.Tests.services;

/// <summary>The game reaches its outside services only through the set it was started with; their answers land on the main thread.</summary>
public class PlatformSeamTests
{
    /// <summary>
    /// Returns only when the worker has ended. The doubles run their continuations synchronously,
    /// so by then the game's callback has been called on that worker. The time limit turns a hang
    /// into a failed test.
    /// </summary>
    static void CompleteOnAnotherThread(Action complete)
    {
        var worker = new Thread(() => complete());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the worker did not finish");
    }

    [Fact]
    public void A_sign_in_answered_on_another_thread_signs_the_player_in_on_the_next_frame()
    {
        var services = new ScriptedGameServices();
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, platform: new GamePlatform { GameServices = services }).StartToMenu();
        // The start asks for a sign-in exactly once, and the answer is still open at this point.
        Assert.Equal(1, services.SignIns);
        Assert.False(GameServices.IsAuthenticated());

        CompleteOnAnotherThread(() => services.SignInAnswer.SetResult(true));
        Assert.False(GameServices.IsAuthenticated()); // not before the main thread has taken the answer
        game.Host.RunFrame();
        Assert.True(GameServices.IsAuthenticated());
    }

    [Fact]
    public void The_analytics_service_ready_later_raises_the_ready_event_once_on_the_main_thread()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, platform: new GamePlatform { Analytics = analytics }).StartToMenu();
        // The test's own thread is the one that runs the frames, so it counts as the main thread
        // here.
        int main = Environment.CurrentManagedThreadId, raised = 0;
        int? raisedOn = null;
        // Subscribing after the start is early enough, because the service is not ready until the
        // test says so.
        AnalyticsServiceManager.OnInitialized += () => { raised++; raisedOn = Environment.CurrentManagedThreadId; };

        CompleteOnAnotherThread(() => analytics.Ready.SetResult());
        // More frames than needed, so that a second raise of the event would be counted.
        game.Host.RunFrames(3);
        Assert.Equal(1, raised);
        Assert.Equal(main, raisedOn);
        Assert.Contains("Init", analytics.Calls);
    }

    [Fact]
    public void Turning_usage_sharing_off_stops_collection_in_the_chosen_analytics_service()
    {
        var analytics = new RecordingAnalytics(readyAtOnce: true);
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, platform: new GamePlatform { Analytics = analytics }).StartToMenu();
        // Readiness is taken up in a frame, so collection is on only after the game has run.
        game.Host.RunFrames(2);
        Assert.True(analytics.CollectionEnabled);
        Varnholt.AnalyticsManager.enableUsageSharing = false;
        // No frame lies between the switch and this check: collection has to stop at once.
        Assert.False(analytics.CollectionEnabled);
    }

    [Fact]
    public void Two_games_each_talk_to_their_own_services()
    {
        var a = new ScriptedGameServices();
        var b = new ScriptedGameServices();
        using var first = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, platform: new GamePlatform { GameServices = a }).StartToMenu();
        using var second = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer, platform: new GamePlatform { GameServices = b }).StartToMenu();
        a.SignInAnswer.SetResult(true);
        b.SignInAnswer.SetResult(false);
        // Running a frame makes that game the one the static GameServices answers for. Going back
        // to the first game at the end shows that the second one's refusal did not overwrite its
        // sign-in.
        first.Host.RunFrame();
        Assert.True(GameServices.IsAuthenticated());
        second.Host.RunFrame();
        Assert.False(GameServices.IsAuthenticated());
        first.Host.RunFrame();
        Assert.True(GameServices.IsAuthenticated());
    }
}
