namespace RoomService.SavedGames;

/// <summary>
/// Where a server keeps its players' saved games: per profile, the hash of the profile's secret
/// and its saved games (each one whole file, replaced in one step).
/// </summary>
public interface ISavedGameVault : IDisposable
{
    Task Start();
    /// <summary>The stored hash of the profile's secret, or null for a profile never seen.</summary>
    Task<string?> SecretHash(string profileId);
    /// <summary>Records a new profile; false when the id is taken (by a racing request).</summary>
    Task<bool> AddProfile(string profileId, string secretHash);
    Task<byte[]?> Read(string profileId, string name);
    Task Write(string profileId, string name, byte[] file);
}
