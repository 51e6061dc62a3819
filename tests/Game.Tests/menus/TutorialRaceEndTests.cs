using Engine;
using Engine.UI;

namespace Game.Tests;

public class TutorialRaceEndTests
{
    /// <summary>The guided tutorial's race, run past its finish line to the "You won!" stage.</summary>
    internal static RaceFixture TutorialAtItsFinish(out TutorialPopup popup)
    {
        var race = new RaceFixture(lane: 1);
        race.Gm.guidedTutorial = true;
        race.Driver.speed = 150;
        race.RaceToLaunch();
        var shown = popup = UIManager.Instance!.tutorialPopup!;
        Assert.True(race.RunUntil(() => shown.isOpen && shown.GetCurrentTutorialStage() == 2, 20), "the tutorial did not reach its finish stage");
        return race;
    }

    [Fact]
    public void A_reset_zone_past_the_tutorial_finish_leaves_the_tutorial_at_its_finish_stage()
    {
        using var race = TutorialAtItsFinish(out var popup);
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        int credits = gm.credits;

        // The car runs into the reset zone past the end of the strip.
        gm.resetRaceWithNewStage();
        race.Game.Host.RunFor(0.5);

        Assert.False(ui.steeringChoicePopup!.isOpen);
        Assert.True(popup.isOpen);
        Assert.Equal(2, popup.GetCurrentTutorialStage());
        Assert.Equal(GameMode.racing, gm.gameState);
        Assert.Equal(credits, (int)gm.credits);
    }
}

public class TutorialFinishStageTests
{
    /// <summary>The "You won!" card, closed by its OK button or by Escape, leads to the main menu and the garage step.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_won_card_goes_on_to_the_main_menu_and_the_garage_step(bool byEscape)
    {
        using var race = TutorialRaceEndTests.TutorialAtItsFinish(out var popup);
        var gm = race.Gm;
        var ui = UIManager.Instance!;

        if (byEscape)
        {
            race.Input.SetKey(Key.Escape, true);
            race.Game.Host.RunFrame();
            race.Input.SetKey(Key.Escape, false);
        }
        else race.Game.Host.Tap(popup.closeBtn!);
        race.Game.Host.RunFor(3);

        Assert.Equal(GameMode.mainmenu, gm.gameState);
        Assert.False(ui.pauseMenu!.isOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.mainMenu!.isOpen);
        Assert.True(popup.isOpen);
        Assert.Equal(3, popup.GetCurrentTutorialStage());
    }
}
