using Engine;

/// <summary>
/// A networked object's identity in the room: its view id and whether this device owns it.
/// Remote calls made through it go to the same object on the other device.
/// </summary>
public class NetworkView : Component, INetworkView
{
    public int viewId;
    public bool owned;

    public bool isMine => owned;

    public void RPC(string method, RpcTarget target, params object[] args)
    {
        var room = GamePlatform.Current.Room;
        if (!room.InRoom) return;
        room.Rpc(viewId, method, target, args);
    }
}
