using System.Collections;
using Engine;
using PellorinKit.SaveSystem;

public partial class GameManager
{
    /// <summary>
    /// Leaves the race for the menus. Near its end it stops every other routine of the game
    /// manager, which ends any race sequence still waiting; it runs to its end wherever started.
    /// </summary>
    public IEnumerator exitRaceToMainMenu()
    {
        var self = Runtime.Current.Routines.Running;
        // A result being paid and saved finishes first (a second at most).
        while (settlingResult) yield return null;
        // Leaving during a run gives up the tournament.
        if (gameState == GameMode.racing) round[player.singleplayerSelectedTrack] = 1;
        gameState = networkPlayerState = GameMode.mainmenu;
        Matchmaker?.cancelMatchmaker();
        // Meshes and textures are plain objects here; the collector takes what the race left behind.
        currentShakeInstance?.SetPaused(false, 0.1f);
        StopCurrentCamShakeInstance(0.2f);
        if (currentCamShaker != null && !currentCamShaker.IsDestroyed) currentCamShaker.ClearShakes();

        if (gameMode == RaceType.multiplayer)
            while (NetworkConnectionOpen())
            {
                Log.Info($"waiting for the room connection to close: {NetworkConnectionState()}");
                yield return null;
            }
        gameMode = RaceType.singleplayer;
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene("menu");
        while (scenes.IsLoadPending) yield return null;

        gameState = networkPlayerState = GameMode.mainmenu;
        respawnTrack(player.singleplayerSelectedTrack);
        GameSaver.HardSave();
        despawnCPUvehicle();
        spawnCPUvehicle();
        despawnPlayerVehicle();
        spawnDummyVehicle();

        ui?.HUDMenu?.Close();
        ui?.racingStatsMenu?.Close();
        ui?.mainMenu?.Open();
        ui?.hideFeedback();
        cam?.activateMainMenuCamera();

        Runtime.Current.Routines.StopAll(this, except: self);
        EndRace();

        if (guidedTutorial && ui?.tutorialPopup?.GetCurrentTutorialStage() == 2)
        {
            GuidedTutorialCleanup();
            yield return new WaitForSeconds(0.3f);
            ui?.tutorialPopup?.SetTutorialStage(3);
        }
    }

    /// <summary>The race is over: its routines end and nothing of its finish is left for the next one.</summary>
    void EndRace()
    {
        raceRoutines.Cancel();
        NPC_finishedRace = opponentDidNotFinish = false;
        player_finishedRace = false;
        deferredReset = null;
    }
}
