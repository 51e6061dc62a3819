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
            if (stage == Stage.StartCountdown) pair.Until(() => a.Gm.gameState == GameMode.waitingForBurnout, "the countdown", 5);
            else
            {
                pair.ToRaceStart();
                pair.Burnouts();
                pair.Until(() => a.Gm.gameState >= (stage == Stage.Staging ? GameMode.prestaged : GameMode.green), "the stage", 15);
                if (stage == Stage.Racing)
                {
                    RacePair.Pedal(a, true);
                    pair.Until(() => a.Gm.gameState == GameMode.racing, "the launch", 2);
                }
            }
        }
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
            if (!pressed && a.Gm.gameState == GameMode.green) { RacePair.Pedal(a, true); pressed = true; }
            RacePair.KeepLane(a);
            return a.Gm.gameState == GameMode.finished && a.UI.joinRaceButton!.ActiveSelf;
        }, "the lone player's result", 40, a);
        Assert.True(a.Gm.networkPlayer.isDisqualified);
        Assert.True(a.Gm.player.hasWon);
    }
}
