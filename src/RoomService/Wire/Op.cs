namespace RoomService.Wire;

/// <summary>The first byte of every packet.</summary>
public enum Op : byte
{
    // client -> server
    SetName = 1,
    JoinRandom = 2,
    CreateRoom = 3,
    LeaveRoom = 4,
    SetOpen = 5,
    Rpc = 6,
    Instantiate = 7,
    State = 8,
    Ping = 9,

    // server -> client
    Welcome = 64,
    Stats = 65,
    JoinRandomFailed = 66,
    CreateRoomFailed = 67,
    RoomJoined = 68,
    PlayerEntered = 69,
    PlayerLeft = 70,
    LeftRoom = 71,
    RoomOpen = 72,
    RpcFrom = 73,
    InstantiateFrom = 74,
    StateFrom = 75,
    Pong = 76,
    Redirect = 77,
}

/// <summary>Who a remote call goes to.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every other player in the room.</summary>
    Others = 0,
    /// <summary>Every other player, and kept by the room for players who join later.</summary>
    OthersBuffered = 1,
}
