/*
 * Checks the text, motion and layout of the header bar shown over a race. Each test builds its own
 * RaceHud, puts values on the game manager or player, calls a header method directly and reads the
 * labels back, so the state must be set before the call that shows it. Disposing the RaceHud at
 * the end of each test restores the culture, which is held fixed because the comma in amounts such
 * as 12,500 depends on it.
 */
using System.Numerics;

namespace Game.Tests;

public class HeaderTests
{
    const string Icon = "<sprite=\"credits icon\" name=\"credits icon\">";

    [Fact]
    public void Won_credits_show_in_the_balance_and_float_up_from_it()
    {
        using var race = new RaceHud();
        var header = race.UI.header!;
        race.Manager.credits = 11000;
        race.Manager.addCredits(1500);
        Assert.Equal(Icon + "12,500", header.creditsText!.text);

        header.AddCreditsAnim(1500);
        var anim = header.addCreditsAnimText!;
        Assert.Equal(Icon + "1,500", anim.text);
        Assert.Equal(1f, anim.alpha);
        // One second in, the fade must be partway; 1.1 s more makes 2.1 s in all, by when the
        // amount is transparent and back at its starting place.
        race.Host.RunFor(1.0);
        Assert.InRange(anim.alpha, 0.01f, 0.99f);
        Assert.True(anim.transform.localPosition.Y > -30);
        race.Host.RunFor(1.1);
        Assert.Equal(0f, anim.alpha);
        Assert.Equal(new Vector3(950, -30, 0), anim.transform.localPosition);
    }

    [Theory]
    [InlineData(2.0f, 40)]
    [InlineData(2.1f, 81)]
    [InlineData(1.9f, 0)]
    public void Wide_screens_pull_the_side_items_inward(float ratio, int offset)
    {
        using var race = new RaceHud();
        var header = race.UI.header!;
        // The odd offset exposes the rounding: half of 81 is 40.5, and a ratio of 2.0 must give
        // the whole number 40, while 2.1 gives all 81 and 1.9 none.
        header.headerItemsWideAspectOffset = 81;
        header.SetAspectOffset(ratio);
        Assert.Equal(new Vector2(offset, 0), header.leftItemsContainer!.anchoredPosition);
        Assert.Equal(new Vector2(-offset, 0), header.rightItemsContainer!.anchoredPosition);
    }

    [Fact]
    public void The_racing_line_shows_round_prize_and_doubler_and_a_foul_keeps_its_banner()
    {
        using var race = new RaceHud();
        var gm = race.Manager;
        var header = race.UI.header!;
        int track = gm.player.singleplayerSelectedTrack;
        gm.round[track] = 2;
        // The prize is looked up by round number, so round 2 reads index 2. The doubler only adds
        // the X2 mark; the amount stays 1,500.
        gm.inventory[(int)itemCategory.track].items[track].prizemoney[2] = 1500;
        gm.doublePrizeActive = true;
        header.Refresh();
        Assert.Equal("ROUND 2   PRIZE: " + Icon + "1,500<#F6D54F> X2", header.roundAndPrizeText!.text);
        Assert.StartsWith("1ST OFF LINE: --%   WINS: 0%   000.00 MPH", header.statsText!.text);

        header.DQ(HeaderMenuController.DQTYPE.REDLIGHT);
        // A text set by hand shows whether Refresh rewrites the banner after a foul, while the
        // statistics line beside it must still take the new speed.
        header.roundAndPrizeText.text = "RED LIGHT";
        gm.player.bestMPH = 245.314f;
        header.Refresh();
        Assert.Equal("RED LIGHT", header.roundAndPrizeText.text);
        Assert.EndsWith("245.31 MPH", header.statsText.text);
    }

    [Fact]
    public void Matchmaking_shows_no_prize_yet_and_no_first_off_the_line_share()
    {
        using var race = new RaceHud();
        race.Manager.gameMode = RaceType.multiplayer;
        race.Manager.gameState = GameMode.matchmaking;
        race.UI.header!.Refresh();
        Assert.Equal("PRIZE: " + Icon + "---", race.UI.header.roundAndPrizeText!.text);
        Assert.StartsWith("1ST OFF LINE: 0%", race.UI.header.statsText!.text);
    }
}
