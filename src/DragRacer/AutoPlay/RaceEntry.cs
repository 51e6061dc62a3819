using System.Collections;

namespace DragRacer;

/// <summary>
/// How the scripted player gets from the main menu into a race on a track. The menus
/// have no track buttons yet, so it starts the race the way the track menu will; once they exist
/// this becomes taps on the main menu's play button and the track's button.
/// </summary>
public static class RaceEntry
{
    public static IEnumerator FromMainMenu(GameManager gm, PlayerHands hands, int track)
    {
        _ = hands;
        gm.StartCoroutine(gm.startSingleplayerRace(track));
        yield break;
    }
}
