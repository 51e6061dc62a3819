using StackExchange.Redis;

namespace RoomService.SavedGames;

/// <summary>
/// Saved games in the Redis the room-server nodes share, so a player reaches the same saves
/// through any node: one hash of the secret and one value per saved game, under the profile's id.
/// </summary>
public sealed class RedisSavedGameVault(string hostPort) : ISavedGameVault
{
    ConnectionMultiplexer? redis;
    IDatabase Db => redis?.GetDatabase() ?? throw new InvalidOperationException("vault not started");

    static RedisKey SecretKey(string id) => $"dragracer:profile:{id}:secret";
    static RedisKey SaveKey(string id, string name) => $"dragracer:profile:{id}:save:{name}";

    public async Task Start() =>
        redis = await ConnectionMultiplexer.ConnectAsync(hostPort + ",abortConnect=false,connectTimeout=3000");

    public async Task<string?> SecretHash(string profileId)
    {
        var value = await Db.StringGetAsync(SecretKey(Checked(profileId)));
        return value.IsNull ? null : value.ToString();
    }

    public Task<bool> AddProfile(string profileId, string secretHash) =>
        Db.StringSetAsync(SecretKey(Checked(profileId)), secretHash, when: When.NotExists);

    public async Task<byte[]?> Read(string profileId, string name)
    {
        var value = await Db.StringGetAsync(SaveKey(Checked(profileId), CheckedName(name)));
        return value.IsNull ? null : (byte[]?)value;
    }

    public Task Write(string profileId, string name, byte[] file) =>
        Db.StringSetAsync(SaveKey(Checked(profileId), CheckedName(name)), file);

    static string Checked(string id) => ProfileKey.IsValidId(id) ? id : throw new ArgumentException("bad profile id");
    static string CheckedName(string name) => SavedGameFile.IsValidName(name) ? name : throw new ArgumentException("bad saved-game name");

    public void Dispose() => redis?.Dispose();
}
