namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>What a log line is about (save, net, ads, ...), so a reader can pick out one subsystem.</summary>
public readonly record struct LogCategory(string Name)
{
    public static readonly LogCategory General = new("game");
    public static readonly LogCategory Engine = new("engine");
    public static readonly LogCategory Content = new("content");
    public static readonly LogCategory Save = new("save");
    public static readonly LogCategory Net = new("net");
    public static readonly LogCategory Ads = new("ads");
    public static readonly LogCategory Analytics = new("analytics");
    public static readonly LogCategory Config = new("config");
    public static readonly LogCategory Services = new("services");
    public static readonly LogCategory Audio = new("audio");

    public override string ToString() => Name;
}

public readonly record struct LogLine(LogLevel Level, string Text, LogCategory Category = default)
{
    public string CategoryName => Category.Name ?? LogCategory.General.Name;
}

/// <summary>
/// The developer log. A line goes to the running game's <see cref="LogBook"/> (its sinks, its
/// console echo and its in-memory tail); written where no game runs, it goes to this thread's
/// own book, so games and tests running side by side never read each other's lines.
/// </summary>
public static class Log
{
    [ThreadStatic] static LogBook? threadBook;

    /// <summary>The book lines go to from here: the running game's, else this thread's.</summary>
    public static LogBook Book => Runtime.CurrentOrNull?.Log ?? (threadBook ??= new LogBook());

    /// <summary>The process's console echo: off, no book echoes (benchmarks, test runs); on, each book's own switch decides.</summary>
    public static bool EchoToConsole { get => echo; set => echo = value; }
    static volatile bool echo = true;

    public static void Info(string text) => Book.Write(LogLevel.Info, LogCategory.General, text);
    public static void Warning(string text) => Book.Write(LogLevel.Warning, LogCategory.General, text);
    public static void Error(string text) => Book.Write(LogLevel.Error, LogCategory.General, text);

    public static void Info(LogCategory category, string text) => Book.Write(LogLevel.Info, category, text);
    public static void Warning(LogCategory category, string text) => Book.Write(LogLevel.Warning, category, text);
    public static void Error(LogCategory category, string text) => Book.Write(LogLevel.Error, category, text);

    public static void Write(LogLevel level, string text) => Book.Write(level, LogCategory.General, text);

    public static IReadOnlyList<LogLine> Lines => Book.Lines;
    public static bool Contains(string fragment) => Book.Contains(fragment);
    public static void Clear() => Book.Clear();
}

/// <summary>Where one game's log lines go: any number of sinks, the console unless muted, and a bounded tail.</summary>
public sealed class LogBook : IDisposable
{
    const int TailLength = 2000;
    readonly object gate = new();
    readonly Queue<LogLine> tail = new();
    ILogSink[] sinks = [];

    /// <summary>This game's lines go to the console too (unless the process has muted it).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Adds a sink; it is disposed when removed or when the book is.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => s != sink).ToArray();
        sink.Dispose();
    }

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void Write(LogLevel level, LogCategory category, string text)
    {
        var line = new LogLine(level, text, category);
        ILogSink[] now;
        lock (gate)
        {
            tail.Enqueue(line);
            while (tail.Count > TailLength) tail.Dequeue();
            now = sinks;
        }
        if (EchoToConsole && Log.EchoToConsole)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
        }
        foreach (var s in now) s.Write(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return tail.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (gate) return tail.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (gate) tail.Clear();
    }

    public void Dispose()
    {
        ILogSink[] old;
        lock (gate) { old = sinks; sinks = []; }
        foreach (var s in old) s.Dispose();
    }
}

/// <summary>A destination for log lines (a file, a test's recorder). Called from any thread that logs.</summary>
public interface ILogSink : IDisposable
{
    void Write(LogLine line);
}
