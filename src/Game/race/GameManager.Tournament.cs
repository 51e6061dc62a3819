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
        resetting = true;
        clutch = false;
        var car = player.controller;
        if (car != null) car.input = false;
        if (camMode == 0) cam00controller?.LookAtForward();
        NPC_finishedRace = opponentDidNotFinish = false;
        player_finishedRace = false;
        lightTree?.reset();
        HidePlayerFlames();
        player.RT = 0;
        ui?.SetBurnoutBar(0);
        if (car != null) car.StartCoroutine(car.resetVehicle(0));
        spawnUpgrades_localPlayer(player.upgradeStages);
        gameState = GameMode.tapToContinue;
        raceHasDoubledPrize = false;
        ui?.HUDMenu?.vehicleInput?.ResetSteeringTimeAndMode();
        if (NPCvehicle != null)
        {
            NPCvehicle.StartCoroutine(NPCvehicle.resetVehicle(0));
            NPCvehicle.setDifficulty();
            NPCvehicle.SetupGears();
        }
        if (withTournamentStageChange) setNewTournamentStage();
        ui?.showRaceInfo_SP_start();
        refreshOpponentEnginePower();
        spawnUpgrades_NPC();
    }

    public void resetRaceVariablesAfterTutorial()
    {
        resetting = true;
        clutch = false;
        if (player.controller != null) player.controller.input = false;
        NPC_finishedRace = opponentDidNotFinish = false;
        player_finishedRace = false;
        lightTree?.reset();
        HidePlayerFlames();
        player.RT = 0;
        ui?.SetBurnoutBar(0);
        NPCvehicle?.setDifficulty();
        NPCvehicle?.SetupGears();
        round[player.singleplayerSelectedTrack] = 1;
        player.hasWon = false;
        player.wonFinal = false;
        player.isDisqualified = false;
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
