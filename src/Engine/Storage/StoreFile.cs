namespace Engine;

/// <summary>
/// One store file in the data folder, with its previous good generation kept beside it as ".bak".
/// A write goes to a temporary file (flushed to disk), the current file becomes the previous
/// generation and the temporary file takes its name. A load takes the newest generation that
/// decodes: a complete temporary file left by a write that did not reach its renames, else the
/// file, else the previous generation. A damaged file is set aside, never deleted; a temporary
/// file that does not decode is an unfinished write and is dropped.
/// With <see cref="WriteBehind"/>, a write returns once its bytes are in the temporary file (a
/// crash from then on loses nothing: the next load takes that file), and the flush to the disk
/// and the renames run on the store writes' thread; the next write, any read and <see cref="Flush"/>
/// wait for it.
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
    /// <summary>The flush and renames of the last write made behind.</summary>
    Task pending = Task.CompletedTask;

    /// <summary>Writes return before the flush to the disk and the renames, which follow in the background.</summary>
    public bool WriteBehind { get; set; }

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
        Flush();
        setAside = 0;
        string? reason = null;
        foreach (var path in Generations())
        {
            // A temporary file beside the file is a write that did not reach its renames.
            bool unfinished = path == TempPath && SafeExists(Path);
            var bytes = unfinished ? ReadLeftover() : ReadFile(path);
            if (Unreadable) return null;
            if (bytes == null)
            {
                if (unfinished) TryDelete(TempPath);
                continue;
            }
            if (TryDecode(decode, bytes, out var value, out var problem))
            {
                if (path == PreviousPath)
                {
                    Log.Warning(LogCategory.Save, $"{Path}: {reason ?? "damaged or missing"}; restored from {path}.");
                    notices.Add($"{(setAside > 0 ? "Damaged" : "Missing")} {displayName} file: the previous save was restored.");
                }
                if (path == TempPath) Promote();
                return value;
            }
            if (unfinished)
            {
                // Cut short while the file still stood: nothing in it was ever the save.
                TryDelete(TempPath);
                continue;
            }
            reason = problem;
            SetAside(path, problem);
        }
        if (setAside > 0)
            notices.Add($"Damaged {displayName} file set aside: it could not be restored.");
        return null;
    }

    /// <summary>
    /// The newest file first: a temporary file is a write that did not reach its renames, newer than
    /// the file when it decodes (its flush to the disk may not have happened: then it does not).
    /// </summary>
    IEnumerable<string> Generations()
    {
        if (SafeExists(TempPath)) yield return TempPath;
        if (SafeExists(Path) || SafeIsDirectory(Path)) yield return Path;
        yield return PreviousPath;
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

    /// <summary>A complete temporary file takes its place as the file, as its write would have done.</summary>
    void Promote()
    {
        try { Rotate(); }
        catch (Exception e) { Log.Warning(LogCategory.Save, $"Cannot rename {TempPath} to {Path} ({e.Message})."); }
    }

    /// <summary>The written temporary file becomes the file; the file it replaces, the previous generation.</summary>
    void Rotate()
    {
        if (files.Exists(Path)) files.Replace(Path, PreviousPath);
        files.Replace(TempPath, Path);
    }

    /// <summary>The bytes of the newest file (no fallback, no decoding); null when there is none.</summary>
    public byte[]? Read() { Flush(); return ReadFile(Path); }

    /// <summary>The bytes of the previous generation; null when there is none.</summary>
    public byte[]? ReadPrevious() { Flush(); return ReadFile(PreviousPath); }

    /// <summary>Waits until the last write is on the disk under the file's name (or has failed, logged).</summary>
    public void Flush() => pending.Wait();

    /// <summary>The temporary file's bytes, or null when it cannot be read: it stands in for nothing.</summary>
    byte[]? ReadLeftover()
    {
        try { return files.Length(TempPath) > MaxLength ? null : files.ReadAll(TempPath); }
        catch (Exception) { return null; }
    }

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
    /// <remarks>Written behind, true means the bytes are in the temporary file; a failure after that is logged.</remarks>
    public bool Write(byte[] data)
    {
        if (protectedFromWrites) return false;
        // The last write's renames first: its temporary file is this one's.
        Flush();
        try
        {
            files.CreateDirectory(directory);
            if (!WriteBehind)
            {
                files.WriteDurably(TempPath, data);
                Rotate();
                return true;
            }
            files.Write(TempPath, data);
        }
        catch (Exception e)
        {
            WriteFailed(e);
            return false;
        }
        pending = BackgroundWrites.Run(() =>
        {
            try
            {
                files.FlushToDisk(TempPath);
                Rotate();
            }
            catch (Exception e) { WriteFailed(e); }
        });
        return true;
    }

    void WriteFailed(Exception e)
    {
        Log.Warning(LogCategory.Save, $"Cannot write {Path} ({e.Message}); the previous file is kept.");
        if (SafeExists(Path)) TryDelete(TempPath);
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
