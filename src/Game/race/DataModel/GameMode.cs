/// <summary>
/// Game and race state of one racer. Fixed numbers (saved and sent over the network). There is no 0:
/// a game manager holds 0 only until its start-up sets <see cref="mainmenu"/>.
/// </summary>
public enum GameMode
{
    /// <summary>In the menus, no race on the strip.</summary>
    mainmenu = 1,
    /// <summary>Looking for an online opponent.</summary>
    matchmaking = 2,
    /// <summary>On the strip with the race information panel up, waiting for a tap (before and after a race).</summary>
    tapToContinue = 3,
    /// <summary>The race sequence has begun and waits for the first throttle press.</summary>
    waitingForBurnout = 4,
    /// <summary>The burnout mini-game runs.</summary>
    burnout = 5,
    /// <summary>Pre-staging is over; staging runs.</summary>
    prestaged = 6,
    /// <summary>Both cars are staged; the ambers are about to light.</summary>
    staged = 7,
    /// <summary>The tree has been started; reaction times run and the CPU car may launch.</summary>
    green = 8,
    /// <summary>Kept for its number; never assigned.</summary>
    redlight_disabled = 9,
    /// <summary>The player has launched (or jumped the start); stays so past the finish until the next reset.</summary>
    racing = 10,
    /// <summary>A multiplayer player has crossed the line.</summary>
    finished = 11,
}
