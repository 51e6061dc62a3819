using System.Numerics;
using Engine;

public partial class GameManager
{
    // The tournament of each track: rounds 1 to 4 (4 the final), back to 1 after a loss, a
    // disqualification or a won final; a new opponent after every win; the reset to the line.

    /// <summary>How many opponents of a track the next one is drawn from.</summary>
    const int OpponentDrawCount = 7;

    public void setNewTournamentStage()
    {
        int t = player.singleplayerSelectedTrack;
        round[t] = player.hasWon ? round[t] + 1 : 1;
        if (player.isDisqualified) round[t] = 1;
        if (round[t] > FinalRound) round[t] = 1;
        player.hasWon = false;
        player.wonFinal = false;
        player.isDisqualified = false;
    }

    public void checkIfOpponentShouldChange()
    {
        if (!player.hasWon) return;
        Opponent = getOpponent();
        if (Opponent.raceCount < Opponent.wins) Opponent.raceCount = Opponent.wins;
    }

    /// <summary>A different opponent of the current track, drawn uniformly.</summary>
    public opponent getOpponent()
    {
        var opponents = inventory[(int)itemCategory.track].items[player.singleplayerSelectedTrack].opponents;
        int count = Math.Min(OpponentDrawCount, opponents.Length);
        var r = GameRandom.Draw("opponent");
        if (count > 1)
        {
            int id;
            do id = r.Next(0, count); while (id == currentOpponentId);
            currentOpponentId = id;
        }
        return opponents[Math.Clamp(currentOpponentId, 0, opponents.Length - 1)];
    }

    /// <summary>The highest index of a purchased track; 0 when none is.</summary>
    public int getBestTrackUnlocked()
    {
        var tracks = inventory[(int)itemCategory.track].items;
        int best = 0;
        for (int i = 0; i < tracks.Length; i++) if (tracks[i].purchased) best = i;
        return best;
    }

    public void resetSingleplayerRace(bool withTournamentStageChange)
    {
        if (DeferResetWhileSettling(withTournamentStageChange)) return;
        if (IgnoreResetAfterTutorialFinish()) return;
        ClearRaceForReset();
        var car = player.controller;
        if (camMode == 0) cam00controller?.LookAtForward();
        if (car != null) Runtime.Current.Routines.Start(car, car.resetVehicle(0), null);
        spawnUpgrades_localPlayer(player.upgradeStages);
        gameState = GameMode.tapToContinue;
        raceHasDoubledPrize = false;
        ui?.HUDMenu?.vehicleInput?.ResetSteeringTimeAndMode();
        RaceOpponent?.ResetForNextRun();
        if (withTournamentStageChange) setNewTournamentStage();
        ui?.showRaceInfo_SP_start();
        RefreshOpponentCar();
    }

    public void resetRaceVariablesAfterTutorial()
    {
        ClearRaceForReset();
        RaceOpponent?.PrepareNextRun();
        round[player.singleplayerSelectedTrack] = 1;
        player.hasWon = false;
        player.wonFinal = false;
        player.isDisqualified = false;
        RefreshOpponentCar();
    }

    /// <summary>
    /// What every reset does first: the race's routines end (setting <see cref="resetting"/>), the
    /// hold and the pedal are released, both finished flags and the tree are cleared, the flames
    /// go out and the reaction time and the gauge go back to zero.
    /// </summary>
    void ClearRaceForReset()
    {
        resetting = true;
        clutch = false;
        if (player.controller != null) player.controller.input = false;
        NPC_finishedRace = opponentDidNotFinish = false;
        player_finishedRace = false;
        tutorialFinishCrossed = false;
        lightTree?.reset();
        HidePlayerFlames();
        player.RT = 0;
        ui?.SetBurnoutBar(0);
    }

    /// <summary>The CPU car's power and part models for the opponent now current.</summary>
    void RefreshOpponentCar()
    {
        refreshOpponentEnginePower();
        spawnUpgrades_NPC();
    }

    public void GuidedTutorialCleanup()
    {
        resetRaceVariablesAfterTutorial();
        ui?.header?.SetTutorialMode(false);
        ui?.header?.OpenInMenuMode();
    }

    void HidePlayerFlames()
    {
        var car = player.controller;
        if (car == null) return;
        var light = car.flameLight?.GetComponent<Light>();
        if (light != null) light.intensity = 0;
        if (car.flames != null) car.flames.transform.localScale = Vector3.Zero;
    }
}
