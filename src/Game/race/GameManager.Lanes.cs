public partial class GameManager
{
    /// <summary>Sets the local state; in a network race the other player hears of it too.</summary>
    public void setGameState(GameMode state)
    {
        gameState = state;
        if (gameMode == RaceType.multiplayer) Matchmaker?.SendUpdateNetworkPlayerState((int)state);
    }

    public void setLaneLeft() => player.laneId = 1;
    public void setLaneRight() => player.laneId = 2;

    /// <summary>The lane that counts: the network lane in a multiplayer race, else the career lane.</summary>
    public int getPlayerLane() => gameMode == RaceType.multiplayer ? player.laneMP : player.laneId;

    public int getOpponentLane() => getPlayerLane() == 1 ? 2 : 1;

    public void InitiateGuidedTutorial()
    {
        player.laneId = 1;
        StartCoroutine(startSingleplayerRace(0));
    }
}
