/// <summary>Who a remote call goes to.</summary>
public enum RpcTarget
{
    /// <summary>Every other player in the room.</summary>
    Others,
    /// <summary>Every other player, and kept by the room for players who join later.</summary>
    OthersBuffered,
}

/// <summary>
/// A networked object's link to the realtime room service: whether this device owns it, and remote
/// calls by method name to the copies on the other devices. The room service's client puts one on
/// every object it instantiates over the network; a car without one is a local car.
/// </summary>
public interface INetworkView
{
    /// <summary>This device owns the object and simulates it.</summary>
    bool isMine { get; }
    void RPC(string method, RpcTarget target, params object[] args);
}
