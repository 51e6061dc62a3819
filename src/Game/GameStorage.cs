using Engine;

/// <summary>
/// The data folder could not be used: it cannot be created or written, or another running game
/// holds it. The message says so in the player's words.
/// </summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// A data folder claimed by this game: created, proven writable and locked, so a second game
/// started on the same folder is refused instead of signing the progress with its own key.
/// Dispose releases the folder.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "game.lock";
    readonly FileStream lockFile;

    public string Path { get; }

    DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    /// <summary>Creates and locks the folder; <see cref="DataFolderException"/> when it cannot be used.</summary>
    public static DataFolder Claim(string path)
    {
        string lockPath;
        try
        {
            if (File.Exists(path)) throw new IOException("a file of that name is there, not a folder");
            Directory.CreateDirectory(path);
            lockPath = System.IO.Path.Combine(path, LockFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"The data folder {Shorten(path)} cannot be used: {e.Message}", e);
        }
        FileStream stream;
        try
        {
            // No sharing: the lock lasts as long as this game holds the file open.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(lockPath) && !Directory.Exists(lockPath))
        {
            throw new DataFolderException($"Another DragRacer game is running on the data folder {Shorten(path)}; close it first, or start this one with --data-dir on another folder.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {Shorten(path)} cannot be written: {e.Message}", e);
        }
        try
        {
            // Proves the folder takes writes (a folder can be listed yet refuse them).
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            stream.Dispose();
            throw new DataFolderException($"The data folder {Shorten(path)} cannot be written: {e.Message}", e);
        }
        return new DataFolder(path, stream);
    }

    static string Shorten(string path) => path.Length <= 200 ? path : path[..100] + "..." + path[^60..];

    public void Dispose() => lockFile.Dispose();
}

/// <summary>Opens the game's data folder: its lock, its log file and its two stores.</summary>
public static class GameStorage
{
    /// <summary>
    /// Claims the folder, attaches the log file (so whatever the stores find is in it) and opens the
    /// stores. Throws <see cref="DataFolderException"/> when the folder cannot be used.
    /// </summary>
    public static DataFolder Open(Runtime runtime, string dataDir)
    {
        var folder = DataFolder.Claim(dataDir);
        using (runtime.Enter())
        {
            runtime.DataDirectory = dataDir;
            LogFile.Attach(runtime.Log, Path.Combine(dataDir, "game.log"));
            runtime.Preferences = new FilePreferences(dataDir);
            // The progress is saved after every race: its flush to the disk runs beside the game.
            runtime.SecurePreferences = new FileSecurePreferences(dataDir) { WriteBehind = true };
        }
        return folder;
    }

    /// <summary>What opening the stores found damaged, missing or restored, in words for the player.</summary>
    public static IReadOnlyList<string> StartNotices(Runtime runtime)
    {
        var notices = new List<string>();
        if (runtime.SecurePreferences is FileSecurePreferences progress) notices.AddRange(progress.Notices);
        if (runtime.Preferences is FilePreferences settings) notices.AddRange(settings.Notices);
        return notices;
    }
}
