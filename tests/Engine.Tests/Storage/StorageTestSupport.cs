using Engine;

namespace Engine.Tests.Storage;

/// <summary>A fresh data folder under the temp directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dragracer-storage-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files set aside as damaged for the named store file.</summary>
    public string[] SetAside(string name) => Directory.GetFiles(Path, name + ".corrupt-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The real disk, with steps that can be made to fail.</summary>
internal sealed class FaultyFiles : DiskFiles
{
    public bool FailRename;
    public bool FailRead;
    /// <summary>While not set, a write made behind stops before its flush to the disk: the state a crash then leaves.</summary>
    public ManualResetEventSlim? FlushGate;

    public override void FlushToDisk(string path)
    {
        FlushGate?.Wait();
        base.FlushToDisk(path);
    }

    public override void Replace(string from, string to)
    {
        // The temporary file is written and flushed; the process "dies" before the rename.
        if (FailRename) throw new IOException("simulated power loss before the rename");
        base.Replace(from, to);
    }

    public override byte[] ReadAll(string path) =>
        FailRead ? throw new UnauthorizedAccessException("simulated unreadable file") : base.ReadAll(path);
}
