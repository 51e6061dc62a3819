/*
 * Each test talks to a real server over HTTP. xUnit builds a new instance of the class for each
 * test and awaits InitializeAsync before it and DisposeAsync after it, so tests share neither
 * folder, port nor stored saves. The tests build a body with File, send it through Send and judge
 * the status code, or fetch the stored bytes with Read and parse them. The recovery code test
 * needs only ProfileKey, though the server is started for it too.
 */
using System.Net;
using System.Net.Sockets;
using RoomService.SavedGames;

namespace RoomService.Tests;

/// <summary>The room server's saved-games store through real HTTP on loopback, on its disk.</summary>
public sealed class SavedGamesServerTests : IAsyncLifetime
{
    /// <summary>
    /// The full name is needed: inside this namespace, plain Directory means the
    /// RoomService.Directory namespace.
    /// </summary>
    readonly string folder = System.IO.Directory.CreateTempSubdirectory("saved-games-server-").FullName;
    SavedGamesServer server = null!;
    HttpClient http = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port. The listener is stopped before the server
        // starts, since both bind the same number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        server = new SavedGamesServer(new DiskSavedGameVault(folder), port);
        await server.StartAsync();
        // The closing slash matters: "slot" is resolved against this address, and without the
        // slash it would replace "savedgames" instead of following it.
        http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/v1/savedgames/") };
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        // The server goes before its folder, which its vault works in.
        await server.DisposeAsync();
        System.IO.Directory.Delete(folder, true);
    }

    /// <summary>
    /// The payload is just size zero bytes; tests tell saves apart by description and played time.
    /// The method's name hides System.IO.File in this class, so that type is written in full below.
    /// </summary>
    static byte[] File(string description, double played, int size = 10) =>
        SavedGameFile.Make(description, TimeSpan.FromSeconds(played), DateTimeOffset.UtcNow, new byte[size]).ToBytes();

    /// <summary>
    /// rawAuth wins over key; with both null the request carries no Authorization header at all.
    /// </summary>
    async Task<HttpStatusCode> Send(HttpMethod method, string name, ProfileKey? key, byte[]? body = null, string? rawAuth = null)
    {
        using var request = new HttpRequestMessage(method, name) { Content = body == null ? null : new ByteArrayContent(body) };
        string? auth = rawAuth ?? key?.Authorization();
        // Added without validation so that a malformed value reaches the server instead of being
        // rejected by the client.
        if (auth != null) request.Headers.TryAddWithoutValidation("Authorization", auth);
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>
    /// The status is not checked, so a refusal's body would come back as if it were a save.
    /// </summary>
    async Task<byte[]> Read(string name, ProfileKey key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, name);
        request.Headers.TryAddWithoutValidation("Authorization", key.Authorization());
        using var response = await http.SendAsync(request);
        return await response.Content.ReadAsByteArrayAsync();
    }

    [Fact]
    public async Task A_profile_reads_only_its_own_saves_and_a_wrong_secret_is_refused()
    {
        var owner = ProfileKey.Create();
        Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Put, "slot", owner, File("owner's career", 100)));
        Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Get, "slot", owner));

        // A key the server has not seen is no error: its profile simply has no such save, hence
        // NotFound and not Unauthorized.
        var stranger = ProfileKey.Create();
        Assert.Equal(HttpStatusCode.NotFound, await Send(HttpMethod.Get, "slot", stranger));
        // Only the secret differs from the owner's key, so the server has to compare secrets to
        // refuse it.
        var thief = owner with { Secret = ProfileKey.Create().Secret };
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(HttpMethod.Get, "slot", thief));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(HttpMethod.Put, "slot", thief, File("overwritten", 99999)));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(HttpMethod.Get, "slot", null));

        // The stored file still is the owner's, and only a hash of the secret is on the disk.
        var stored = SavedGameFile.Parse(await Read("slot", owner), out _);
        Assert.Equal("owner's career", stored!.description);
        foreach (var f in System.IO.Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(owner.Secret, System.IO.File.ReadAllText(f));
    }

    [Theory]
    [InlineData("..%2F..%2Fetc", "file")]
    [InlineData("a%20b", "file")]
    [InlineData("slot", "not json")]
    [InlineData("slot", "bad checksum")]
    [InlineData("slot", "oversized")]
    [InlineData("slot", "bad header")]
    public async Task Malformed_requests_are_refused(string name, string problem)
    {
        var key = ProfileKey.Create();
        byte[] body = File("x", 1);
        string? auth = null;
        switch (problem)
        {
            case "not json": body = "{{{"u8.ToArray(); break;
            // Puts a 0 in front of the checksum, so ab12 would become 0ab12. This relies on the
            // JSON having no space after the colon; otherwise the body would stay valid.
            case "bad checksum": body = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(body).Replace("\"sha256\":\"", "\"sha256\":\"0")); break;
            case "oversized": body = new byte[SavedGamesServer.MaxBodyBytes + 1]; break;
            case "bad header": auth = "Profile ../../x:y"; break;
        }
        var status = await Send(HttpMethod.Put, name, key, body, auth);
        Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.Unauthorized or HttpStatusCode.NotFound, status.ToString());
        // Asked with the good key, whatever header the bad request had: nothing may have been
        // stored under "slot".
        Assert.Equal(HttpStatusCode.NotFound, await Send(HttpMethod.Get, "slot", key));
    }

    [Fact]
    public async Task Repeated_wrong_keys_turn_the_address_away()
    {
        var owner = ProfileKey.Create();
        // The first save makes the profile known, so the other secrets that follow count as wrong.
        await Send(HttpMethod.Put, "slot", owner, File("career", 5));
        var statuses = new List<HttpStatusCode>();
        // Only the first and last of the eight answers are checked, which leaves open at which try
        // the refusal changes.
        for (int i = 0; i < 8; i++) statuses.Add(await Send(HttpMethod.Get, "slot", owner with { Secret = ProfileKey.Create().Secret }));
        Assert.Equal(HttpStatusCode.Unauthorized, statuses[0]);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
    }

    [Fact]
    public async Task The_copy_with_more_played_time_stays()
    {
        var key = ProfileKey.Create();
        // The longer save goes first, so plain last-write-wins would leave "short" and fail the
        // test.
        await Send(HttpMethod.Put, "slot", key, File("long", 500));
        await Send(HttpMethod.Put, "slot", key, File("short", 100));
        Assert.Equal("long", SavedGameFile.Parse(await Read("slot", key), out _)!.description);
    }

    [Fact]
    public void A_recovery_code_reads_back_as_typed_in_any_case_and_spacing()
    {
        var key = ProfileKey.Create();
        string code = key.RecoveryCode();
        Assert.Equal(key, ProfileKey.FromRecoveryCode(code));
        // A code like AB-CD would be tried as "ab  cd" with a space at either end.
        Assert.Equal(key, ProfileKey.FromRecoveryCode(" " + code.ToLowerInvariant().Replace("-", "  ") + " "));
        Assert.Null(ProfileKey.FromRecoveryCode(code[..^1]));
        Assert.Null(ProfileKey.FromRecoveryCode("hello"));
    }
}
