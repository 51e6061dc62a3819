using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Takes a single-player race to the launch with the player's keys: Enter on the race panel,
/// Space held through the burnout for <see cref="BurnoutHoldSeconds"/>, lifted for staging
/// (a pedal down at the greens is a jump start) and pressed again on the greens; on the run it
/// holds the lane it was staged in with the arrow keys, as a player steers against the kicks.
/// </summary>
public sealed class RacePilot
{
    public const float BurnoutHoldSeconds = 1f;
    /// <summary>Metres off the lane's line (counting a second of sideways drift) before the pilot steers back.</summary>
    public const float LaneSlack = 0.1f;
    float burnoutBegan = -1, laneX = float.NaN;

    public void Drive(Runtime runtime)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var input = runtime.Input;
        switch (gm.gameState)
        {
            case GameMode.tapToContinue:
                burnoutBegan = -1;
                input.SetKey(Key.Space, false); // the pedal is a fresh press in each race
                if (UIManager.Instance?.racingStatsMenu is { isOpen: true }) input.Tap(Key.Enter);
                break;
            case GameMode.waitingForBurnout:
                input.SetKey(Key.Space, true);
                break;
            case GameMode.burnout:
                if (burnoutBegan < 0) burnoutBegan = Time.time;
                if (Time.time - burnoutBegan >= BurnoutHoldSeconds) input.SetKey(Key.Space, false);
                break;
            case GameMode.prestaged or GameMode.staged:
                input.SetKey(Key.Space, false);
                laneX = float.NaN;
                break;
            case GameMode.green or GameMode.racing:
                input.SetKey(Key.Space, true);
                HoldLane(input, gm.player.controller);
                break;
        }
    }

    void HoldLane(InputState input, vehicleControllerScript? car)
    {
        if (car == null) return;
        float x = car.transform.position.X;
        if (float.IsNaN(laneX)) laneX = x;
        float drift = car.GetComponent<Rigidbody>()?.velocity.X ?? 0;
        float off = x - laneX + drift;
        input.SetKey(Key.Left, off > LaneSlack);
        input.SetKey(Key.Right, off < -LaneSlack);
    }
}
