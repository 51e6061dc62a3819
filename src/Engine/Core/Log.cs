namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The developer log. Lines go to the console (unless muted) and are kept in a bounded
/// in-memory tail so tests and the debug overlay can read what was said.
/// </summary>
public static class Log
{
    const int TailLength = 2000;
    static readonly object Gate = new();
    static readonly Queue<LogLine> tail = new();

    /// <summary>Extra sink, for example a log file in the data folder.</summary>
    public static Action<LogLine>? Sink;
    public static bool EchoToConsole = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            tail.Enqueue(line);
            while (tail.Count > TailLength) tail.Dequeue();
        }
        if (EchoToConsole)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
        }
        Sink?.Invoke(line);
    }

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) return tail.ToArray(); }
    }

    public static bool Contains(string fragment)
    {
        lock (Gate) return tail.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (Gate) tail.Clear();
    }
}
