using LiteNetLib;

namespace RoomService.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class Session(NetPeer peer, string gameVersion)
{
    public NetPeer Peer { get; } = peer;
    public string GameVersion { get; } = gameVersion;
    public string Name = "";
    public Room? Room;
    public int Actor;
    /// <summary>A join or create is waiting on the directory; further ones are refused meanwhile.</summary>
    public bool Busy;
    public bool Gone;
    public readonly RateLimiter Rate = new(Wire.Limits.RatePerSecond, Wire.Limits.RateBurst);

    // Dropped messages are logged at most once a second per client, with a count.
    public int DropsSinceLog;
    public double LastDropLog = double.NegativeInfinity;

    public override string ToString() => $"peer {Peer.Id} ({Peer})";
}
