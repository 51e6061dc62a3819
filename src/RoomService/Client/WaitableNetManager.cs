using System.Net.Sockets;
using LiteNetLib;

namespace RoomService.Client;

/// <summary>The library's manager with a wait on its socket, for a client without threads that sleeps until a packet comes.</summary>
internal sealed class WaitableNetManager(INetEventListener listener) : NetManager(listener)
{
    public bool WaitForPacket(TimeSpan timeout)
    {
        var socket = _udpSocketv4;
        if (socket == null) return false;
        try { return socket.Poll(timeout, SelectMode.SelectRead); }
        catch (ObjectDisposedException) { return false; } // stopped meanwhile
        catch (SocketException) { return false; }
    }
}
