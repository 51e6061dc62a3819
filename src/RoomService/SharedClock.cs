using System.Diagnostics;

namespace RoomService;

/// <summary>
/// The server side of the network clock: Unix time in seconds, read from a monotonic timer so it
/// never steps backwards. Nodes on synchronised machines agree on it, so one room's clock does not
/// depend on which node a client reached first.
/// </summary>
public static class SharedClock
{
    private static readonly double BaseUnixSeconds = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
    private static readonly long BaseTicks = Stopwatch.GetTimestamp();

    public static double Now => BaseUnixSeconds + Stopwatch.GetElapsedTime(BaseTicks).TotalSeconds;
}
