/// <summary>What kind of race the game is in. Fixed numbers: saved and sent over the network.</summary>
public enum RaceType
{
    singleplayer = 0,
    multiplayer = 1,
}
