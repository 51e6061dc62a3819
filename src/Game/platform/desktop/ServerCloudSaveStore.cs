using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Engine;
using RoomService.SavedGames;

/// <summary>
/// Saved games kept by a room server, under this player's profile key. The server holds only a
/// hash of the key's secret, so another player's code can neither read nor replace these saves.
/// The key is made with the first request when the installation has none.
/// </summary>
public sealed class ServerCloudSaveStore : ICloudSaveStore, IRecoverableCloudStore, IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    readonly HttpClient http;
    readonly CloudProfile profile;
    readonly Func<DateTimeOffset> now;

    /// <param name="server">The room server as HOST:PORT; its saved games answer on the same port over HTTP.</param>
    public ServerCloudSaveStore(string server, CloudProfile profile, Func<DateTimeOffset>? clock = null)
    {
        http = new HttpClient { BaseAddress = new Uri($"http://{server}/v1/savedgames/"), Timeout = Timeout };
        this.profile = profile;
        now = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public bool IsAvailable => true;
    public bool IsSignedIn => true;

    public string? TakeRecoveryCode() => profile.TakeRecoveryCode();
    public bool UseRecoveryCode(string code) => profile.UseRecoveryCode(code);

    public async Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Open(string name, CancellationToken cancel = default)
    {
        var (status, file, damaged) = await Fetch(name, cancel);
        // A copy the server holds but that does not read back whole opens as damaged: reading it
        // fails, and the next commit replaces it.
        if (damaged) return (SavedGameRequestStatus.Success, new SavedGameMetadata(name, "", TimeSpan.Zero, now(), -1));
        if (status != SavedGameRequestStatus.Success) return (status, null);
        return (status, file != null ? SavedGameMetadata.Of(file, name) : new SavedGameMetadata(name, "", TimeSpan.Zero, now(), 0));
    }

    public async Task<(SavedGameRequestStatus status, byte[]? data)> Read(SavedGameMetadata game, CancellationToken cancel = default)
    {
        var (status, file, _) = await Fetch(game.Filename, cancel);
        return status == SavedGameRequestStatus.Success ? (status, file?.data ?? []) : (status, null);
    }

    public async Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Commit(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, CancellationToken cancel = default)
    {
        if (!SavedGameFile.IsValidName(game.Filename) || data.Length > SavedGameFile.MaxDataBytes) return (SavedGameRequestStatus.BadInputError, null);
        var file = SavedGameFile.Make(description, playedTime, now(), data);
        var (status, body) = await Send(HttpMethod.Put, game.Filename, new ByteArrayContent(file.ToBytes()), cancel);
        if (status != SavedGameRequestStatus.Success || body == null) return (status, null);
        try
        {
            var s = JsonSerializer.Deserialize<SavedGameSummary>(body);
            if (s == null) return (SavedGameRequestStatus.InternalError, null);
            return (status, new SavedGameMetadata(game.Filename, s.description, TimeSpan.FromSeconds(Math.Max(0, s.playedSeconds)), s.modified, s.length));
        }
        catch (JsonException) { return (SavedGameRequestStatus.InternalError, null); }
    }

    /// <summary>The stored file: null with success when the server holds none; damaged when it holds one that does not read.</summary>
    async Task<(SavedGameRequestStatus, SavedGameFile?, bool damaged)> Fetch(string name, CancellationToken cancel)
    {
        if (!SavedGameFile.IsValidName(name)) return (SavedGameRequestStatus.BadInputError, null, false);
        var (status, body) = await Send(HttpMethod.Get, name, null, cancel);
        if (status != SavedGameRequestStatus.Success) return (status, null, false);
        if (body == null) return (SavedGameRequestStatus.Success, null, false);
        var file = SavedGameFile.Parse(body, out var problem);
        if (file != null) return (SavedGameRequestStatus.Success, file, false);
        Log.Warning(LogCategory.Save, $"The server's saved game {name} cannot be read: {problem}");
        return (SavedGameRequestStatus.InternalError, null, true);
    }

    /// <summary>One request; the body is null for a saved game the server does not have. Never throws.</summary>
    async Task<(SavedGameRequestStatus, byte[]?)> Send(HttpMethod method, string name, HttpContent? content, CancellationToken cancel)
    {
        var key = profile.EnsureKey();
        try
        {
            using var request = new HttpRequestMessage(method, name) { Content = content };
            request.Headers.TryAddWithoutValidation("Authorization", key.Authorization());
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            switch (response.StatusCode)
            {
                case HttpStatusCode.OK:
                    if (response.Content.Headers.ContentLength > SavedGamesServer.MaxBodyBytes) return (SavedGameRequestStatus.InternalError, null);
                    return (SavedGameRequestStatus.Success, await response.Content.ReadAsByteArrayAsync(cancel));
                case HttpStatusCode.NotFound: return (SavedGameRequestStatus.Success, null);
                case HttpStatusCode.Unauthorized:
                    Log.Warning(LogCategory.Save, $"The saved-games server refused {key}: the recovery code does not match");
                    return (SavedGameRequestStatus.AuthenticationError, null);
                case HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge: return (SavedGameRequestStatus.BadInputError, null);
                case HttpStatusCode.TooManyRequests: return (SavedGameRequestStatus.TimeoutError, null);
                default:
                    Log.Warning(LogCategory.Save, $"The saved-games server answered {(int)response.StatusCode}");
                    return (SavedGameRequestStatus.InternalError, null);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning(LogCategory.Save, $"The saved-games server cannot be reached: {e.Message}");
            return (cancel.IsCancellationRequested || e is TaskCanceledException ? SavedGameRequestStatus.TimeoutError : SavedGameRequestStatus.InternalError, null);
        }
    }

    public void Dispose() => http.Dispose();
}
