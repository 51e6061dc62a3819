using Engine;

// Entry points whose own work is elsewhere: the room-service connection that leaving a network
// race waits on, and the multiplayer lobby the main menu enters. Each is replaced by the real
// operation of the same name.

public partial class GameManager
{
    /// <summary>Whether the room service connection is still open (leaving a multiplayer race waits for it to close).</summary>
    bool NetworkConnectionOpen() => false;
    string NetworkConnectionState() => "";

    /// <summary>Enters the multiplayer lobby; until the multiplayer flow is in, the player is told it is coming.</summary>
    public void enterMultiplayerLobby() => ui?.comingSoonPopup?.Show("MULTIPLAYER RACING IS COMING SOON");
}

/// <summary>Calls into components whose owners have not added them yet.</summary>
public static class PendingEntryPoints
{
    /// <summary>Stops matchmaking and disconnects.</summary>
    public static void cancelMatchmaker(this matchmaker m) { }
}
