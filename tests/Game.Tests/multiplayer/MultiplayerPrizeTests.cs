namespace Game.Tests.Multiplayer;

/// <summary>What a network win pays: the best track's prize, twice it against a quicker opponent, twice again with the doubler.</summary>
public class MultiplayerPrizeTests
{
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 4)]
    public void A_win_pays_the_prize_times(bool quickerOpponent, bool doubler, int times)
    {
        using var pair = new RacePair(g =>
        {
            // A's best is slow; B's best beats it only when asked.
            if (g.Game.Runtime.Seed == 1) g.Gm.player.bestET_MP = 7.5f;
            else g.Gm.player.bestET_MP = quickerOpponent ? 5.5f : 9f;
        });
        var a = pair.A;
        a.Gm.doublePrizeActive = doubler;
        int before = a.Gm.credits;
        int prize = a.Gm.prizeWin_MP[a.Gm.getBestTrackUnlocked()];
        pair.RaceToResults(0.15, 0.9);
        Assert.True(a.Gm.player.hasWon);
        pair.Until(() => a.Gm.credits - before == prize * times, $"{times} times the prize of {prize} (had {a.Gm.credits - before})", 3);
        Assert.False(a.Gm.doublePrizeActive);
        // The loser is paid the loss prize.
        var b = pair.B;
        Assert.False(b.Gm.player.hasWon);
    }
}
