using RoomService.Directory;

namespace RoomService.Server;

public sealed class RoomNodeOptions
{
    /// <summary>UDP port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }
    /// <summary>Address to bind; loopback by default so nothing is exposed unless asked for.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";
    /// <summary>Host name or address other nodes send clients to; the bind address when not set.</summary>
    public string? PublicHost { get; init; }
    /// <summary>The shared directory; a private in-memory one when not set.</summary>
    public IRoomDirectory? Directory { get; init; }
    /// <summary>Remote method names the server relays; any well-formed name when not set.</summary>
    public IReadOnlySet<string>? AllowedMethods { get; init; }
    public int DisconnectTimeoutMs { get; init; } = 5000;
    public Action<string>? Log { get; init; }
    /// <summary>Told of each state relayed, on the receive thread: to see where the relay's time goes.</summary>
    public Action<RelayedState>? StateRelayed { get; init; }
}

/// <summary>
/// One state as the node relayed it: when it was read and when its copies had been handed to the
/// socket, in <see cref="System.Diagnostics.Stopwatch"/> ticks, a clock every process on the machine shares.
/// </summary>
public readonly record struct RelayedState(int Actor, int ViewId, double SendTime, long ReadTicks, long SentTicks);
