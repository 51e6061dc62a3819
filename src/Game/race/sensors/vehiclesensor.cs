using System.Collections;
using Engine;

/// <summary>
/// The trigger a car carries to notice reset zones (objects tagged "reset vehicle"). On the
/// player's car a touch disqualifies the player and restarts the race shortly after; the CPU
/// car's sensor (<see cref="NPC"/>) is ignored.
/// </summary>
public class vehiclesensor : Component
{
    public bool NPC;

    /// <summary>Time for the player to see the crash before the car is put back.</summary>
    public const float ResetDelay = 1.6f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (NPC || !other.gameObject.CompareTag(RaceLayers.ResetVehicleTag)) return;
        // One of the race's routines: a reset that comes first cancels this pending one.
        GameManager.Instance?.StartRaceRoutine(ResetRace(), this);
    }

    public IEnumerator ResetRace()
    {
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.player.isDisqualified = true;
        Log.Info("car sensor triggered reset");
        yield return new WaitForSeconds(ResetDelay);
        gm.resetRaceWithNewStage();
    }
}
