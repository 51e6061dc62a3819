using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using RoomService.Server;

namespace RoomService.SavedGames;

/// <summary>
/// The room server's saved-games store over HTTP, on the TCP port of the same number as the
/// room service's UDP port. Each request carries its profile key; a profile's first write
/// registers it, and from then on only requests with its secret may read or write its saves.
/// The secret itself is never stored or logged. Sizes and request rates are bounded.
///   GET /v1/savedgames/NAME  → the saved game's file, or 404
///   PUT /v1/savedgames/NAME  → stores the file unless the stored one has more played time; answers what is stored
/// </summary>
public sealed class SavedGamesServer : IAsyncDisposable
{
    const string Route = "/v1/savedgames/";
    /// <summary>A saved game's file is its bytes in base 64 plus a little JSON.</summary>
    public const int MaxBodyBytes = SavedGameFile.MaxDataBytes * 4 / 3 + 4096;

    readonly ISavedGameVault vault;
    readonly Action<string> log;
    readonly HttpListener listener = new();
    readonly ConcurrentDictionary<string, RateLimiter> perAddress = new(), writesPerProfile = new();
    readonly ConcurrentDictionary<string, (int count, double since)> wrongKeys = new();
    /// <summary>Wrong keys an address may send in <see cref="WrongKeyWindow"/> seconds before it is turned away.</summary>
    const int WrongKeysAllowed = 5;
    const double WrongKeyWindow = 60;
    readonly ConcurrentDictionary<string, SemaphoreSlim> profileLocks = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly CancellationTokenSource stop = new();
    Task? loop;

    public int Port { get; }
    public long Requests => Interlocked.Read(ref requests);
    long requests;

    public SavedGamesServer(ISavedGameVault vault, int port, string bind = "127.0.0.1", Action<string>? log = null)
    {
        this.vault = vault;
        this.log = log ?? (_ => { });
        Port = port;
        string host = bind == "0.0.0.0" ? "*" : bind;
        listener.Prefixes.Add($"http://{host}:{port}/");
    }

    public async Task StartAsync()
    {
        await vault.Start();
        listener.Start();
        loop = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        Interlocked.Increment(ref requests);
        var response = context.Response;
        try
        {
            var (status, body) = await Handle(context.Request);
            response.StatusCode = status;
            response.ContentType = "application/json";
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
        }
        catch (Exception e)
        {
            log($"saved games: request failed: {e.Message}");
            try { response.StatusCode = 500; } catch (InvalidOperationException) { }
        }
        finally
        {
            try { response.Close(); } catch (Exception) { }
        }
    }

    async Task<(int status, byte[] body)> Handle(HttpListenerRequest request)
    {
        string address = request.RemoteEndPoint?.Address.ToString() ?? "?";
        double now = clock.Elapsed.TotalSeconds;
        if (!perAddress.GetOrAdd(address, _ => new RateLimiter(5, 30)).TryTake(now)) return Error(429, "too many requests");

        string path = request.Url?.AbsolutePath ?? "";
        if (!path.StartsWith(Route, StringComparison.Ordinal)) return Error(404, "no such route");
        string name = path[Route.Length..];
        if (!SavedGameFile.IsValidName(name)) return Error(400, "bad saved-game name");

        var key = ProfileKey.FromAuthorization(request.Headers["Authorization"]);
        if (key == null) return Error(401, "no profile key");
        // Wrong secrets are counted per address, so nobody can try codes quickly.
        if (wrongKeys.TryGetValue(address, out var w) && w.count >= WrongKeysAllowed && now - w.since < WrongKeyWindow)
            return Error(429, "too many wrong profile keys");
        string hash = ProfileKey.HashSecret(key.Secret);
        string? known = await vault.SecretHash(key.Id);
        if (known != null && !SameHash(known, hash))
        {
            wrongKeys.AddOrUpdate(address, (1, now), (_, old) => now - old.since < WrongKeyWindow ? (old.count + 1, old.since) : (1, now));
            log($"saved games: wrong secret for {key} from {address}");
            return Error(401, "wrong profile key");
        }

        switch (request.HttpMethod)
        {
            case "GET":
                if (known == null) return Error(404, "no saved game");
                var stored = await vault.Read(key.Id, name);
                return stored == null ? Error(404, "no saved game") : (200, stored);
            case "PUT":
                if (!writesPerProfile.GetOrAdd(key.Id, _ => new RateLimiter(1, 10)).TryTake(now)) return Error(429, "too many saves");
                var body = await ReadBody(request);
                if (body == null) return Error(413, "saved game too large");
                var file = SavedGameFile.Parse(body, out var problem);
                if (file == null) return Error(400, problem);
                if (known == null && !await vault.AddProfile(key.Id, hash) && !SameHash(await vault.SecretHash(key.Id) ?? "", hash))
                    return Error(401, "wrong profile key");
                return await Store(key, name, file);
            default:
                return Error(405, "GET or PUT");
        }
    }

    /// <summary>Keeps the copy with more played time; one write at a time per profile on this node.</summary>
    async Task<(int, byte[])> Store(ProfileKey key, string name, SavedGameFile file)
    {
        var gate = profileLocks.GetOrAdd(key.Id, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        try
        {
            var old = await vault.Read(key.Id, name) is { } bytes ? SavedGameFile.Parse(bytes, out _) : null;
            if (old != null && old.playedSeconds > file.playedSeconds) return (200, Summary(old));
            file.modified = DateTimeOffset.UtcNow;
            await vault.Write(key.Id, name, file.ToBytes());
            return (200, Summary(file));
        }
        finally { gate.Release(); }
    }

    static byte[] Summary(SavedGameFile f) => JsonSerializer.SerializeToUtf8Bytes(new SavedGameSummary(f.description, f.playedSeconds, f.modified, f.data.Length));

    static async Task<byte[]?> ReadBody(HttpListenerRequest request)
    {
        if (request.ContentLength64 > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await request.InputStream.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static bool SameHash(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));

    static (int, byte[]) Error(int status, string message) => (status, JsonSerializer.SerializeToUtf8Bytes(new { error = message }));

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        if (loop != null) await loop;
        vault.Dispose();
    }
}

/// <summary>What a write answers: the saved game now stored, without its bytes.</summary>
public sealed record SavedGameSummary(string description, double playedSeconds, DateTimeOffset modified, long length);
