using Engine;

namespace Game.Tests.Multiplayer;

/// <summary>Two games race each other through a real room server on loopback, on the test's clock.</summary>
public class MultiplayerRaceTests
{
    [Fact]
    public void Both_accept_race_and_show_the_same_winner_and_figures()
    {
        using var pair = new RacePair();
        var (a, b) = (pair.A, pair.B);
        Assert.NotEqual(a.Gm.player.laneMP, b.Gm.player.laneMP);
        Assert.Equal(a.Gm.player.MP_trackID, b.Gm.player.MP_trackID);
        Assert.Equal("[f6d54f]ONLINE MULTIPLAYER", a.UI.raceInfoUPPER[0]!.text);
        Assert.Equal("         ACCEPT OPPONENT?", a.Feedback);

        pair.RaceToResults();
        string Figures(NetGame g) => $"dq {g.UI.header!.DQstate} {g.Gm.player.isDisqualified} et {g.Gm.player.ET} rt {g.Gm.player.RT} opp dq {g.Gm.networkPlayer.isDisqualified} et {g.Gm.networkPlayer.ET} rt {g.Gm.networkPlayer.RT}; {string.Join(" / ", g.Game.Runtime.Log.Lines.Where(l => l.Text.Contains("other player") || l.Text.Contains("local-player") || l.Text.Contains("crossed the") || l.Text.Contains("sensor") || l.Text.Contains("reset")).Select(l => l.Text))}";
        Assert.True(a.Gm.player.hasWon != b.Gm.player.hasWon, Figures(a) + " || " + Figures(b));
        Assert.Equal(a.Gm.player.ET, b.Gm.networkPlayer.ET);
        Assert.Equal(a.Gm.player.RT, b.Gm.networkPlayer.RT);
        Assert.Equal(b.Gm.player.ET, a.Gm.networkPlayer.ET);
        Assert.InRange(a.Gm.player.ET, 3, 10);
        Assert.Equal(1, a.Gm.raceCount_MP);
    }
}
