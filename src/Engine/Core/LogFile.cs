namespace Engine;

/// <summary>
/// Mirrors the developer log into a file, keeping the previous run's file as ".1".
/// A file that cannot be written only costs the mirror, never the game.
/// </summary>
public static class LogFile
{
    static StreamWriter? writer;
    static readonly object Gate = new();

    public static void Attach(string path)
    {
        Detach();
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream) { AutoFlush = true };
            Log.Sink += Write;
        }
        catch (Exception e)
        {
            writer = null;
            Log.Warning($"No log file at {path}: {e.Message}");
        }
    }

    public static void Detach()
    {
        lock (Gate)
        {
            Log.Sink -= Write;
            writer?.Dispose();
            writer = null;
        }
    }

    static void Write(LogLine line)
    {
        lock (Gate)
        {
            try { writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line.Level,-7} {line.Text}"); }
            catch (IOException) { writer = null; }
        }
    }
}
