using Engine;

/// <summary>Matchmaking into two-player rooms; the multiplayer work fills this in.</summary>
public class matchmaker : Component
{
    /// <summary>Tells the other player our state ("updateNetworkPlayerState", buffered).</summary>
    public void SendUpdateNetworkPlayerState(int state) { }
}
