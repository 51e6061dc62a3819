namespace Engine;

/// <summary>
/// The few file operations the preference stores use. The stores go through this seam so tests
/// can fail a step in the middle of an atomic write.
/// </summary>
internal interface IStorageFiles
{
    void CreateDirectory(string path);
    bool Exists(string path);
    bool IsDirectory(string path);
    long Length(string path);
    byte[] ReadAll(string path);
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, byte[] data);
    /// <summary>Creates or truncates the file and writes the bytes; they reach the disk later (<see cref="FlushToDisk"/>).</summary>
    void Write(string path, byte[] data);
    /// <summary>Flushes a written file's bytes to the disk.</summary>
    void FlushToDisk(string path);
    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);
    /// <summary>Renames a file (or a folder standing where a file belongs) to a name that does not exist yet.</summary>
    void Move(string from, string to);
    void Delete(string path);
}

/// <summary>The real file system.</summary>
internal class DiskFiles : IStorageFiles
{
    public static readonly DiskFiles Instance = new();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public virtual bool Exists(string path) => File.Exists(path);
    public virtual bool IsDirectory(string path) => Directory.Exists(path);
    public virtual long Length(string path) => new FileInfo(path).Length;
    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public virtual void WriteDurably(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Write(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
    }

    public virtual void FlushToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);
    public virtual void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }
    public virtual void Delete(string path) => File.Delete(path);
}
