namespace Engine;

/// <summary>
/// Mirrors a game's log into a file, keeping the previous run's file as ".1".
/// A file that cannot be written only costs the mirror, never the game.
/// </summary>
public sealed class LogFile : ILogSink
{
    StreamWriter? writer;
    readonly object gate = new();

    LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file and adds it to <paramref name="book"/>; null (and a warning) when it cannot be opened.</summary>
    public static LogFile? Attach(LogBook book, string path)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var file = new LogFile(new StreamWriter(stream) { AutoFlush = true });
            book.AddSink(file);
            return file;
        }
        catch (Exception e)
        {
            book.Write(LogLevel.Warning, LogCategory.Engine, $"No log file at {path}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLine line)
    {
        lock (gate)
        {
            try { writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line.Level,-7} {line.CategoryName,-9} {line.Text}"); }
            catch (IOException) { writer = null; }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
