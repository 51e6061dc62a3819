using System.Collections;
using Engine;

public partial class GameManager
{
    // The CPU car does not steer and has no rollover reset: against a wall or on its roof it may
    // never reach the line. The player's finish waits for it only so long, then counts it out.

    /// <summary>Game seconds the CPU car gets after the player's finish to cross the line.</summary>
    public const float OpponentFinishWait = 10f;
    /// <summary>Game seconds the CPU car may stand still or lie on its roof before it is counted out.</summary>
    public const float OpponentStuckSeconds = 1f;
    /// <summary>Below this speed (m/s) a CPU car that has set off counts as standing still.</summary>
    public const float OpponentStoppedSpeed = 0.5f;

    /// <summary>The CPU car was counted out of this race before it crossed the line.</summary>
    public bool opponentDidNotFinish;

    /// <summary>Until the CPU car crosses the line, or is counted out (stuck, on its roof, or out of time).</summary>
    IEnumerator WaitForOpponentFinish()
    {
        float giveUpAt = Time.time + OpponentFinishWait;
        float? stuckSince = null;
        while (!NPC_finishedRace)
        {
            float now = Time.time;
            stuckSince = OpponentStuck() ? stuckSince ?? now : null;
            if (now >= giveUpAt || now - stuckSince >= OpponentStuckSeconds)
            {
                CountOpponentOut();
                yield break;
            }
            yield return null;
        }
    }

    bool OpponentStuck()
    {
        var car = RaceOpponent;
        if (car == null) return true;
        if (car.Root.up.Y < 0) return true;
        var body = car.Body;
        return car.HasLaunched && body != null && body.velocity.Length() < OpponentStoppedSpeed;
    }

    void CountOpponentOut()
    {
        opponentDidNotFinish = true;
        // Its throttle goes off, and a late crossing changes nothing.
        NPC_finishedRace = true;
        if (Opponent != null) Opponent.ET = Time.time - ETbeginTimeOpponent;
        Log.Info("The CPU car did not reach the finish line: it did not finish");
    }
}
