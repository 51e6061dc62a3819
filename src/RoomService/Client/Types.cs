using System.Numerics;

namespace RoomService.Client;

public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected and in the lobby: free to join or create a room.</summary>
    ConnectedToMaster,
    /// <summary>A join or create is under way (possibly moving to the node that holds the room).</summary>
    Joining,
    Joined,
}

public sealed record RoomPlayer(int Actor, string Name);

/// <summary>The room the client is in, as last reported by the server.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name, int maxPlayers) { Name = name; MaxPlayers = maxPlayers; }
    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public int MasterActor { get; internal set; }
    internal readonly List<RoomPlayer> PlayersList = new();
    public IReadOnlyList<RoomPlayer> Players => PlayersList;
    public int PlayerCount => PlayersList.Count;
}

/// <summary>A remote call from another player, on one of the room's objects.</summary>
public sealed record RpcCall(int Sender, int ViewId, string Method, object[] Args);

/// <summary>An object another player created over the network; the copy belongs to <paramref name="Owner"/>.</summary>
public sealed record NetworkObjectInfo(int Owner, int ViewId, string Path, Vector3 Position, Quaternion Rotation);

/// <summary>
/// One state of an object's stream, stamped with the sender's time on the shared clock. It lives
/// for the event only: its values are in a buffer the client reuses, so copy what is to be kept.
/// </summary>
public readonly ref struct StateMessage(int sender, int viewId, double sendTime, ReadOnlySpan<float> values)
{
    public int Sender { get; } = sender;
    public int ViewId { get; } = viewId;
    public double SendTime { get; } = sendTime;
    public ReadOnlySpan<float> Values { get; } = values;
}

public sealed class RoomClientOptions
{
    public Action<string>? Log { get; init; }
    /// <summary>Silence after which the server counts as gone.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>Receive and send only inside <see cref="RoomClient.Poll"/>, with no threads of its own: for many clients in one process.</summary>
    public bool NoThreads { get; init; }
}
