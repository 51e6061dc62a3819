using System.Collections;
using Engine;
using PellorinKit.SaveSystem;

/// <summary>
/// The single-player race from the track choice to the launch of both cars. Every routine of a
/// race runs in the race's routine group, and a reset ends the group: a race that is being reset
/// must not light the tree, release the hold or stage a car afterwards (the CPU car would launch
/// on the panel), nor score a finish that is still waiting for the CPU car.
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

    /// <summary>The routines of the race under way; a reset or leaving the race ends them all.</summary>
    readonly RoutineGroup raceRoutines = new();

    /// <summary>Starts a routine of the race under way (owned by <paramref name="owner"/>, else the game manager); a reset ends it.</summary>
    public Routine StartRaceRoutine(IEnumerator routine, Component? owner = null) => raceRoutines.Start(owner ?? this, routine);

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

    /// <summary>The start of a race, from the burnout to the launch; one of the race's routines however it is started.</summary>
    public IEnumerator beginSinglePlayerRace()
    {
        yield return StartRaceRoutine(RaceStart());
    }

    IEnumerator RaceStart()
    {
        gameState = GameMode.waitingForBurnout;
        clutch = true;
        justAskedForReview = false;
        resetting = false;
        lightTree?.reset();

        // Let the camera settle before the pedal opens.
        if (camMode != 0) yield return WaitForSecondsEscapeOnReset(PedalOpenDelay);
        else while (cam00controller != null && cam00controller.lookForward) yield return null;
        var car = player.controller;
        if (car == null) { Log.Warning("No player car to race"); yield break; }
        car.input = true;

        while (car.throttle == 0) yield return null;

        gameState = GameMode.burnout;
        if (guidedTutorial) ui?.tutorialPopup?.Close();
        yield return StartCoroutine(doLocalPlayerBurnout());

        if (guidedTutorial)
        {
            ui?.tutorialPopup?.SetTutorialStage(1);
            RaceOpponent?.Weaken(TutorialOpponentReaction);
        }

        while (P1prestaging || P2prestaging) yield return null;
        gameState = GameMode.prestaged;
        ui?.HUDMenu?.vehicleInput?.ResetSteeringTimeAndMode();
        StartCoroutine(stagePlayer());
        StartCoroutine(stageOpponent());

        // The staging routines set their flags as they start, so this waits for both.
        while (P1staging || P2staging) yield return null;
        gameState = GameMode.staged;
        yield return WaitForSecondsEscapeOnReset(AmbersDelay);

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

        while (car.throttle == 0) yield return null;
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

    public IEnumerator prestagePlayer() => StagingWait(StagingStep.Prestage, playerSide: true);
    public IEnumerator prestageOpponent() => StagingWait(StagingStep.Prestage, playerSide: false);
    public IEnumerator stagePlayer() => StagingWait(StagingStep.Stage, playerSide: true);
    public IEnumerator stageOpponent() => StagingWait(StagingStep.Stage, playerSide: false);

    enum StagingStep { Prestage, Stage }

    /// <summary>
    /// One side's pre-stage or stage: its flag is up while it waits a drawn time; then its lamps
    /// light (the player's side also moves the game state on). Ended by a reset, it lights nothing
    /// and still lowers its flag.
    /// </summary>
    IEnumerator StagingWait(StagingStep step, bool playerSide)
    {
        bool prestage = step == StagingStep.Prestage;
        SetStagingFlag(prestage, playerSide, true);
        try
        {
            var range = !prestage ? StageWait : playerSide ? PrestagePlayerWait : PrestageOpponentWait;
            yield return WaitForSecondsEscapeOnReset(Draw(range));
        }
        finally { SetStagingFlag(prestage, playerSide, false); }

        int lane = playerSide ? player.laneId : getOpponentLane();
        if (prestage) lightTree?.prestageLane(lane);
        else lightTree?.stageLane(lane);
        if (playerSide) setGameState(prestage ? GameMode.prestaged : GameMode.staged);
    }

    void SetStagingFlag(bool prestage, bool playerSide, bool up)
    {
        if (prestage) { if (playerSide) P1prestaging = up; else P2prestaging = up; }
        else if (playerSide) P1staging = up;
        else P2staging = up;
    }

    public IEnumerator greenLightsTimer()
    {
        yield return WaitForSecondsEscapeOnReset(GreensDelay);
        lightTree?.greenlight(getOpponentLane());
        lightTree?.yellowOff();
        if (!player.isDisqualified) lightTree?.greenlight(getPlayerLane());
    }

    /// <summary>
    /// Waits <paramref name="timeout"/> game seconds, or less when a reset is under way. A reset
    /// ends the race routine that waits here as well, so the wait notes the break either way.
    /// </summary>
    public IEnumerator WaitForSecondsEscapeOnReset(float timeout)
    {
        float end = Time.time + timeout;
        bool over = false;
        try
        {
            while (Time.time < end && !resetting) yield return null;
            over = Time.time >= end;
        }
        finally
        {
            if (!over) Log.Info("breaking yield-loop for restart!!");
        }
    }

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
