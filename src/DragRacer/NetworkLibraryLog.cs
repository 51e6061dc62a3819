using LiteNetLib;

namespace DragRacer;

/// <summary>
/// The network library's own lines go to standard error: standard output belongs to the race lines
/// of an autoplay run (a second game on the machine trying the first one's server port is one of them).
/// </summary>
public sealed class NetworkLibraryLog : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level == NetLogLevel.Trace) return;
        string line = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        Console.Error.WriteLine($"network ({level}): {line.Split('\n')[0]}");
    }
}
