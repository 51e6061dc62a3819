using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Takes the CPU car over partway down its lane: holds it there or lets it crawl, on its wheels or on its roof.</summary>
sealed class CpuCarHold : Component
{
    public float crawl;
    public bool onRoof;
    Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        if (onRoof) body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
    }

    protected override void FixedUpdate() => body?.MovePosition(transform.position + new Vector3(0, 0, crawl * Time.deltaTime));
}

public class OpponentFinishTests
{
    [Theory]
    [InlineData(0f, false, GameManager.OpponentStuckSeconds)]
    [InlineData(2f, true, GameManager.OpponentStuckSeconds)]
    [InlineData(2f, false, GameManager.OpponentFinishWait)]
    public void A_cpu_car_that_cannot_reach_the_line_is_counted_out_and_the_player_wins(float crawl, bool onRoof, float wait)
    {
        using var race = new RaceFixture(lane: 2);
        var gm = race.Gm;
        var ui = UIManager.Instance!;
        float start = race.Cpu.transform.position.Z;
        bool? won = null;
        string? shownEt = null, shownTotal = null;
        gm.RaceResultShown += () =>
        {
            won = gm.player.hasWon;
            // The player races in lane 2, so the opponent's figures are in the left column.
            shownEt = ui.raceInfoCPU[2]!.text;
            shownTotal = ui.raceInfoCPU[4]!.text;
        };
        int round = gm.round[0];

        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => race.Cpu.transform.position.Z > start + 60, 10), "the CPU car did not set off");
        var hold = race.Cpu.gameObject.AddComponent<CpuCarHold>();
        hold.crawl = crawl;
        hold.onRoof = onRoof;
        Assert.True(race.RunUntil(() => gm.player_finishedRace, 20), "the player did not finish");
        float crossed = race.Now;
        Assert.True(race.RunUntil(() => won != null, GameManager.OpponentFinishWait + 5), "the result never came");

        Assert.InRange(race.Now - crossed, wait - 0.05f, wait + 0.2f);
        Assert.False(race.Cpu.lineCrossed);
        Assert.True(gm.opponentDidNotFinish);
        Assert.True(won);
        Assert.Equal(UIManager.DidNotFinishFigure, shownEt);
        Assert.Equal(UIManager.DidNotFinishFigure, shownTotal);
        Assert.True(race.RunUntil(() => gm.round[0] == round + 1, 5), "the win did not move the tournament on");
        // Counted out, the car stays out even if it rolls over the line afterwards.
        float et = gm.Opponent!.ET;
        gm.opponentCrossFinishline();
        Assert.Equal(et, gm.Opponent.ET);
    }
}
