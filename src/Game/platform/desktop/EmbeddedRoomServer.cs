using RoomService.Server;

/// <summary>A room server inside the game, on loopback, for games on the same machine.</summary>
public sealed class EmbeddedRoomServer : IDisposable
{
    private readonly RoomNode _node;

    private EmbeddedRoomServer(RoomNode node) => _node = node;

    public int Port => _node.Port;

    /// <summary>Starts one on the port unless something already listens there (another game's server); then null.</summary>
    public static EmbeddedRoomServer? StartIfFree(int port, Action<string> log)
    {
        var node = new RoomNode(new RoomNodeOptions { Port = port, BindAddress = "127.0.0.1", Log = line => log("room server: " + line) });
        try
        {
            node.StartAsync().GetAwaiter().GetResult();
        }
        catch (InvalidOperationException)
        {
            log($"a room server already listens on 127.0.0.1:{port}; using it");
            return null;
        }
        log($"started a room server on 127.0.0.1:{node.Port}");
        return new EmbeddedRoomServer(node);
    }

    public void Dispose() => _node.StopAsync().GetAwaiter().GetResult();
}
