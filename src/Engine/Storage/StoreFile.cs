namespace Engine;

/// <summary>
/// One store file in the data folder: read at start, written atomically (temporary file in the
/// same folder, flushed to disk, renamed over the old one), and set aside when it is damaged.
/// Nothing here throws: failures are logged and the store carries on in memory.
/// </summary>
internal sealed class StoreFile
{
    /// <summary>A store file larger than this is not a file we wrote.</summary>
    const long MaxLength = 16 * 1024 * 1024;

    readonly IStorageFiles files;
    readonly string directory;
    /// <summary>Set when a file exists that we could neither read nor set aside: never write over it.</summary>
    bool protectedFromWrites;

    public string Path { get; }
    /// <summary>True when the file exists but could not be read.</summary>
    public bool Unreadable { get; private set; }
    string TempPath => Path + ".tmp";

    public StoreFile(string directory, string fileName, IStorageFiles files)
    {
        this.files = files;
        this.directory = directory;
        Path = System.IO.Path.Combine(directory, fileName);
    }

    /// <summary>
    /// The file's bytes; null when there is no file or it cannot be read (then logged, and the
    /// file is left as it is and never written over by this run).
    /// </summary>
    public byte[]? Read()
    {
        try
        {
            DeleteLeftoverTemp();
            if (!files.Exists(Path)) return null;
            if (files.Length(Path) > MaxLength)
            {
                SetAside("larger than any store file");
                return null;
            }
            return files.ReadAll(Path);
        }
        catch (Exception e)
        {
            protectedFromWrites = true;
            Unreadable = true;
            Log.Warning($"Cannot read {Path} ({e.Message}); values are kept in memory only this run.");
            return null;
        }
    }

    /// <summary>
    /// Reads and decodes the file; a file the decoder refuses (JsonException or FormatException)
    /// is set aside. Null when there is nothing usable.
    /// </summary>
    public T? Load<T>(Func<byte[], T> decode) where T : class
    {
        var bytes = Read();
        if (bytes == null) return null;
        try
        {
            return decode(bytes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            SetAside(e.Message);
            return null;
        }
    }

    /// <summary>Moves a damaged file out of the way so the defaults load and the next save starts clean.</summary>
    public void SetAside(string reason)
    {
        string aside = AsideName();
        try
        {
            files.Move(Path, aside);
            Log.Warning($"{Path} is damaged ({reason}); moved to {aside}, defaults used.");
        }
        catch (Exception e)
        {
            protectedFromWrites = true;
            Log.Warning($"{Path} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                        "defaults used and kept in memory only this run.");
        }
    }

    /// <summary>Keeps this run from writing the file (its contents could not be trusted or verified).</summary>
    public void ProtectFromWrites() => protectedFromWrites = true;

    /// <summary>Writes the bytes atomically; false (and logged) when it could not be done.</summary>
    public bool Write(byte[] data)
    {
        if (protectedFromWrites) return false;
        try
        {
            files.CreateDirectory(directory);
            files.WriteDurably(TempPath, data);
            files.Replace(TempPath, Path);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot write {Path} ({e.Message}); the previous file is kept.");
            TryDelete(TempPath);
            return false;
        }
    }

    void DeleteLeftoverTemp()
    {
        // A temporary file left by an interrupted write holds nothing the real file lacks.
        if (files.Exists(TempPath)) TryDelete(TempPath);
    }

    void TryDelete(string path)
    {
        try { files.Delete(path); }
        catch (Exception) { }
    }

    string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{Path}.corrupt-{stamp}";
        for (int n = 2; SafeExists(name); n++) name = $"{Path}.corrupt-{stamp}-{n}";
        return name;
    }

    bool SafeExists(string path)
    {
        try { return files.Exists(path); }
        catch (Exception) { return false; }
    }
}
