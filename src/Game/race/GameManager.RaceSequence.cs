using System.Collections;
using Engine;
using PellorinKit.SaveSystem;

/// <summary>
/// The single-player race from the track choice to the launch of both cars. Every step that waits
/// ends the routine when a reset comes while it waits: a race that is being reset must not light
/// the tree, release the hold or stage a car afterwards (the CPU car would launch on the panel).
/// </summary>
public partial class GameManager
{
    /// <summary>Seconds the loading panel shows before the track is laid.</summary>
    public const float RaceSetupDelay = 0.5f;
    /// <summary>Seconds the cameras get to settle before the pedal opens (cameras other than the chase camera).</summary>
    public const float PedalOpenDelay = 0.3f;
    /// <summary>Seconds from both cars staged to the ambers.</summary>
    public const float AmbersDelay = 0.3f;
    /// <summary>Seconds from the ambers to the green lamps.</summary>
    public const float GreensDelay = 0.2f;
    /// <summary>The CPU car's reaction time in the guided tutorial.</summary>
    public const float TutorialOpponentReaction = 0.736f;

    public static readonly (float Min, float Max) PrestagePlayerWait = (0.5f, 2.5f);
    public static readonly (float Min, float Max) PrestageOpponentWait = (0f, 3.5f);
    public static readonly (float Min, float Max) StageWait = (0.7f, 2.0f);

    public IEnumerator startSingleplayerRace(int trackID)
    {
        raceHasDoubledPrize = false;
        opponentDidNotFinish = false;
        gameMode = RaceType.singleplayer;
        ui?.loadingMenu?.Open();
        yield return new WaitForSeconds(RaceSetupDelay);
        ui?.tracksMenu?.Close();
        respawnTrack(trackID);
        ui?.HUDMenu?.Open();
        ui?.SetBurnoutBar(0);
        Opponent = inventory[(int)itemCategory.track].items[trackID].opponents[currentOpponentId];
        ui?.showRaceInfo_SP_start();
        if (tutorial) ui?.racingStatsMenu?.tutorialA?.SetActive(true);
        if (!guidedTutorial) ui?.header?.OpenInRacingMode();
        despawnCPUvehicle();
        spawnCPUvehicle();
        despawnPlayerVehicle();
        SpawnSingleplayerVehicle();
        cam?.activateDrivingCamera();
        GameSaver.SoftSave();
    }

    public IEnumerator beginSinglePlayerRace()
    {
        gameState = GameMode.waitingForBurnout;
        clutch = true;
        justAskedForReview = false;
        resetting = false;
        int run = resetCount;
        lightTree?.reset();

        // Let the camera settle before the pedal opens.
        if (camMode != 0)
        {
            yield return WaitForSecondsEscapeOnReset(PedalOpenDelay);
            if (ResetSince(run)) yield break;
        }
        else
        {
            while (cam00controller != null && cam00controller.lookForward && !ResetSince(run)) yield return null;
            if (ResetSince(run)) yield break;
        }
        var car = player.controller;
        if (car == null) { Log.Warning("No player car to race"); yield break; }
        car.input = true;

        while (car.throttle == 0 && !ResetSince(run)) yield return null;
        if (ResetSince(run)) yield break;

        gameState = GameMode.burnout;
        if (guidedTutorial) ui?.tutorialPopup?.Close();
        yield return StartCoroutine(doLocalPlayerBurnout());
        if (ResetSince(run)) yield break;

        if (guidedTutorial)
        {
            ui?.tutorialPopup?.SetTutorialStage(1);
            if (NPCvehicle != null)
            {
                NPCvehicle.baseEnginePower = NPCvehicle.enginePower = NPCvehicle.topSpeed = 1;
                NPCvehicle.reactionTime = TutorialOpponentReaction;
            }
        }

        while ((P1prestaging || P2prestaging) && !ResetSince(run)) yield return null;
        if (ResetSince(run)) yield break;
        gameState = GameMode.prestaged;
        ui?.HUDMenu?.vehicleInput?.ResetSteeringTimeAndMode();
        StartCoroutine(stagePlayer());
        StartCoroutine(stageOpponent());

        // The staging routines set their flags as they start, so this waits for both.
        while (P1staging || P2staging && !ResetSince(run)) yield return null;
        if (ResetSince(run)) yield break;
        gameState = GameMode.staged;
        yield return WaitForSecondsEscapeOnReset(AmbersDelay);
        if (ResetSince(run)) yield break;

        lightTree?.yellow();
        StartCoroutine(greenLightsTimer());
        clutch = false;
        raceBeginTime = Time.time;
        setGameState(GameMode.green);
        disableBlueprinting();

        if (car.throttle > 0)
        {
            RedLightPlayer();
            yield break;
        }

        while (car.throttle == 0 && !ResetSince(run)) yield return null;
        if (ResetSince(run)) yield break;
        LaunchPlayer(car);
        CountRaceAtLaunch();
    }

    /// <summary>A pedal already held when the ambers light: the run goes on but earns nothing.</summary>
    void RedLightPlayer()
    {
        player.isDisqualified = true;
        ui?.header?.DQ(HeaderMenuController.DQTYPE.REDLIGHT);
        lightTree?.redlight(getPlayerLane());
        setGameState(GameMode.racing);
        StartMidRaceCameraShake(false);
        if (guidedTutorial) ui?.tutorialPopup?.Close();
    }

    void LaunchPlayer(vehicleControllerScript car)
    {
        setGameState(GameMode.racing);
        if (guidedTutorial) ui?.tutorialPopup?.Close();
        player.RT = Time.time - raceBeginTime;
        // The elapsed time runs from the physics step that first pushes the car, as the finish is
        // taken in a step: a frame's time lies up to a step past it, and by how much depends on the frame rate.
        ETbeginTimePlayer = Time.fixedTime;
        ui?.updatePlayerScoreboard(player.RT);
        player.soundContrllr?.takeOff();
        car.launch();
        StartMidRaceCameraShake(true);
    }

    /// <summary>Counted at the launch: a red-lighted run is not a race entered.</summary>
    void CountRaceAtLaunch()
    {
        raceCount++;
        if (Opponent != null)
        {
            Opponent.raceCount = Math.Max(Opponent.raceCount + 1, Opponent.wins);
            if (round[player.singleplayerSelectedTrack] == 4) Opponent.finalsParticipated++;
        }
        firstofflineRaceCount++;
        if (round[player.singleplayerSelectedTrack] == 4) player.finalsParticipated++;
    }

    public IEnumerator prestagePlayer()
    {
        P1prestaging = true;
        int run = resetCount;
        yield return WaitForSecondsEscapeOnReset(Draw(PrestagePlayerWait));
        P1prestaging = false;
        if (ResetSince(run)) yield break;
        lightTree?.prestageLane(player.laneId);
        setGameState(GameMode.prestaged);
    }

    public IEnumerator prestageOpponent()
    {
        P2prestaging = true;
        int run = resetCount;
        yield return WaitForSecondsEscapeOnReset(Draw(PrestageOpponentWait));
        P2prestaging = false;
        if (ResetSince(run)) yield break;
        lightTree?.prestageLane(getOpponentLane());
    }

    public IEnumerator stagePlayer()
    {
        P1staging = true;
        int run = resetCount;
        yield return WaitForSecondsEscapeOnReset(Draw(StageWait));
        P1staging = false;
        if (ResetSince(run)) yield break;
        lightTree?.stageLane(player.laneId);
        setGameState(GameMode.staged);
    }

    public IEnumerator stageOpponent()
    {
        P2staging = true;
        int run = resetCount;
        yield return WaitForSecondsEscapeOnReset(Draw(StageWait));
        P2staging = false;
        if (ResetSince(run)) yield break;
        lightTree?.stageLane(getOpponentLane());
    }

    public IEnumerator greenLightsTimer()
    {
        int run = resetCount;
        yield return WaitForSecondsEscapeOnReset(GreensDelay);
        if (ResetSince(run)) yield break;
        lightTree?.greenlight(getOpponentLane());
        lightTree?.yellowOff();
        if (!player.isDisqualified) lightTree?.greenlight(getPlayerLane());
    }

    /// <summary>Waits <paramref name="timeout"/> game seconds, or less when a reset is under way.</summary>
    public IEnumerator WaitForSecondsEscapeOnReset(float timeout)
    {
        int run = resetCount;
        float end = Time.time + timeout;
        while (true)
        {
            if (Time.time >= end) yield break;
            if (ResetSince(run))
            {
                Log.Info("breaking yield-loop for restart!!");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A reset is under way, or one has come since the routine that holds <paramref name="run"/> began.</summary>
    bool ResetSince(int run) => resetting || resetCount != run;

    static float Draw((float Min, float Max) range) =>
        range.Min + (float)GameRandom.Draw("staging").NextDouble() * (range.Max - range.Min);
}

public partial class GameManager
{
    /// <summary>Resets the race and sends the track back to round 1 (fouls, crashes, a car on its roof).</summary>
    public void resetRaceWithNewStage()
    {
        if (gameMode == RaceType.multiplayer) resetMultiplayerRace(true);
        else resetSingleplayerRace(true);
    }
}
