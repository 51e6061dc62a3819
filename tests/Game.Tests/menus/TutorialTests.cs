/*
 * Plays the guided tutorial from a new install and checks the popup's stage, the open menus and
 * the tutorial flags after each tap. TutorialRace brings a game to the steering question, and
 * AtMainMenuStage carries on from there to stage 3 at the main menu; each test starts from one of
 * the two and disposes the game it gets. Stages run in order: 0 in the race, 3 at the main menu, 4
 * in the garage, 5 once an engine stage is selected, 6 once it is bought. Taps act on the live
 * menus, so their order matters.
 */
using Engine;

namespace Game.Tests;

public class TutorialTests
{
    /// <summary>A new install, run until its tutorial race asks how to steer.</summary>
    static MenuGame TutorialRace()
    {
        var g = new MenuGame(newInstall: true);
        Assert.True(g.Gm.guidedTutorial);
        // The loading cover over the race set-up takes the taps until it has faded.
        Assert.True(g.Host.RunUntil(() => g.UI.steeringChoicePopup!.isOpen && !g.UI.loadingMenu!.isOpen, 5));
        return g;
    }

    static TutorialPopup Popup(MenuGame g) => g.UI.tutorialPopup!;

    /// <summary>Through the race's end (the race itself is the race core's) back to the main menu at stage 3.</summary>
    static MenuGame AtMainMenuStage()
    {
        var g = TutorialRace();
        g.Tap(g.UI.steeringChoicePopup!, "Tap");
        g.Host.RunFor(0.2);
        g.UI.GuidedTutorialPlayerCrossedFinishline();
        g.Escape();
        // Both conditions are polled together for up to 5 seconds of game time, because the way
        // back from the race takes time and the popup must be open as well as on the right stage.
        Assert.True(g.Host.RunUntil(() => Popup(g).isOpen && Popup(g).GetCurrentTutorialStage() == 3, 5));
        return g;
    }

    [Fact]
    public void The_tutorial_race_asks_how_to_steer_then_points_at_the_pedal_with_nothing_to_close()
    {
        using var g = TutorialRace();
        Assert.False(g.UI.mainMenu!.isOpen);
        Assert.False(g.UI.header!.gameObject.ActiveSelf);
        Assert.False(g.UI.HUDMenu!.isOpen);

        g.Tap(g.UI.steeringChoicePopup!, "Tap");
        g.Host.RunFor(0.2);
        var popup = Popup(g);
        Assert.True(popup.isOpen);
        Assert.Equal(0, popup.GetCurrentTutorialStage());
        Assert.False(popup.allowUserToClose);
        Assert.False(popup.closeBtn!.gameObject.ActiveSelf);
        Assert.True(popup.arrow!.gameObject.ActiveSelf);
        Assert.Equal(popup.tuteStages[0].text.ToUpperInvariant(), popup.messageText!.text);
        Assert.True(g.UI.header.gameObject.ActiveSelf);
        Assert.True(g.UI.HUDMenu.isOpen);
        Assert.Equal(GameMode.waitingForBurnout, g.Gm.gameState);

        // No close button: Escape leaves the popup up (it pauses the race instead).
        g.Escape();
        Assert.True(popup.isOpen);
    }

    [Fact]
    public void The_stages_lead_from_the_main_menu_through_the_garage_to_a_bought_engine_and_nothing_else_works_meanwhile()
    {
        using var g = AtMainMenuStage();
        var popup = Popup(g);
        var main = g.UI.mainMenu!;
        Assert.True(main.isOpen);
        Assert.False(popup.allowUserToClose);
        // These taps have to come before the garage tap, which is the one way forward at this
        // stage. That the main menu stays open is not enough proof, since a popup could open over
        // it, so the menus themselves are checked after the loop.
        foreach (var locked in new[] { "Single Player Button", "Multiplayer Button", "Options Button", "Game Services Button" })
        {
            g.Tap(main, locked);
            Assert.True(main.isOpen);
        }
        Assert.False(g.UI.tracksMenu!.isOpen || g.UI.optionsMenu!.isOpen || g.UI.comingSoonPopup!.isOpen || g.UI.playGameServicesMenu!.isOpen);

        g.Tap(main, "Garage Button");
        var garage = g.Garage;
        Assert.True(garage.isOpen);
        Assert.False(popup.isOpen);
        // The popup closes on entering the garage, and stage 4 is read only after the game has run
        // for a moment. The later stage changes are given the same 0.25 seconds.
        g.Host.RunFor(0.25);
        Assert.Equal(4, popup.GetCurrentTutorialStage());

        g.Tap(garage, "PAINT Button");
        Assert.Equal(GarageMenu.GARAGEMODE.engine, garage.garageMode);
        // Credits are set directly and the menu refreshed to show them. With money at hand but
        // stage 0 still selected, neither the buy button nor the first navigation button may do
        // anything.
        g.Gm.credits = 150;
        garage.upgradesMenu!.Refresh();
        g.Tap(garage.buyButton!);
        g.Tap(garage.navBtns[0]!);
        Assert.False(g.UI.purchaseConfirmationMenu!.isOpen);
        Assert.Equal(0, garage.upgradesMenu.selectedStage);

        g.Tap(garage.navBtns[1]!);
        Assert.Equal(1, garage.upgradesMenu.selectedStage);
        g.Host.RunFor(0.25);
        Assert.Equal(5, popup.GetCurrentTutorialStage());
        // A second tap on the same button must not move on to stage 2: the tutorial holds the
        // selection at 1 until that stage is bought.
        g.Tap(garage.navBtns[1]!);
        Assert.Equal(1, garage.upgradesMenu.selectedStage);

        g.Tap(garage.buyButton!);
        g.Tap(g.UI.purchaseConfirmationMenu.okButton!);
        Assert.Equal(1, g.Gm.player.upgradeStages[0]);
        g.Host.RunFor(0.25);
        Assert.Equal(6, popup.GetCurrentTutorialStage());
        // The two flags part here: the guided part ends with the purchase, while the tutorial flag
        // stays set for the last popup, which the player may now close.
        Assert.False(g.Gm.guidedTutorial);
        Assert.True(g.Gm.tutorial);
        Assert.True(popup.allowUserToClose);

        g.Tap(popup.closeBtn!);
        Assert.False(popup.isOpen);
        Assert.False(garage.isOpen);
        Assert.True(main.isOpen);
    }

    [Fact]
    public void The_exit_menu_in_the_garage_ends_the_tutorial_and_returns_to_the_main_menu()
    {
        using var g = AtMainMenuStage();
        g.Tap(g.UI.mainMenu!, "Garage Button");
        g.Host.RunFor(0.25);
        var exit = g.UI.exitGameMenu!;
        g.Tap(g.UI.header!.backBtn!);
        Assert.True(exit.isOpen);
        Assert.Equal(exit.tutorialExitMessage, exit.messageLabel!.text);

        // Escape goes to the exit menu on top, not to the popup or the garage below it.
        g.Escape();
        Assert.False(exit.isOpen);
        Assert.True(g.Garage.isOpen);
        Assert.True(Popup(g).isOpen);

        g.Tap(g.UI.header.backBtn!);
        g.Tap(exit, "Exit Button");
        // The same exit menu can quit the game, so this makes sure that in the tutorial its button
        // only leaves the tutorial.
        Assert.False(g.Game.Runtime.QuitRequested);
        Assert.False(g.Gm.guidedTutorial);
        Assert.False(Popup(g).isOpen);
        Assert.False(g.Garage.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);

        // The tutorial is over: the main menu works again.
        g.Tap(g.UI.mainMenu, "Single Player Button");
        Assert.True(g.UI.tracksMenu!.isOpen);
    }

    [Fact]
    public void Leaving_the_tutorial_race_from_the_pause_menu_ends_the_tutorial()
    {
        using var g = TutorialRace();
        g.Tap(g.UI.steeringChoicePopup!, "Tap");
        g.Host.RunFor(0.2);
        g.Escape();
        Assert.True(g.UI.pauseMenu!.isOpen);
        g.Tap(g.UI.pauseMenu, "Leave");
        Assert.False(g.Gm.guidedTutorial);
        Assert.False(Popup(g).isOpen);
        // The flag and the popup change at once with the tap, but the main menu opens later, so it
        // is waited for.
        Assert.True(g.Host.RunUntil(() => g.UI.mainMenu!.isOpen, 5));
    }

    [Fact]
    public void A_stage_past_the_last_record_changes_nothing()
    {
        using var g = AtMainMenuStage();
        var popup = Popup(g);
        string text = popup.messageText!.text;
        // Valid stages are 0 to Length - 1, so Length is the first index past the end. Both the
        // stage number and the shown text must survive the call.
        popup.SetTutorialStage(popup.tuteStages.Length);
        Assert.Equal(3, popup.GetCurrentTutorialStage());
        Assert.Equal(text, popup.messageText.text);
    }
}
