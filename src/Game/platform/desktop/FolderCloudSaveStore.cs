using RoomService.SavedGames;
using Engine;

/// <summary>
/// Saved games kept as files in a folder: by default one inside the data folder, or any folder a
/// sync tool shares between computers. Each saved game is one file replaced by an atomic rename;
/// a lock file keeps two games from interleaving a read-and-replace of the same saved game.
/// </summary>
public sealed class FolderCloudSaveStore : ICloudSaveStore
{
    const string Extension = ".savedgame";
    static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    public string Folder { get; }
    readonly Func<DateTimeOffset> now;

    public FolderCloudSaveStore(string folder, Func<DateTimeOffset>? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        now = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public bool IsAvailable => true;
    public bool IsSignedIn => true;

    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Open(string name, CancellationToken cancel = default) =>
        Task.Run(() =>
        {
            if (!SavedGameFile.IsValidName(name)) return (SavedGameRequestStatus.BadInputError, (SavedGameMetadata?)null);
            return Locked(name, cancel, () =>
            {
                var stored = ReadFile(name, out var problem);
                if (stored != null) return (SavedGameRequestStatus.Success, SavedGameMetadata.Of(stored, name));
                // A damaged copy opens as damaged: reading it fails, and the next commit replaces it.
                if (problem != null) return (SavedGameRequestStatus.Success, new SavedGameMetadata(name, "", TimeSpan.Zero, now(), -1));
                return (SavedGameRequestStatus.Success, (SavedGameMetadata?)new SavedGameMetadata(name, "", TimeSpan.Zero, now(), 0));
            });
        }, cancel);

    public Task<(SavedGameRequestStatus status, byte[]? data)> Read(SavedGameMetadata game, CancellationToken cancel = default) =>
        Task.Run(() =>
        {
            if (!SavedGameFile.IsValidName(game.Filename)) return (SavedGameRequestStatus.BadInputError, (byte[]?)null);
            return Locked(game.Filename, cancel, () =>
            {
                var stored = ReadFile(game.Filename, out var problem);
                if (stored != null) return (SavedGameRequestStatus.Success, stored.data);
                if (problem == null) return (SavedGameRequestStatus.Success, (byte[]?)[]);
                Log.Warning(LogCategory.Save, $"The saved game {game.Filename} in {Folder} cannot be read: {problem}");
                return (SavedGameRequestStatus.InternalError, (byte[]?)null);
            });
        }, cancel);

    public Task<(SavedGameRequestStatus status, SavedGameMetadata? game)> Commit(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, CancellationToken cancel = default) =>
        Task.Run(() =>
        {
            if (!SavedGameFile.IsValidName(game.Filename) || data.Length > SavedGameFile.MaxDataBytes)
                return (SavedGameRequestStatus.BadInputError, (SavedGameMetadata?)null);
            return Locked(game.Filename, cancel, () =>
            {
                var stored = ReadFile(game.Filename, out _);
                if (stored != null && stored.playedSeconds > playedTime.TotalSeconds)
                {
                    Log.Info(LogCategory.Save, $"The saved game {game.Filename} kept its stored copy: it has more played time ({stored.playedSeconds:0} s against {playedTime.TotalSeconds:0} s)");
                    return (SavedGameRequestStatus.Success, (SavedGameMetadata?)SavedGameMetadata.Of(stored, game.Filename));
                }
                var file = SavedGameFile.Make(description, playedTime, now(), data);
                AtomicFile.Write(PathOf(game.Filename), file.ToBytes());
                return (SavedGameRequestStatus.Success, (SavedGameMetadata?)SavedGameMetadata.Of(file, game.Filename));
            });
        }, cancel);

    string PathOf(string name) => Path.Combine(Folder, name + Extension);


    /// <summary>The stored saved game; null with no problem when there is none, null with the problem when it is damaged.</summary>
    SavedGameFile? ReadFile(string name, out string? problem)
    {
        problem = null;
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        var file = SavedGameFile.Parse(bytes, out var why);
        if (file == null) problem = why;
        return file;
    }

    /// <summary>
    /// Runs <paramref name="work"/> holding the saved game's lock file, so another game on the same
    /// folder waits rather than interleaves. Disk trouble answers an internal error, a lock held too
    /// long a time-out; neither escapes to the caller as an exception.
    /// </summary>
    (SavedGameRequestStatus, T?) Locked<T>(string name, CancellationToken cancel, Func<(SavedGameRequestStatus, T?)> work)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var deadline = DateTime.UtcNow + LockWait;
            while (true)
            {
                cancel.ThrowIfCancellationRequested();
                FileStream? held = null;
                try { held = new FileStream(Path.Combine(Folder, name + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
                catch (IOException) when (DateTime.UtcNow < deadline) { }
                if (held != null)
                    using (held) return work();
                // Another game holds the lock for the few milliseconds of its write.
                Thread.Sleep(10);
            }
        }
        catch (IOException e)
        {
            Log.Warning(LogCategory.Save, $"The saved-games folder {Folder} is busy or failing: {e.Message}");
            return (SavedGameRequestStatus.TimeoutError, default);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning(LogCategory.Save, $"The saved-games folder {Folder} cannot be written: {e.Message}");
            return (SavedGameRequestStatus.InternalError, default);
        }
    }
}
