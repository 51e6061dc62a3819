namespace Engine;

/// <summary>
/// One store file in the data folder, with its previous good generation kept beside it as ".bak".
/// A write goes to a temporary file (flushed to disk), the current file becomes the previous
/// generation and the temporary file takes its name. A load takes the newest generation that
/// decodes: the file, else a complete temporary file left by a write cut between its two renames,
/// else the previous generation. A damaged file is set aside, never deleted.
/// Nothing here throws: failures are logged, told to the player through the notices, and the store
/// carries on in memory.
/// </summary>
internal sealed class StoreFile
{
    /// <summary>A store file larger than this is not a file we wrote.</summary>
    const long MaxLength = 16 * 1024 * 1024;

    readonly IStorageFiles files;
    readonly string directory;
    readonly string displayName;
    readonly List<string> notices;
    /// <summary>Set when a file exists that we could neither read nor set aside: never write over it.</summary>
    bool protectedFromWrites;
    /// <summary>Files set aside by the load under way.</summary>
    int setAside;

    public string Path { get; }
    public string PreviousPath => Path + ".bak";
    /// <summary>True when the file exists but could not be read.</summary>
    public bool Unreadable { get; private set; }
    string TempPath => Path + ".tmp";

    /// <param name="displayName">What the player calls this file in a notice ("progress", "settings").</param>
    public StoreFile(string directory, string fileName, IStorageFiles files, string displayName, List<string> notices)
    {
        this.files = files;
        this.directory = directory;
        this.displayName = displayName;
        this.notices = notices;
        Path = System.IO.Path.Combine(directory, fileName);
    }

    /// <summary>
    /// The newest generation that <paramref name="decode"/> accepts, or null when there is none.
    /// Any exception of the decoder refuses that generation; refused files are set aside.
    /// </summary>
    public T? Load<T>(Func<byte[], T> decode) where T : class
    {
        setAside = 0;
        string? reason = null;
        foreach (var (path, isNewest) in Generations())
        {
            var bytes = ReadFile(path);
            if (Unreadable) return null;
            if (bytes == null) continue;
            if (TryDecode(decode, bytes, out var value, out var problem))
            {
                if (!isNewest)
                {
                    Log.Warning(LogCategory.Save, $"{Path}: {reason ?? "damaged or missing"}; restored from {path}.");
                    notices.Add($"{(setAside > 0 ? "Damaged" : "Missing")} {displayName} file: the previous save was restored.");
                }
                if (path == TempPath) Promote();
                return value;
            }
            reason = problem;
            SetAside(path, problem);
        }
        if (setAside > 0)
            notices.Add($"Damaged {displayName} file set aside: it could not be restored.");
        return null;
    }

    /// <summary>The newest file first; a leftover temporary file only counts while the file itself is gone.</summary>
    IEnumerable<(string Path, bool Newest)> Generations()
    {
        bool hasFile = SafeExists(Path) || SafeIsDirectory(Path);
        if (hasFile) TryDelete(TempPath); // a write that died before its renames holds nothing the file lacks
        if (hasFile) yield return (Path, true);
        else if (SafeExists(TempPath)) yield return (TempPath, true);
        yield return (PreviousPath, false);
    }

    static bool TryDecode<T>(Func<byte[], T> decode, byte[] bytes, out T? value, out string problem) where T : class
    {
        try
        {
            value = decode(bytes);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Invalid UTF-8 or lone surrogates surface as InvalidOperationException, bad JSON as
            // JsonException, our own checks as FormatException: all mean "not a file we can use".
            value = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A complete temporary file becomes the file again, so the next write rotates it properly.</summary>
    void Promote()
    {
        try { files.Replace(TempPath, Path); }
        catch (Exception e) { Log.Warning(LogCategory.Save, $"Cannot rename {TempPath} to {Path} ({e.Message})."); }
    }

    /// <summary>The bytes of the newest file (no fallback, no decoding); null when there is none.</summary>
    public byte[]? Read() => ReadFile(Path);

    /// <summary>The bytes of the previous generation; null when there is none.</summary>
    public byte[]? ReadPrevious() => ReadFile(PreviousPath);

    byte[]? ReadFile(string path)
    {
        try
        {
            if (files.IsDirectory(path))
            {
                SetAside(path, "a folder stands in its place");
                return null;
            }
            if (!files.Exists(path)) return null;
            if (files.Length(path) > MaxLength)
            {
                SetAside(path, "larger than any store file");
                return null;
            }
            return files.ReadAll(path);
        }
        catch (Exception e)
        {
            protectedFromWrites = true;
            Unreadable = true;
            Log.Warning(LogCategory.Save, $"Cannot read {path} ({e.Message}); values are kept in memory only this run.");
            notices.Add($"Cannot read the {displayName} file: nothing is saved to it this run.");
            return null;
        }
    }

    /// <summary>Moves the newest file out of the way, for a damaged file found by the owner.</summary>
    public void SetAside(string reason) => SetAside(Path, reason);

    /// <summary>Moves a damaged file out of the way so the next save starts clean.</summary>
    void SetAside(string path, string reason)
    {
        string aside = AsideName(path);
        setAside++;
        try
        {
            files.Move(path, aside);
            Log.Warning(LogCategory.Save, $"{path} is damaged ({reason}); moved to {aside}.");
        }
        catch (Exception e)
        {
            if (path == Path) protectedFromWrites = true;
            Log.Warning(LogCategory.Save, $"{path} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                        "kept in memory only this run.");
        }
    }

    /// <summary>Keeps this run from writing the file (its contents could not be trusted or verified).</summary>
    public void ProtectFromWrites() => protectedFromWrites = true;

    /// <summary>Writes the bytes atomically, keeping the file it replaces as the previous generation; false (and logged) when it could not be done.</summary>
    public bool Write(byte[] data)
    {
        if (protectedFromWrites) return false;
        try
        {
            files.CreateDirectory(directory);
            files.WriteDurably(TempPath, data);
            if (files.Exists(Path)) files.Replace(Path, PreviousPath);
            files.Replace(TempPath, Path);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory.Save, $"Cannot write {Path} ({e.Message}); the previous file is kept.");
            if (SafeExists(Path)) TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>Writes the same bytes as the file and as its previous generation (a second copy of something written once).</summary>
    public bool WriteBoth(byte[] data) => Write(data) && Write(data);

    void TryDelete(string path)
    {
        try { if (files.Exists(path)) files.Delete(path); }
        catch (Exception) { }
    }

    string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{path}.corrupt-{stamp}";
        for (int n = 2; SafeExists(name) || SafeIsDirectory(name); n++) name = $"{path}.corrupt-{stamp}-{n}";
        return name;
    }

    bool SafeExists(string path)
    {
        try { return files.Exists(path); }
        catch (Exception) { return false; }
    }

    bool SafeIsDirectory(string path)
    {
        try { return files.IsDirectory(path); }
        catch (Exception) { return false; }
    }
}
