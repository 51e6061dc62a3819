/*
 * Compares credits before and after a finish with the amounts Prize gives. EnableDoublePrizeMoney
 * arms a doubler, TryUseDoublePrizeThisRace moves it to the coming race, and resetSingleplayerRace
 * ends that race, so the tests call them in this order.
 */
namespace Game.Tests.Career;

public class PrizeDoublerTests
{
    [Fact]
    public void A_doubled_prize_pays_twice_for_one_race_only()
    {
        using var c = new CareerGame();
        c.M.EnableDoublePrizeMoney();
        Assert.True(c.M.doublePrizeActive);
        c.M.TryUseDoublePrizeThisRace();
        Assert.False(c.M.doublePrizeActive);
        int credits = c.M.credits;
        c.Win();
        Assert.Equal(credits + 2 * c.Prize(1), (int)c.M.credits);

        // After the reset no doubler is armed, so the second try takes nothing, and the win, now
        // in round 2, pays the plain Prize(2).
        c.M.resetSingleplayerRace(false);
        c.M.TryUseDoublePrizeThisRace();
        c.M.gameState = GameMode.racing;
        credits = c.M.credits;
        c.Win();
        Assert.Equal(credits + c.Prize(2), (int)c.M.credits);
    }

    [Fact]
    public void A_doubler_taken_by_a_red_lighted_race_is_used_up_and_pays_nothing()
    {
        using var c = new CareerGame();
        c.M.EnableDoublePrizeMoney();
        c.M.TryUseDoublePrizeThisRace();
        int credits = c.M.credits;
        c.Finish(6.0f, 0f, 6.5f, 0.4f, disqualified: true);
        c.M.resetSingleplayerRace(false);
        Assert.Equal(credits, (int)c.M.credits);
        Assert.False(c.M.doublePrizeActive);
        Assert.False(c.M.raceHasDoubledPrize);
    }

    [Fact]
    public void A_doubled_loss_pays_the_loss_prize_twice()
    {
        using var c = new CareerGame();
        // Sets the race's own flag directly, without arming a doubler first. Prize(5) is the loss
        // prize, whatever the round.
        c.M.raceHasDoubledPrize = true;
        int credits = c.M.credits;
        c.Lose();
        Assert.Equal(credits + 2 * c.Prize(5), (int)c.M.credits);
    }

    [Fact]
    public void The_cash_reward_pays_thirty_credits()
    {
        using var c = new CareerGame();
        int credits = c.M.credits;
        c.M.BuyCashRewardedVideoReward();
        c.Game.Host.RunFor(2.5);
        Assert.Equal(credits + 30, (int)c.M.credits);
    }
}
