/*
 * Feeds a single offline game the values an opponent's device would send and checks what it keeps.
 * Racing prepares a game whose local player has finished while the opponent still races. The tests
 * then call the GameManager receivers directly, without a room or server, and read the results
 * from its players, the log and the UI.
 */
using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>What the other device sends is outside input: figures no car can show are refused or clamped, and logged.</summary>
public class PeerValuesTests
{
    static GameTestHost Racing()
    {
        var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var gm = game.Manager;
        gm.gameMode = RaceType.multiplayer;
        gm.gameState = GameMode.finished;
        // The opponent must still be racing here, so that an accepted finish shows as a change to
        // finished and a refused one as no change.
        gm.networkPlayerState = GameMode.racing;
        return game;
    }

    [Theory]
    // ET, RT, MPH, disqualified, counted as a finish, MPH kept
    [InlineData(6.2f, 0.3f, 210f, false, true, 210f)]
    [InlineData(float.NaN, 0.3f, 210f, false, false, 0f)]
    [InlineData(1.0f, 0.3f, 210f, false, false, 0f)]          // quicker than any car runs the strip
    [InlineData(6.2f, -0.5f, 210f, false, false, 0f)]
    [InlineData(6.2f, float.PositiveInfinity, 210f, false, false, 0f)]
    [InlineData(6.2f, 0.3f, 1e9f, false, true, PeerValues.MaxMph)]
    [InlineData(6.2f, 0.3f, float.NaN, false, true, 0f)]
    [InlineData(float.NaN, float.NaN, float.NaN, true, true, 0f)] // a disqualified run carries no figures worth checking
    public void A_finish_is_refused_or_clamped(float et, float rt, float mph, bool dq, bool counted, float keptMph)
    {
        using var game = Racing();
        var gm = game.Manager;
        gm.networkPlayerFinishRace(et, rt, mph, dq);
        Assert.Equal(counted ? GameMode.finished : GameMode.racing, gm.networkPlayerState);
        // A refused finish has no figures to compare. A bad ET or RT refuses the whole finish,
        // while a bad speed is only replaced: 1e9 becomes MaxMph and NaN becomes 0.
        if (!counted)
        {
            Assert.Contains(game.Runtime.Log.Lines, l => l.Text.Contains("refused the other player's finish"));
            return;
        }
        Assert.Equal(keptMph, gm.networkPlayer.MPH);
        // This also covers the disqualified row, where ET and RT both arrive as NaN.
        Assert.True(float.IsFinite(gm.networkPlayer.TT));
        Assert.Equal(dq, gm.networkPlayer.isDisqualified);
    }

    [Fact]
    public void A_later_finish_without_disqualification_does_not_clear_it()
    {
        using var game = Racing();
        var gm = game.Manager;
        gm.networkPlayer.isDisqualified = true;
        gm.networkPlayerFinishRace(6.2f, 0.3f, 200f, false);
        Assert.True(gm.networkPlayer.isDisqualified);
    }

    [Theory]
    [InlineData(1.2f, "")]
    [InlineData(0.5f, ".500")]
    [InlineData(float.NaN, "")]
    [InlineData(-3f, "")]
    public void The_opponents_reaction_board(float rt, string shown)
    {
        using var game = Racing();
        game.Manager.updateRTscoreboardNetworkPlayer(rt);
        int lane = game.Manager.getOpponentLane();
        // Lane 1 uses board entry 1 and the other lane entry 0. A time of 0.5 shows as .500
        // without its leading zero, while 1.2, NaN and -3 leave the board blank.
        Assert.Equal(shown, UIManager.Instance!.scoreboard_reaction[lane == 1 ? 1 : 0]?.text ?? "");
    }

    [Theory]
    // lane sent, track sent, name sent, our lane, track, name shown
    [InlineData(1, 2, "RIVAL", 2, 2, "RIVAL")]
    [InlineData(2, 0, "rival", 1, 0, "RIVAL")]
    [InlineData(7, 99, "<sprite name=x>[ff0000]EVIL", 1, 3, "SPRITE NAM")]
    [InlineData(-1, -4, "a very long name indeed, longer than any panel holds", 1, 0, "A VERY LON")]
    public void The_set_up_from_a_master_is_checked(int lane, int track, string name, int ourLane, int ourTrack, string shown)
    {
        using var game = Racing();
        var gm = game.Manager;
        gm.gameState = GameMode.matchmaking;
        gm.despawnPlayerVehicle();
        // The track goes before the lane here, the reverse of the data rows. Sent lane 1 puts us
        // in 2, and 2, 7 or -1 in 1; tracks 99 and -4 become 3 and 0. Names are stripped of
        // brackets, upper-cased and shown with ten characters at most. NaN, -5, -3 and 250 must
        // come out below as 0, 0, 0 and 100.
        gm.init_local_MP_race(track, lane, name, float.NaN, -5f, -3, 250f);
        Assert.Equal(ourLane, gm.player.laneMP);
        Assert.Equal(ourTrack, gm.player.MP_trackID);
        Assert.Equal(shown, UIManager.Instance!.getNetworkPlayername());
        Assert.DoesNotContain('[', gm.networkPlayer.playername);
        Assert.DoesNotContain('<', gm.networkPlayer.playername);
        Assert.Equal(0f, gm.networkPlayer.bestET);
        Assert.Equal(0f, gm.networkPlayer.bestMPH);
        Assert.Equal(0, gm.networkPlayer.wins);
        Assert.Equal(100, gm.networkPlayer.winsPercent);
    }
}
