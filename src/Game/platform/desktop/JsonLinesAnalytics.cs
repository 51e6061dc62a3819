using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Threading.Channels;
using Engine;

/// <summary>
/// Analytics on the desktop: every event is a JSON line in the data folder (the file turns over
/// at <see cref="RotateBytes"/>, a few old ones kept) and, when an endpoint is set, is posted to it
/// in batches with retries. All writing and sending happens on a worker: logging an event only
/// queues it, and a full queue drops the oldest events rather than hold up a frame.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int RotateBytes = 1 << 20, KeptFiles = 3, QueueLimit = 1000, BatchSize = 50, MaxTries = 5;

    readonly string folder;
    readonly Uri? endpoint;
    readonly HttpClient http;
    readonly Func<DateTime> utcNow;
    readonly Channel<AnalyticsRecord> queue;
    readonly Task worker;
    readonly string session = Guid.NewGuid().ToString("N");
    volatile bool collecting;
    int pending, dropped;
    readonly ManualResetEventSlim idle = new(true);
    // Cancelled when the game closes: sending stops at once, writing the rest to the file goes on.
    readonly CancellationTokenSource closing = new();
    bool disposed;

    /// <summary>The first retry waits this long, each next one twice as long.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    public JsonLinesAnalytics(string folder, Uri? endpoint = null, HttpClient? http = null, Func<DateTime>? utcNow = null)
    {
        if (endpoint != null && (!endpoint.IsAbsoluteUri || (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps)))
            throw new ArgumentException("The analytics endpoint must be an http or https address", nameof(endpoint));
        this.folder = folder;
        this.endpoint = endpoint;
        this.http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        queue = Channel.CreateBounded<AnalyticsRecord>(
            new BoundedChannelOptions(QueueLimit) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true }, Dropped);
        worker = Task.Run(Work);
    }

    string FilePath => Path.Combine(folder, FileName);

    public Task<string?> CheckPrerequisitesAsync()
    {
        if (folder == "" || !Directory.Exists(folder)) return Task.FromResult<string?>("no data folder to keep events in");
        return Task.FromResult<string?>(null);
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public bool Collecting => collecting;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!collecting) return;
        var record = new AnalyticsRecord(utcNow().ToString("O"), session, name,
            parameters == null ? null : new Dictionary<string, string>(parameters));
        Interlocked.Increment(ref pending);
        idle.Reset();
        if (!queue.Writer.TryWrite(record)) Interlocked.Decrement(ref pending);
    }

    void Dropped(AnalyticsRecord r)
    {
        if (Interlocked.Increment(ref dropped) % 100 == 1) Log.Warning($"Analytics queue full: dropping the oldest events ({r.Event})");
        if (Interlocked.Decrement(ref pending) <= 0) idle.Set();
    }

    /// <summary>Events dropped because the queue was full.</summary>
    public int DroppedCount => Volatile.Read(ref dropped);

    /// <summary>Waits until every queued event has been written (and sent or given up on), or the time runs out.</summary>
    public bool Flush(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            idle.Wait(TimeSpan.FromMilliseconds(10));
        }
        return true;
    }

    async Task Work()
    {
        var reader = queue.Reader;
        var batch = new List<AnalyticsRecord>(BatchSize);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < BatchSize && reader.TryRead(out var r)) batch.Add(r);
            if (batch.Count == 0) continue;
            Append(batch);
            if (endpoint != null && !closing.IsCancellationRequested) await Send(batch).ConfigureAwait(false);
            if (Interlocked.Add(ref pending, -batch.Count) <= 0) idle.Set();
        }
    }

    void Append(List<AnalyticsRecord> batch)
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RotateBytes) Rotate();
            using var w = File.AppendText(FilePath);
            foreach (var r in batch) w.WriteLine(JsonSerializer.Serialize(r, AnalyticsJson.Default.AnalyticsRecord));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics events could not be written: " + e.Message);
        }
    }

    void Rotate()
    {
        string Old(int n) => Path.Combine(folder, $"analytics.{n}.jsonl");
        if (File.Exists(Old(KeptFiles))) File.Delete(Old(KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        File.Move(FilePath, Old(1));
    }

    async Task Send(List<AnalyticsRecord> batch)
    {
        var delay = RetryDelay;
        for (int attempt = 1; attempt <= MaxTries; attempt++)
        {
            try
            {
                using var response = await http.PostAsJsonAsync(endpoint, batch, AnalyticsJson.Default.ListAnalyticsRecord, closing.Token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) return;
                // A request the endpoint refuses will be refused again.
                if ((int)response.StatusCode is >= 400 and < 500 and not 408 and not 429)
                {
                    Log.Warning($"Analytics endpoint refused {batch.Count} events: HTTP {(int)response.StatusCode}");
                    return;
                }
            }
            catch (OperationCanceledException) when (closing.IsCancellationRequested) { return; }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                if (attempt == MaxTries) Log.Warning($"Analytics endpoint unreachable: {e.Message}");
            }
            if (attempt < MaxTries)
            {
                try { await Task.Delay(delay, closing.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                delay *= 2;
            }
        }
        Log.Warning($"Gave up sending {batch.Count} analytics events; they stay in {FileName}");
    }

    /// <summary>
    /// Stops sending and writes every queued event to the file before returning: unsent events stay
    /// in the file. The wait is bounded only against a file system that hangs.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        queue.Writer.TryComplete();
        closing.Cancel();
        if (!worker.Wait(TimeSpan.FromSeconds(60))) return;
        idle.Dispose();
        closing.Dispose();
    }
}

public sealed record AnalyticsRecord(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("session")] string Session,
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("parameters")] Dictionary<string, string>? Parameters);

[JsonSerializable(typeof(AnalyticsRecord))]
[JsonSerializable(typeof(List<AnalyticsRecord>))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
