namespace Game.Tests.Multiplayer;

/// <summary>Both devices decide the race from the same four figures; exactly one of them wins, whatever the figures.</summary>
public class WinnerRuleTests
{
    static vehicle Racer(float et, float rt, bool dq = false) => new() { ET = et, RT = rt, isDisqualified = dq };

    [Theory]
    // A's ET, RT, B's ET, RT, A disqualified, B disqualified, A is the room's master, A wins
    [InlineData(6.1f, 0.2f, 6.2f, 0.2f, false, false, false, true)]   // quicker ET
    [InlineData(6.1f, 0.4f, 6.2f, 0.2f, false, false, true, false)]   // total time decides, not ET
    [InlineData(6.0f, 0.25f, 6.0f, 0.30f, false, false, false, true)] // equal ETs: the total time
    [InlineData(6.0f, 0.25f, 6.0f, 0.25f, false, false, true, true)]  // all equal: the master client
    [InlineData(6.0f, 0.25f, 6.0f, 0.25f, false, false, false, false)]
    [InlineData(6.25f, 0.25f, 6.0f, 0.5f, false, false, false, true)] // equal totals: the quicker reaction
    [InlineData(5.0f, 0.1f, 7.0f, 0.5f, true, false, true, false)]    // a disqualified player loses
    [InlineData(7.0f, 0.5f, 5.0f, 0.1f, false, true, false, true)]
    public void Both_devices_agree_on_one_winner(float etA, float rtA, float etB, float rtB, bool dqA, bool dqB, bool aIsMaster, bool aWins)
    {
        var a = Racer(etA, rtA, dqA);
        var b = Racer(etB, rtB, dqB);
        bool onA = GameManager.LocalPlayerWins(a, b, aIsMaster);
        bool onB = GameManager.LocalPlayerWins(b, a, !aIsMaster);
        Assert.Equal(aWins, onA);
        Assert.NotEqual(onA, onB);
    }

    [Fact]
    public void Both_disqualified_nobody_wins()
    {
        Assert.False(GameManager.LocalPlayerWins(Racer(6, 0.2f, true), Racer(6, 0.2f, true), true));
        Assert.False(GameManager.LocalPlayerWins(Racer(6, 0.2f, true), Racer(6, 0.2f, true), false));
    }

    [Fact]
    public void Any_pair_of_figures_gives_exactly_one_winner()
    {
        var rng = new System.Random(5);
        float[] times = [6f, 6.001f, 6.25f, 0.2f, 0.25f, 0.45f];
        for (int i = 0; i < 2000; i++)
        {
            float Pick() => times[rng.Next(times.Length)];
            var a = Racer(Pick(), Pick());
            var b = Racer(Pick(), Pick());
            bool master = rng.Next(2) == 0;
            Assert.NotEqual(GameManager.LocalPlayerWins(a, b, master), GameManager.LocalPlayerWins(b, a, !master));
        }
    }
}
