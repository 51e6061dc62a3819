/*
 * Drives two matched games to a chosen point of a race, takes one of them away and checks where
 * that leaves the games. RacePair supplies the match and its driving steps, and the conditions
 * passed to Until and RunUntil are polled once before each round of frames. One class closes a
 * game, one sends the app to the background and one presses the pause button. A remaining player
 * must end up matchmaking again or with a win over a disqualified opponent.
 */
using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>The other player goes (their game closes) at each stage of the race.</summary>
public class OpponentLeavesTests
{
    public enum Stage { ReadyPanel, StartCountdown, Staging, Racing }

    [Theory]
    [InlineData(Stage.ReadyPanel)]
    [InlineData(Stage.StartCountdown)]
    [InlineData(Stage.Staging)]
    [InlineData(Stage.Racing)]
    public void The_player_left_behind_is_never_stuck(Stage stage)
    {
        using var pair = new RacePair();
        var (a, b) = (pair.A, pair.B);
        if (stage != Stage.ReadyPanel)
        {
            RacePair.Accept(a);
            RacePair.Accept(b);
            // Stops as soon as A shows waitingForBurnout, earlier than ToRaceStart, which also
            // waits until both cars accept input.
            if (stage == Stage.StartCountdown) pair.Until(() => a.Gm.gameState == GameMode.waitingForBurnout, "the countdown", 5);
            else
            {
                pair.ToRaceStart();
                pair.Burnouts();
                // The comparison relies on the declared order of GameMode: a state already past
                // the wanted one still ends the wait.
                pair.Until(() => a.Gm.gameState >= (stage == Stage.Staging ? GameMode.prestaged : GameMode.green), "the stage", 15);
                if (stage == Stage.Racing)
                {
                    // The key stays down after this call, which is why pressed starts out true for
                    // this stage further on.
                    RacePair.Pedal(a, true);
                    pair.Until(() => a.Gm.gameState == GameMode.racing, "the launch", 2);
                }
            }
        }
        // From here on only A is stepped, because B's runtime is gone. RacePair.Dispose copes with
        // a B that is already disposed.
        b.Dispose();
        NetGame.RunUntil(() => a.Room.OtherPlayerCount == 0, "the room hears of the leave", 30, a);

        if (stage == Stage.ReadyPanel)
        {
            NetGame.RunUntil(() => a.Gm.gameState == GameMode.matchmaking && a.Matchmaker.matchmaking, "back to matchmaking", 15, a);
            return;
        }
        // Once the race is set up the one who left counts as disqualified: the one left races alone and wins at the line.
        bool pressed = stage == Stage.Racing;
        NetGame.RunUntil(() =>
        {
            // The condition doubles as the driver: it presses the pedal once at green and steers
            // before every frame.
            if (!pressed && a.Gm.gameState == GameMode.green) { RacePair.Pedal(a, true); pressed = true; }
            RacePair.KeepLane(a);
            return a.Gm.gameState == GameMode.finished && a.UI.joinRaceButton!.ActiveSelf;
        }, "the lone player's result", 40, a);
        Assert.True(a.Gm.networkPlayer.isDisqualified);
        Assert.True(a.Gm.player.hasWon);
    }
}

public class MultiplayerPauseTests
{
    [Fact]
    public void Sending_the_app_away_during_a_race_ends_it_for_both()
    {
        using var pair = new RacePair();
        var (a, b) = (pair.A, pair.B);
        RacePair.Accept(a);
        RacePair.Accept(b);
        pair.ToRaceStart();
        // The last frame stepped was B's, so A has to be made current before the pause is sent to
        // it.
        a.Game.Runtime.MakeCurrent();
        a.Game.Runtime.SendApplicationPause(true);
        pair.Until(() => a.Gm.gameState == GameMode.matchmaking && a.Matchmaker.matchmaking, "the one who left searches again", 10);
        Assert.True(a.Logged("paused during a race so triggering multiplayer-reset"));
        // The other one races on alone and wins at the line.
        bool pressed = false;
        NetGame.RunUntil(() =>
        {
            if (!pressed && b.Gm.gameState == GameMode.green) { RacePair.Pedal(b, true); pressed = true; }
            RacePair.KeepLane(b);
            return b.Gm.gameState == GameMode.finished && b.UI.joinRaceButton!.ActiveSelf;
        }, "the other player's result", 40, a, b);
        Assert.True(b.Gm.player.hasWon);
        Assert.True(b.Gm.networkPlayer.isDisqualified);
    }
}

public class LeavingToTheMainMenuTests
{
    [Theory]
    [InlineData(GameMode.tapToContinue)]
    [InlineData(GameMode.prestaged)]
    [InlineData(GameMode.finished)]
    public void The_main_menu_from_any_stage_leaves_no_network_car_behind(GameMode at)
    {
        using var pair = new RacePair();
        var (a, b) = (pair.A, pair.B);
        // For tapToContinue neither branch runs, since the RacePair constructor already ends at
        // the ready panels.
        if (at == GameMode.finished) pair.RaceToResults();
        else if (at != GameMode.tapToContinue)
        {
            RacePair.Accept(a);
            RacePair.Accept(b);
            pair.ToRaceStart();
            pair.Burnouts();
            pair.Until(() => a.Gm.gameState >= at, "the stage", 15);
        }
        a.Game.Runtime.MakeCurrent();
        a.UI.pauseBTN();
        pair.Until(() => a.Gm.gameState == GameMode.mainmenu && a.UI.mainMenu!.isOpen && a.Gm.gameMode == RaceType.singleplayer, "the main menu", 15);
        Assert.False(a.Room.IsConnected);
        // Both games run on for half a second, so a car that lingers or reappears after the menu
        // opens would be counted below.
        pair.Run(0.5);
        a.Game.Runtime.MakeCurrent();
        // Only the display car is left.
        Assert.Single(a.Game.Runtime.FindObjectsOfType<vehicleControllerScript>(), c => !c.IsDestroyed);
    }
}
