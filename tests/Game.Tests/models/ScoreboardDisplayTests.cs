using DragRacer.Models;

namespace Game.Tests;

public class ScoreboardDisplayTests
{
    /// <summary>Lit amber dots on a board's picture (red well above the unlit dots' and the board's).</summary>
    static int LitDots(Engine.TextureImage board)
    {
        int lit = 0;
        for (int i = 0; i < board.Pixels.Length; i += 4) if (board.Pixels[i] > 200) lit++;
        return lit;
    }

    [Fact]
    public void Each_lanes_board_shows_its_reaction_time_and_then_its_last_elapsed_time_and_speed()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        gm.player.laneId = 1;
        gm.respawnTrack(0);
        game.Host.RunFrames(2);
        var textures = game.Runtime.Render.Textures;
        var mine = textures.Get(ScoreboardTexture.NameOf(1))!;
        var theirs = textures.Get(ScoreboardTexture.NameOf(2))!;
        gm.player.ET = 0;
        gm.player.MPH = 0;
        game.Host.RunFrames(2);
        int blank = LitDots(mine);

        UIManager.Instance!.updatePlayerScoreboard(0.347f);
        game.Host.RunFrame();
        int withReaction = LitDots(mine);
        Assert.True(withReaction > blank, "the reaction time lights the player's board");

        gm.player.ET = 4.93f;
        gm.player.MPH = 271.9f;
        game.Host.RunFrame();
        int full = LitDots(mine);
        Assert.True(full > withReaction, "the elapsed time and speed join it");
        Assert.Equal(new[] { "", "ET 4.930", "271.9 MPH" }, ScoreboardDisplay.Lines("", 4.93f, 271.9f));

        // A new race clears the reaction time; the last run's figures stay up.
        UIManager.Instance.clearScoreboards();
        gm.player.ET = 0;
        game.Host.RunFrame();
        Assert.InRange(LitDots(mine), blank + 1, full - 1);
        // The other lane's board shows nothing of the player's run.
        Assert.Equal(blank, LitDots(theirs));
    }
}
