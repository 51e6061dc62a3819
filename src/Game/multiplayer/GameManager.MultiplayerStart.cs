using System.Collections;
using Engine;
using PellorinKit.SaveSystem;

// The network race from the accept step to the launch: both players accept (or the panel
// accepts for them), then the burnout, pre-stage and stage wait for the other player's state, and
// the tree runs on each device for its own car.

public partial class GameManager
{
    /// <summary>Seconds from the race's start to the burnout countdown and to the automatic burnout.</summary>
    public const float BurnoutCountdownAfter = 2f, AutomaticBurnoutAfter = 7f;
    /// <summary>Seconds the player who crossed the line waits for the other player's finish.</summary>
    public const float FinishTimeout = 5f;

    public void youAcceptedRace()
    {
        if (gameState != GameMode.tapToContinue || raceAccepted) return;
        raceAccepted = true;
        ui?.activateAcceptLight(getPlayerLane());
        if (opponentAccepted) bothPlayersAccepted();
        RoomNow.Rpc(matchmaker.GameManagerViewId, nameof(opponentAcceptedRace), RpcTarget.Others);
    }

    public void opponentAcceptedRace()
    {
        if (gameState != GameMode.tapToContinue || opponentAccepted) return;
        opponentAccepted = true;
        ui?.activateAcceptLight(getOpponentLane());
        if (raceAccepted) bothPlayersAccepted();
    }

    public void raceRejected()
    {
        RoomNow.Rpc(matchmaker.GameManagerViewId, nameof(youWereRejected), RpcTarget.Others);
        resetMultiplayerRace(false);
    }

    public void youWereRejected()
    {
        if (gameState < GameMode.tapToContinue) return;
        resetMultiplayerRace(false);
    }

    public void bothPlayersAccepted()
    {
        raceAccepted = opponentAccepted = false;
        setGameState(GameMode.waitingForBurnout);
        var mpCam = cam?.multiplayerCam;
        mpCam?.findTargets();
        mpCam?.startSlowTweening();
        ui?.bothPlayersAccepted();
    }

    bool RaceStartStopped(vehicleControllerScript car) => resetting || car.IsDestroyed || player.controller != car;

    public IEnumerator beginMultiplayerRace()
    {
        yield return StartRaceRoutine(MultiplayerRaceStart());
    }

    IEnumerator MultiplayerRaceStart()
    {
        Log.Info("beginMultiplayerRace");
        if (doublePrizeActive)
        {
            doublePrizeActive = false;
            raceHasDoubledPrize = true;
        }
        clutch = true;
        justAskedForReview = false;
        resetting = false;
        lightTree?.reset();
        var car = player.controller;
        if (car == null) { Log.Warning("No player car to race"); yield break; }
        car.input = true;
        float countdownAt = Time.time + BurnoutCountdownAfter, autoBurnoutAt = Time.time + AutomaticBurnoutAfter;
        bool countdownStarted = false;
        int opponentLane = getOpponentLane(), lane = getPlayerLane();

        while (car.throttle == 0 && Time.time < autoBurnoutAt)
        {
            if (RaceStartStopped(car)) yield break;
            if (networkPlayerState >= GameMode.prestaged) lightTree?.prestageLane(opponentLane);
            if (!countdownStarted && Time.time > countdownAt)
            {
                countdownStarted = true;
                ui?.StartRaceUiRoutine(ui.burnoutCountdown());
            }
            yield return null;
        }
        ui?.hideFeedback();
        cam?.multiplayerCam?.startNormalTweening();
        yield return StartCoroutine(doLocalPlayerBurnout());

        while (gameState < GameMode.prestaged) { if (RaceStartStopped(car)) yield break; yield return null; }
        lightTree?.prestageLane(lane);
        while (networkPlayerState < GameMode.prestaged) { if (RaceStartStopped(car)) yield break; yield return null; }
        lightTree?.prestageLane(opponentLane);
        cam?.multiplayerCam?.startFastTweening();
        yield return WaitForSecondsEscapeOnReset(2f);
        if (RaceStartStopped(car)) yield break;

        lightTree?.stageLane(lane);
        setGameState(GameMode.staged);
        while (networkPlayerState < GameMode.staged) { if (RaceStartStopped(car)) yield break; yield return null; }
        lightTree?.stageLane(opponentLane);
        yield return WaitForSecondsEscapeOnReset(0.4f);
        if (RaceStartStopped(car)) yield break;

        lightTree?.yellow();
        StartRaceRoutine(greenLightsTimer());
        clutch = false;
        raceBeginTime = Time.time;
        setGameState(GameMode.green);
        disableBlueprinting();
        if (car.throttle > 0)
        {
            DisqualifyPlayer(HeaderMenuController.DQTYPE.REDLIGHT);
            yield break;
        }

        while (car.throttle == 0)
        {
            if (RaceStartStopped(car) || player.isDisqualified) yield break;
            if (networkPlayerState == GameMode.finished && !DNFcountdown) StartRaceRoutine(startDNFcountdown());
            yield return null;
        }
        setGameState(GameMode.racing);
        ui?.hideFeedback();
        DNFcountdown = false;
        player.RT = Time.time - raceBeginTime;
        ETbeginTimePlayer = Time.fixedTime;
        ui?.updatePlayerScoreboard(player.RT);
        RoomNow.Rpc(matchmaker.GameManagerViewId, nameof(updateRTscoreboardNetworkPlayer), RpcTarget.Others, player.RT);
        car.playLaunchSound();
        car.launch();
        StartMidRaceCameraShake(true);
        raceCount_MP++;
        firstofflineRaceCount_MP++;
    }

    /// <summary>A red light or a DNF: the header says which, the player's lane shows red.</summary>
    void DisqualifyPlayer(HeaderMenuController.DQTYPE why)
    {
        player.isDisqualified = true;
        ui?.header?.DQ(why);
        lightTree?.redlight(getPlayerLane());
        setGameState(GameMode.racing);
    }

    /// <summary>The other player has finished and we have not launched: five seconds to go, then a DNF.</summary>
    public IEnumerator startDNFcountdown()
    {
        DNFcountdown = true;
        ui?.showFeedback();
        const string prefix = "    HIT THE GAS! DNF IN ";
        for (int n = 5; n >= 1; n--)
        {
            if (n < 5 && !NotLaunched()) yield break;
            ui?.setFeedback(prefix + n + "...");
            yield return new WaitForSeconds(1f);
        }
        if (!NotLaunched()) yield break;
        ui?.hideFeedback();
        DisqualifyPlayer(HeaderMenuController.DQTYPE.DNF);
        // The car never left the line, so it will not cross it: the race ends here, as a DNF.
        StartRaceRoutine(FinishMultiplayerRun());
    }

    bool NotLaunched() => gameState >= GameMode.tapToContinue && gameState <= GameMode.redlight_disabled && !resetting;
}
