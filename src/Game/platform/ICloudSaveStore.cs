using RoomService.SavedGames;

/// <summary>How a request to the saved-games store ended.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

/// <summary>How the saved-games screen was left.</summary>
public enum SelectUIStatus
{
    SavedGameSelected = 1,
    UserClosedUI = 2,
    InternalError = -1,
    TimeoutError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

/// <summary>
/// What the store knows of one saved game. <see cref="Length"/> is 0 for a saved game that was
/// opened for the first time and holds nothing yet.
/// </summary>
public sealed record SavedGameMetadata(string Filename, string Description, TimeSpan TotalTimePlayed, DateTimeOffset LastModified, long Length)
{
    public static SavedGameMetadata Of(SavedGameFile file, string name) =>
        new(name, file.description, TimeSpan.FromSeconds(file.playedSeconds), file.modified, file.data.Length);

    public override string ToString() =>
        $"{Filename} ({Length} bytes, played {TotalTimePlayed:g}, saved {LastModified:u}){(Description != "" ? " " + Description : "")}";
}

/// <summary>
/// A saved-games store in the cloud: saved games opened by name, read, and committed with a
/// description and the played time. When two commits meet, the save with more played time wins.
/// Every request is asynchronous; callers bring the answers back to the main thread themselves.
/// </summary>
public interface ICloudSaveStore
{
    /// <summary>False when there is no store to talk to (none configured, or it cannot be reached).</summary>
    bool IsAvailable { get; }
    /// <summary>True when the store has the player signed in (a folder store always has).</summary>
    bool IsSignedIn { get; }
    /// <summary>Opens the saved game <paramref name="name"/>, making an empty one when there is none.</summary>
    Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Open(string name, CancellationToken cancel = default);
    /// <summary>The bytes of an opened saved game (empty for a new one).</summary>
    Task<(SavedGameRequestStatus status, byte[]? data)> Read(SavedGameMetadata game, CancellationToken cancel = default);
    /// <summary>
    /// Writes <paramref name="data"/> to an opened saved game. When the stored one has more played
    /// time, it is kept and its metadata is answered instead.
    /// </summary>
    Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Commit(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, CancellationToken cancel = default);
}

/// <summary>A store reached with a key the player can carry to another computer as a recovery code.</summary>
public interface IRecoverableCloudStore
{
    /// <summary>The recovery code the one time it may be shown; null after that.</summary>
    string? TakeRecoveryCode();
    /// <summary>Switches to the key of a typed code; false when the text is not a recovery code.</summary>
    bool UseRecoveryCode(string code);
}
