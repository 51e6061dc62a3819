using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>An opponent the race flow knows only through its seam, recording what it is asked to do.</summary>
sealed class StandInOpponent(Transform root) : IRaceOpponent
{
    public int Resets, Preparations;
    /// <summary>
    /// Null until Weaken is called, so a missing call cannot pass as a reaction of zero.
    /// </summary>
    public float? WeakenedTo;
    public Transform Root => root;
    public Wheel[] Wheels => [];
    public float TrapSpeed => 88.5f;
    public bool HasLaunched => false;
    public Rigidbody? Body => null;
    public void ResetForNextRun() => Resets++;
    public void PrepareNextRun() => Preparations++;
    public void Weaken(float reactionTime) => WeakenedTo = reactionTime;
}

public class OpponentSeamTests
{
    [Fact]
    public void The_race_flow_rolls_resets_weakens_and_times_the_opponent_plugged_into_it()
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        var root = new GameObject("stand-in opponent");
        root.transform.position = race.Cpu.transform.position;
        var standIn = new StandInOpponent(root.transform);
        gm.RaceOpponent = standIn;
        // Set before the launch, because the flow weakens the opponent only in the guided
        // tutorial.
        gm.guidedTutorial = true;
        float startZ = root.transform.position.Z;
        bool settled = false;
        gm.RaceResultSettled += () => settled = true;

        race.RaceToLaunch();
        Assert.True(root.transform.position.Z > startZ + 0.1f, "the burnout did not roll the opponent forward");
        Assert.Equal(GameManager.TutorialOpponentReaction, standIn.WeakenedTo);

        gm.guidedTutorial = false;
        Assert.True(race.RunUntil(() => settled, 30), "no result");
        Assert.Equal(88.5f, gm.Opponent!.speed);

        gm.resetSingleplayerRace(true);
        Assert.Equal(1, standIn.Resets);
        gm.resetRaceVariablesAfterTutorial();
        Assert.Equal(1, standIn.Preparations);
    }
}
