using System.Collections;
using Engine;

// The game manager's side of the online lobby: entering it from the main menu, going back to
// matchmaking, and the state of the room-service connection that leaving a race waits on.

public partial class GameManager
{
    /// <summary>The main menu's multiplayer button: the lobby, with a search under way.</summary>
    public void enterMultiplayerLobby()
    {
        if (MenuChecks.GuidedTutorial) return;
        gameMode = RaceType.multiplayer;
        raceHasDoubledPrize = false;
        ui?.tracksMenu?.Close();
        despawnCPUvehicle();
        despawnPlayerVehicle();
        resetMultiplayerRace(false);
    }

    /// <summary>
    /// Back to matchmaking: the lobby screen (after 0.5 s when <paramref name="UIisDelayed"/>), the
    /// pairing's flags cleared, a random track for the next race, and a new search.
    /// </summary>
    /// <remarks>Started outside the race's routines: it is often asked for from one of them, and it ends them all.</remarks>
    public void resetMultiplayerRace(bool UIisDelayed) => Runtime.Current.Routines.Start(this, resetMultiplayerRaceRoutine(UIisDelayed), null);

    IEnumerator resetMultiplayerRaceRoutine(bool UIisDelayed)
    {
        gameState = networkPlayerState = GameMode.matchmaking;
        raceHasDoubledPrize = false;
        resetting = true;
        if (UIisDelayed) StartCoroutine(ShowLobbyLater());
        else LobbyScreen.Show(ui);
        yield return new WaitForSeconds(0.5f);

        ClearMultiplayerRace();
        player.hasWon = player.isDisqualified = false;
        raceAccepted = opponentAccepted = false;
        networkPlayer.ET = networkPlayer.RT = networkPlayer.TT = networkPlayer.MPH = 0;
        networkPlayer.isDisqualified = false;
        networkPlayer.helmetId = 4;
        int tracks = inventory[(int)itemCategory.track].items.Length;
        player.MP_trackID = GameRandom.Draw("multiplayer track").Next(0, Math.Max(1, tracks));
        if (Matchmaker != null)
        {
            Matchmaker.StopAllCoroutines();
            Matchmaker.StartMatchmaker();
        }
    }

    IEnumerator ShowLobbyLater()
    {
        yield return new WaitForSeconds(0.5f);
        LobbyScreen.Show(ui);
    }

    /// <summary>Whether the room service connection is still open (leaving a multiplayer race waits for it to close).</summary>
    bool NetworkConnectionOpen() => GamePlatform.Current.Room.IsConnected;
    string NetworkConnectionState() => GamePlatform.Current.Room.InRoom ? "in a room" : "connected";
}
