using System.Collections;
using System.Globalization;
using Engine;
using PellorinKit.SaveSystem;
using Varnholt;

// The end of a network race: our finish goes to the other player, we wait (at most five seconds)
// for theirs, and both devices decide the same winner from the figures both of them hold.

public partial class GameManager
{
    /// <summary>Multiplayer wins in a row, for the review prompt.</summary>
    public int consecutiveWins_MP;

    /// <summary>Our car has passed the finish line of a network race.</summary>
    public IEnumerator playerCrosslineMultiplayer()
    {
        yield return StartRaceRoutine(FinishMultiplayerRun());
    }

    IEnumerator FinishMultiplayerRun()
    {
        if (gameState == GameMode.finished) yield break;
        Log.Info("local-player crossed finish line in a multiplayer race");
        if (player.controller != null) player.controller.input = false;
        // A DNF ends the run on the line: no elapsed time.
        player.ET = player.controller?.lineCrossed == true ? Time.time - ETbeginTimePlayer : 0;
        player.TT = player.ET + player.RT;
        player.MPH = player.controller?.maxSpeed ?? 0;
        gameState = GameMode.finished;
        RoomNow.Rpc(matchmaker.GameManagerViewId, nameof(networkPlayerFinishRace), RpcTarget.OthersBuffered,
            player.ET, player.RT, player.MPH, player.isDisqualified);
        StopCurrentCamShakeInstance(0.2f);
        float timeout = Time.time + FinishTimeout;
        while (networkPlayerState != GameMode.finished)
        {
            if (resetting) yield break;
            if (Time.time > timeout)
            {
                Log.Info("the other player did not finish within 5 s: counted as disqualified");
                networkPlayer.isDisqualified = true;
                networkPlayerState = GameMode.finished;
                break;
            }
            yield return null;
        }

        if (player.isDisqualified)
        {
            player.hasWon = false;
            ShowMultiplayerResult();
            Log.Info("local-player was disqualified");
            yield break;
        }
        if (player.ET == networkPlayer.ET && !networkPlayer.isDisqualified) Log.Info("WARNING: BOTH ETs ARE THE SAME!");
        player.hasWon = LocalPlayerWins(player, networkPlayer, RoomNow.IsMasterClient);
        // The prize looks at our best ET before this run may better it.
        int prize = MultiplayerRacePrize();
        TakeMultiplayerBests();
        ui?.refreshBluepritingUI();
        ShowMultiplayerResult();
        yield return Runtime.Current.Routines.Start(this, SettleMultiplayerResult(prize), null);
    }

    /// <summary>
    /// Whether the local player won. Both devices hold the same four figures, so both reach the same
    /// answer: a disqualified player loses to one who is not; else the lower total time wins; on
    /// equal totals the quicker reaction; and on equal reactions as well, the room's master client.
    /// </summary>
    public static bool LocalPlayerWins(vehicle me, vehicle them, bool iAmMaster)
    {
        if (me.isDisqualified != them.isDisqualified) return them.isDisqualified;
        if (me.isDisqualified) return false;
        float mine = me.ET + me.RT, theirs = them.ET + them.RT;
        if (mine != theirs) return mine < theirs;
        if (me.RT != them.RT) return me.RT < them.RT;
        return iAmMaster;
    }

    void ShowMultiplayerResult()
    {
        ui?.showRaceInfo_MP_endOfRace();
        RaceResultShown?.Invoke();
    }

    /// <summary>What this run pays: the win prize or the loss prize of the best track, doubled by the doubler.</summary>
    int MultiplayerRacePrize()
    {
        int t = getBestTrackUnlocked();
        int prize = player.hasWon ? getMultiplayerPrize() : (uint)t < (uint)prizeLoss_MP.Length ? prizeLoss_MP[t] : 0;
        return raceHasDoubledPrize ? SaturatingCredits(2L * prize) : prize;
    }

    void TakeMultiplayerBests()
    {
        if (player.bestET_MP == 0 || player.ET < player.bestET_MP) { player.bestET_MP = player.ET; SetNewBest(u => u.newBestET = true); }
        if (player.bestRT_MP == 0 || player.RT < player.bestRT_MP) { player.bestRT_MP = player.RT; SetNewBest(u => u.newBestRT = true); }
        if (player.bestMPH_MP == 0 || player.MPH > player.bestMPH_MP) { player.bestMPH_MP = player.MPH; SetNewBest(u => u.newBestSPD = true); }
        if (player.RT < networkPlayer.RT) player.firstoffline_MP++;
    }

    IEnumerator SettleMultiplayerResult(int prize)
    {
        settlingResult = true;
        try
        {
            PayCredits(prize);
            if (player.hasWon)
            {
                player.wins_MP++;
                AskForReview.TryPreload();
                consecutiveWins_MP++;
            }
            else consecutiveWins_MP = 0;
            if (consecutiveWins_MP == 2)
            {
                AskForReview.TryAskForReview(RaceType.multiplayer, player.finalsWon);
                justAskedForReview = true;
            }
            GameSaver.allowCloudSaving = true;
            yield return new WaitForSeconds(0.2f);
            GameSaver.SoftSave();
            GameServicesManager.Report();
        }
        finally { settlingResult = false; }
        RaceResultSettled?.Invoke();
    }

    /// <summary>The win prize of the best track; twice that against an opponent whose best ET beats ours.</summary>
    public int getMultiplayerPrize()
    {
        int t = getBestTrackUnlocked();
        int prize = (uint)t < (uint)prizeWin_MP.Length ? prizeWin_MP[t] : 0;
        return networkPlayer.bestET > 0 && networkPlayer.bestET < player.bestET_MP ? SaturatingCredits(2L * prize) : prize;
    }
}
