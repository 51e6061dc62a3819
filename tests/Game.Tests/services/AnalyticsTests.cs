/*
 * Follows analytics events from the game to the event file and to the batches posted to a server.
 * Some tests run a whole ServicesGame and swap its services through configure, while others drive
 * a JsonLinesAnalytics alone and switch collection on before logging. A worker handles the queued
 * events, so a test calls Flush or Dispose before it reads the file or counts the LoopbackServer's
 * requests. Each test that touches files has its own temporary directory and deletes it in a
 * finally block.
 */
using System.Text.Json;
using Engine;
using PellorinKit.Analytics;
using Varnholt;

namespace Game.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// Parses each line of the event file as a JSON object and returns the event names in file
    /// order. A missing file gives an empty array, so "no file" and "no events" look the same to a
    /// caller.
    /// </summary>
    static string[] FileEvents(string dir)
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
    }

    /// <summary>
    /// A POST body is a JSON array of events, so this counts events and not requests: bodies of one
    /// and two events give 3. A batch that is sent again is counted again.
    /// </summary>
    static int Posted(LoopbackServer server) =>
        server.Requests.Where(r => r.Method == "POST").Sum(r => JsonDocument.Parse(r.Body).RootElement.GetArrayLength());

    [Fact]
    public void Started_offline_the_game_records_and_posts_the_offline_event()
    {
        using var server = new LoopbackServer(_ => new(200));
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        // Declared outside the try so that the finally block can dispose it even when the game
        // fails to start. It is disposed before the directory is deleted, because the worker may
        // still be using the file there.
        JsonLinesAnalytics? analytics = null;
        try
        {
            using (var g = new ServicesGame(dataDir: dir, configure: s =>
            {
                s.Analytics = analytics = new JsonLinesAnalytics(dir, server.Url);
                s.HasVerifiedConnection = () => false;
            }))
            {
                // The connection check ends some frames after the start, and the offline event
                // exists only once it has run, so the flush has to come after this wait.
                Assert.True(g.RunUntilDone(() => AnalyticsManager.offlineStatusChecked));
                Assert.True(analytics!.Flush(TimeSpan.FromSeconds(30)));
            }
            Assert.Equal([AnalyticsManager.OfflineEvent], FileEvents(dir));
            Assert.Equal(1, Posted(server));
        }
        finally { analytics?.Dispose(); Directory.Delete(dir, true); }
    }

    [Fact]
    public void Online_no_offline_event_is_sent()
    {
        using var g = new ServicesGame(configure: s => s.HasVerifiedConnection = () => true);
        // Without this wait a count of zero could just mean that the check had not run yet.
        Assert.True(g.RunUntilDone(() => AnalyticsManager.offlineStatusChecked));
        Assert.Equal(0, g.Analytics.Count(AnalyticsManager.OfflineEvent));
    }

    [Fact]
    public void With_usage_sharing_off_nothing_is_written_or_sent_in_the_next_run()
    {
        using var server = new LoopbackServer(_ => new(200));
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        JsonLinesAnalytics? analytics = null;
        try
        {
            // The first run has its own block so that it is closed before the second one opens the
            // same directory and reads the saved option.
            using (var first = new ServicesGame(dataDir: dir))
            {
                // The player unticks the option; it is saved and read at the next start.
                first.UI.mainMenu!.OnOptionsBtn();
                first.Host.RunFrames(2);
                // Checkbox 4 is the usage sharing option, as the assertion after the tap confirms.
                first.Tap(first.UI.checkboxes[4]!);
                first.Host.RunFrames(2);
                Assert.False(AnalyticsManager.enableUsageSharing);
                first.UI.optionsMenu!.OnBackBtn();
            }
            using (var g = new ServicesGame(dataDir: dir, configure: s =>
            {
                s.Analytics = analytics = new JsonLinesAnalytics(dir, server.Url);
                // Being offline would normally raise the offline event, so this run has three
                // events to suppress: that one and the two raised by hand below.
                s.HasVerifiedConnection = () => false;
            }))
            {
                Assert.False(AnalyticsManager.enableUsageSharing);
                Assert.True(g.RunUntilDone(() => AnalyticsManager.offlineStatusChecked));
                AnalyticsEvent.Custom("something_else");
                AnalyticsEvent.AchievementUnlocked("first_win");
                Assert.True(analytics!.Flush(TimeSpan.FromSeconds(30)));
                Assert.False(analytics.Collecting);
            }
            Assert.Empty(FileEvents(dir));
            Assert.Empty(server.Requests);
        }
        finally { analytics?.Dispose(); Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_events_and_never_blocks()
    {
        using var server = new LoopbackServer(_ => new(200));
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            using var analytics = new JsonLinesAnalytics(dir, server.Url);
            analytics.SetCollectionEnabled(true);
            // Logging three times the limit without a pause lets the queue overflow if the worker
            // falls behind. How many events get through depends on timing, so no fixed number can
            // be expected.
            for (int i = 0; i < JsonLinesAnalytics.QueueLimit * 3; i++) analytics.LogEvent("e" + i);
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
            int kept = FileEvents(dir).Length;
            // Each event must be either in the file or counted as dropped. With a limit of 100,
            // for example, 120 lines in the file would need a dropped count of 180.
            Assert.Equal(JsonLinesAnalytics.QueueLimit * 3, kept + analytics.DroppedCount);
            // The oldest events are dropped first, so the last one logged must be the last line of
            // the file.
            Assert.Equal("e" + (JsonLinesAnalytics.QueueLimit * 3 - 1), FileEvents(dir)[^1]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Batches_are_retried_after_a_server_error_and_arrive_once()
    {
        int calls = 0;
        // Only the first request gets a 503. The counter is raised with Interlocked because the
        // handler may run on a different thread from the test.
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) == 1 ? new(503) : new(200));
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // The short retry delay keeps the test quick, as the flush has to wait for the second
            // attempt.
            using var analytics = new JsonLinesAnalytics(dir, server.Url) { RetryDelay = TimeSpan.FromMilliseconds(20) };
            analytics.SetCollectionEnabled(true);
            for (int i = 0; i < 3; i++) analytics.LogEvent("e" + i, new Dictionary<string, string> { ["n"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
            // The worker may take the first event before the others are logged: the events can come in
            // more than one batch. The refused batch is sent again as it was, and then each event once.
            var requests = server.Requests.Select(r => JsonDocument.Parse(r.Body).RootElement.EnumerateArray().ToList()).ToList();
            Assert.True(requests.Count >= 2);
            Assert.Equal(requests[0].Select(e => e.GetRawText()), requests[1].Select(e => e.GetRawText()));
            // Skipping the refused request leaves what the server accepted. If the batches were
            // [e0] refused, [e0] and [e1, e2], the rest reads e0, e1, e2.
            var accepted = requests.Skip(1).SelectMany(r => r).ToList();
            Assert.Equal(["e0", "e1", "e2"], accepted.Select(e => e.GetProperty("event").GetString()));
            Assert.Equal("2", accepted[2].GetProperty("parameters").GetProperty("n").GetString());
            // The first batch was posted twice, yet its events may appear only once in the file.
            Assert.Equal(["e0", "e1", "e2"], FileEvents(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Closing_while_a_send_hangs_still_writes_every_queued_event_to_the_file()
    {
        // Holds back the server's answer until the finally block sets it. It is declared before
        // the server and so disposed after it, which keeps it usable while a handler is still
        // waiting.
        using var answer = new ManualResetEventSlim();
        using var server = new LoopbackServer(_ => { answer.Wait(TimeSpan.FromSeconds(60)); return new(200); });
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            var analytics = new JsonLinesAnalytics(dir, server.Url);
            analytics.SetCollectionEnabled(true);
            analytics.LogEvent("e0");
            // The send of e0 must be under way before e1 and e2 are logged, so that they are left
            // in the queue behind a request that gets no answer.
            Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, TimeSpan.FromSeconds(60)), "the first batch was never sent");
            analytics.LogEvent("e1");
            analytics.LogEvent("e2");
            // Dispose is called while the answer is still held back, so it has to write the queued
            // events without the send succeeding.
            analytics.Dispose();
            Assert.Equal(["e0", "e1", "e2"], FileEvents(dir));
        }
        finally { answer.Set(); Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_refused_batch_is_not_retried()
    {
        // Unlike the 503 above, a 400 means that the same batch would be refused again, so one
        // request is all that may arrive. The event still belongs in the file.
        using var server = new LoopbackServer(_ => new(400));
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            using var analytics = new JsonLinesAnalytics(dir, server.Url) { RetryDelay = TimeSpan.FromMilliseconds(20) };
            analytics.SetCollectionEnabled(true);
            analytics.LogEvent("e");
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
            Assert.Single(server.Requests);
            Assert.Equal(["e"], FileEvents(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_event_file_turns_over_and_keeps_three_old_ones()
    {
        var dir = Directory.CreateTempSubdirectory("dragracer-test-").FullName;
        try
        {
            // One character over the limit, at one byte each, makes the existing file due to turn
            // over at the next write.
            string big = new('x', JsonLinesAnalytics.RotateBytes + 1);
            File.WriteAllText(Path.Combine(dir, JsonLinesAnalytics.FileName), big);
            for (int n = 1; n <= 3; n++) File.WriteAllText(Path.Combine(dir, $"analytics.{n}.jsonl"), "old " + n);
            // No server address is given here, so only the file side is exercised.
            using (var analytics = new JsonLinesAnalytics(dir))
            {
                analytics.SetCollectionEnabled(true);
                analytics.LogEvent("fresh");
                Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
            }
            Assert.Equal(["fresh"], FileEvents(dir));
            // Each file moves up one number: the full file becomes 1, "old 1" becomes 2 and "old
            // 2" becomes 3. "old 3" is lost, and no file 4 may appear.
            Assert.Equal(big, File.ReadAllText(Path.Combine(dir, "analytics.1.jsonl")));
            Assert.Equal("old 2", File.ReadAllText(Path.Combine(dir, "analytics.3.jsonl")));
            Assert.False(File.Exists(Path.Combine(dir, "analytics.4.jsonl")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A name of 40 characters is still accepted quietly, 41 gives one warning, and 101 breaks a
    /// second limit as well and gives two.
    /// </summary>
    [Theory]
    [InlineData(40, 0)]
    [InlineData(41, 1)]
    [InlineData(101, 2)]
    public void Long_event_names_are_warned_about(int length, int warnings)
    {
        // The log is shared, so it is emptied first to count only the warnings from this call.
        Log.Clear();
        AnalyticsEvent.ValidateEventName(new string('e', length));
        Assert.Equal(warnings, Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Events_before_the_service_is_ready_are_dropped()
    {
        // The failure set on the recording service keeps it from becoming ready, so the event
        // raised after ten frames must be dropped and not held for later.
        using var g = new ServicesGame(configure: s => ((RecordingAnalytics)s.Analytics).Failure = "not available");
        g.Host.RunFrames(10);
        AnalyticsEvent.Custom("dropped");
        Assert.Empty(g.Analytics.Events);
    }
}
