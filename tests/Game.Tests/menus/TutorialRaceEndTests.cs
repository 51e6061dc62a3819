using Engine;

namespace Game.Tests;

public class TutorialRaceEndTests
{
    [Fact]
    public void A_reset_zone_past_the_tutorial_finish_leaves_the_tutorial_at_its_finish_stage()
    {
        using var race = new RaceFixture(lane: 1);
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        gm.guidedTutorial = true;
        race.Driver.speed = 150;
        race.RaceToLaunch();
        var popup = ui.tutorialPopup!;
        Assert.True(race.RunUntil(() => popup.isOpen && popup.GetCurrentTutorialStage() == 2, 20), "the tutorial did not reach its finish stage");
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
