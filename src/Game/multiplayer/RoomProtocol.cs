/// <summary>
/// The messages two racing clients send each other, with their argument types in order. Both
/// sides declare them to the room service, which drops any call not listed here or carrying
/// other types.
/// </summary>
public static class RoomProtocol
{
    static readonly (string Method, Type[] Args)[] Messages =
    [
        ("init_local_MP_race", [typeof(int), typeof(int), typeof(string), typeof(float), typeof(float), typeof(int), typeof(float)]),
        ("updateNetworkPlayerState", [typeof(int)]),
        ("opponentAcceptedRace", []),
        ("youWereRejected", []),
        ("updateRTscoreboardNetworkPlayer", [typeof(float)]),
        ("networkPlayerFinishRace", [typeof(float), typeof(float), typeof(float), typeof(bool)]),
        ("setupAsNetworkVehicle", [typeof(int), typeof(int), typeof(int), typeof(int), typeof(int)]),
        ("playNetworkplayerBurnoutSound", []),
        ("playNetworkplayerLaunchSound", []),
        ("setFlamesToRed", []),
        ("setFlamesToBlue", []),
        ("setNetworkPedalState", [typeof(bool)]),
    ];

    /// <summary>The network car every client creates for itself; the other client gets its copy.</summary>
    public const string CarResource = "Vehicles/Bases/mp player";

    public static void Register(IRoomClient room)
    {
        foreach (var (method, args) in Messages) room.RegisterRpc(method, args);
    }
}
