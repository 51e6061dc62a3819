using System.Collections;
using System.Globalization;
using Engine;
using PellorinKit.SaveSystem;
using Varnholt;
using Varnholt.AdMonetisation;

public partial class GameManager
{
    // The finish of a single-player race: elapsed and total times, the winner, statistics and
    // bests, the prize, then the next round and opponent and the save.

    public const int FinalRound = 4, LossPrizeEntry = 5, TutorialPrize = 150;
    const float CoinsSeconds = 0.8f, SettleSeconds = 0.2f, TutorialFinishWait = 0.75f;

    /// <summary>Raised as the end-of-race panel opens: the winner, the figures and the foul of the race just run are set.</summary>
    public event Action? RaceResultShown;

    /// <summary>
    /// Raised when a single-player result is complete: prize paid, next round and opponent chosen,
    /// saved (in the guided tutorial: its prize paid). What reads the career after a race waits for it.
    /// </summary>
    public event Action? RaceResultSettled;

    public void opponentCrossFinishline()
    {
        if (opponentDidNotFinish) return;
        if (Opponent != null) Opponent.ET = Time.time - ETbeginTimeOpponent;
        NPC_finishedRace = true;
    }

    /// <summary>The result of the race is decided and is being paid and saved; resets wait for it.</summary>
    bool settlingResult;
    /// <summary>A reset asked for while the result settled, with its stage change; null for none.</summary>
    bool? deferredReset;
    /// <summary>The player has crossed the finish line of the guided tutorial's race.</summary>
    bool tutorialFinishCrossed;

    /// <summary>The player's finish; one of the race's routines however it is started, so a reset ends it.</summary>
    public IEnumerator playerCrosslineSingleplayer()
    {
        yield return StartRaceRoutine(PlayerFinish());
    }

    IEnumerator PlayerFinish()
    {
        if (player.controller != null) player.controller.input = false;
        StopCurrentCamShakeInstance(0.2f);
        if (guidedTutorial)
        {
            tutorialFinishCrossed = true;
            yield return new WaitForSeconds(TutorialFinishWait);
            addCredits(TutorialPrize);
            ui?.GuidedTutorialPlayerCrossedFinishline();
            RaceResultSettled?.Invoke();
            yield break;
        }
        player_finishedRace = true;
        int t = player.singleplayerSelectedTrack;
        int raced = round[t];
        if (player.isDisqualified)
        {
            yield return WaitForOpponentFinish();
            if (Opponent != null) ScoreOpponentWinOverDisqualified(Opponent, raced);
            ShowEndOfRace();
            setNewTournamentStage();
            RaceResultSettled?.Invoke();
            yield break;
        }
        player.ET = Time.time - ETbeginTimePlayer;
        yield return WaitForOpponentFinish();
        var opp = Opponent ?? new opponent();
        if (!opponentDidNotFinish) BreakElapsedTimeTie(opp);
        player.TT = player.ET + player.RT;
        opp.TT = opp.ET + opp.reaction;
        ScoreResult(opp, raced);
        if (opponentDidNotFinish) opp.speed = RaceOpponent?.TrapSpeed ?? 0;
        else TakeOpponentBests(opp);
        TakePlayerBests();
        if (player.RT < opp.reaction) player.firstoffline++;
        if (raced == FinalRound)
        {
            AskForReview.TryAskForReview(RaceType.singleplayer, player.finalsWon);
            justAskedForReview = true;
        }
        InterstitialAdManager.Instance.LoadInterstitial();
        ui?.refreshBluepritingUI();
        ShowEndOfRace();
        // Decided: a reset from here on would race the next round against the old opponent, so
        // the rest runs outside the race's routines and resets wait until it is done.
        yield return Runtime.Current.Routines.Start(this, SettleResult(t, raced), null);
    }

    /// <summary>Pays the prize, then moves the tournament and the opponent on and saves.</summary>
    IEnumerator SettleResult(int t, int raced)
    {
        settlingResult = true;
        try
        {
            int prize = RacePrize(t, raced, player.hasWon);
            if (player.hasWon && soundOption)
            {
                float volume = player.wonFinal ? 1f : 0.75f;
                NamedSounds.Play(SoundNames.Coins, volume);
                yield return new WaitForSeconds(CoinsSeconds);
                NamedSounds.Stop(SoundNames.Coins);
                NamedSounds.Play(SoundNames.CashRegister, volume);
            }
            PayCredits(prize);
            ui?.refreshHints();
            GameSaver.allowCloudSaving = true;
            yield return new WaitForSeconds(SettleSeconds);
            // The stage change clears the final's flag, so take it first: a won final is a hard save.
            bool wonFinal = player.wonFinal;
            checkIfOpponentShouldChange();
            setNewTournamentStage();
            if (wonFinal) GameSaver.HardSave();
            else GameSaver.SoftSave();
            GameServicesManager.Report();
        }
        finally { settlingResult = false; }
        RaceResultSettled?.Invoke();
        if (deferredReset is bool stageChange)
        {
            deferredReset = null;
            resetSingleplayerRace(stageChange);
        }
    }

    /// <summary>A reset asked for while the result settles is held until it has settled.</summary>
    bool DeferResetWhileSettling(bool withTournamentStageChange)
    {
        if (!settlingResult) return false;
        deferredReset = deferredReset == true || withTournamentStageChange;
        return true;
    }

    /// <summary>
    /// The guided tutorial's race ends at the finish line, where its popup takes the player to the
    /// menus: a reset zone or rollover past the line must not start the tutorial race again.
    /// </summary>
    bool IgnoreResetAfterTutorialFinish()
    {
        if (!guidedTutorial || !tutorialFinishCrossed) return false;
        Log.Info("The guided tutorial's race is over: no reset");
        return true;
    }

    /// <summary>
    /// The player was disqualified: the opponent wins. It ran the race, so the race counts for it
    /// (its wins never outnumber its races) and its figures and bests are taken as after any run.
    /// </summary>
    void ScoreOpponentWinOverDisqualified(opponent opp, int raced)
    {
        CountOpponentWin(opp, raced);
        opp.TT = opp.ET + opp.reaction;
        if (opponentDidNotFinish) opp.speed = RaceOpponent?.TrapSpeed ?? 0;
        else TakeOpponentBests(opp);
    }

    /// <summary>Equal elapsed times: the opponent's is nudged up a little, so the reactions decide.</summary>
    void BreakElapsedTimeTie(opponent opp)
    {
        if (player.ET != opp.ET) return;
        float add = 0.001f + (float)GameRandom.Draw("tie break").NextDouble() * 0.004f;
        opp.ET += add;
        Log.Info("****ET's are the same. Adding " + add.ToString("0.000", CultureInfo.InvariantCulture));
    }

    /// <summary>The lower total time wins; equal totals go to the player, and so does a race the CPU car did not finish.</summary>
    void ScoreResult(opponent opp, int raced)
    {
        int t = player.singleplayerSelectedTrack;
        if (opponentDidNotFinish || player.TT <= opp.TT)
        {
            player.hasWon = true;
            lossCount = 0;
            player.wins++;
            if (raced == 3) AskForReview.TryPreload();
            if (raced == FinalRound)
            {
                player.wonFinal = true;
                player.soundContrllr?.winFinal();
                player.finalsWon++;
                level[t]++;
            }
        }
        else
        {
            player.hasWon = false;
            lossCount++;
            CountOpponentWin(opp, raced);
        }
    }

    static void CountOpponentWin(opponent opp, int raced)
    {
        opp.wins++;
        if (raced == FinalRound) opp.finalsWon++;
        // A race it won is a race it ran, counted at the launch or not (a red-lighted start is not).
        opp.raceCount = Math.Max(opp.raceCount, opp.wins);
    }

    /// <summary>A best of 0 means none yet, so the first value is always taken.</summary>
    static bool Lower(float value, float best) => value < best || best == 0;

    void TakeOpponentBests(opponent opp)
    {
        if (Lower(opp.reaction, opp.bestReaction)) opp.bestReaction = opp.reaction;
        if (Lower(opp.ET, opp.bestET)) opp.bestET = opp.ET;
        opp.speed = RaceOpponent?.TrapSpeed ?? 0;
        if (opp.bestSpeed < opp.speed || opp.bestSpeed == 0) opp.bestSpeed = opp.speed;
    }

    void TakePlayerBests()
    {
        player.MPH = player.controller?.maxSpeed ?? 0;
        if (Lower(player.ET, player.bestET)) { player.bestET = player.ET; SetNewBest(ui => ui.newBestET = true); }
        if (Lower(player.RT, player.bestRT)) { player.bestRT = player.RT; SetNewBest(ui => ui.newBestRT = true); }
        if (player.bestMPH < player.MPH || player.bestMPH == 0) { player.bestMPH = player.MPH; SetNewBest(ui => ui.newBestSPD = true); }
    }

    void SetNewBest(Action<UIManager> mark) { if (ui != null) mark(ui); }

    /// <summary>The round's prize for a win, the loss entry otherwise; doubled when this race has the doubler.</summary>
    public int RacePrize(int trackId, int raced, bool won)
    {
        var money = inventory[(int)itemCategory.track].items[trackId].prizemoney;
        int entry = won ? raced : LossPrizeEntry;
        int prize = (uint)entry < (uint)money.Length ? money[entry] : 0;
        return raceHasDoubledPrize ? SaturatingCredits(2L * prize) : prize;
    }

    void PayCredits(int amount)
    {
        addCredits(amount);
        ui?.header?.AddCreditsAnim(amount);
    }

    void ShowEndOfRace()
    {
        ui?.showRaceInfo_SP_endOfRace();
        RaceResultShown?.Invoke();
    }
}
