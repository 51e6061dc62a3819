using System.Collections;
using Engine;

// The CPU car's exhaust puffs: the same pair of puffs as the player's car, every 0.1 s whatever the state.
public partial class NPC_VehicleController
{
    /// <summary>Exhaust smoke emitter: the first particle system under the engine model's "smokePoints".</summary>
    public ParticleSystem? smokeShotsParticleSystem;
    public ParticleCurve? smokeSizeOverLifetimeSmokeShots;
    /// <summary>An exhaust puff may be emitted now.</summary>
    public bool canEmitIdleSmoke = true;
    /// <summary>Seconds between exhaust puffs.</summary>
    public float idleSmokeResetTime = 0.1f;
    /// <summary>Order in which the four exhaust points are used.</summary>
    public int[] flameIndices = [0, 3, 1, 2];
    public int flameIndex;
    public Transform[] leftFlamePoints = [], rightFlamePoints = [];

    /// <summary>Finds the exhaust group "smokePoints" anywhere under the car, its emitter and its outlets.</summary>
    public void assignParticleObjects()
    {
        var group = transform.FindDeep("smokePoints");
        if (group == null) return;
        smokeShotsParticleSystem = group.gameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        smokeSizeOverLifetimeSmokeShots = new ParticleCurve(SmokeParticleSettings.Instance.smokeSizeOverLifeSmokeShots, 1f);
        leftFlamePoints = ExhaustPuffs.Outlets(group.Find("left"));
        rightFlamePoints = ExhaustPuffs.Outlets(group.Find("right"));
        flameIndex = 0;
    }

    /// <summary>Two exhaust puffs, then a pause of <see cref="idleSmokeResetTime"/>.</summary>
    public void IdleSmoke()
    {
        if (!canEmitIdleSmoke) return;
        // A new engine (the car is fitted again at every reset) brings a new group: look again.
        if (smokeShotsParticleSystem == null || smokeShotsParticleSystem.IsDestroyed) assignParticleObjects();
        var emitter = smokeShotsParticleSystem;
        if (emitter == null || flameIndices.Length == 0) return;
        int outlet = flameIndices[flameIndex % flameIndices.Length];
        if (outlet >= leftFlamePoints.Length || outlet >= rightFlamePoints.Length) return;
        ExhaustPuffs.Emit(emitter, leftFlamePoints[outlet], rightFlamePoints[outlet], smokeSizeOverLifetimeSmokeShots!.Value);
        flameIndex = (flameIndex + 1) % flameIndices.Length;
        canEmitIdleSmoke = false;
        // One routine times every pause (as the player's car does): a routine per puff allocated every few frames.
        if (puffTimer is not { IsDone: false }) puffTimer = StartCoroutine(ResetIdleSmokeLimit());
    }

    /// <summary>Lets the next puff go <see cref="idleSmokeResetTime"/> seconds of game time after each puff.</summary>
    public IEnumerator ResetIdleSmokeLimit()
    {
        while (true)
        {
            if (canEmitIdleSmoke) yield return untilPuffed ??= new WaitWhile(() => canEmitIdleSmoke);
            if (puffPause == null || puffPause.Seconds != idleSmokeResetTime) puffPause = new WaitForSeconds(idleSmokeResetTime);
            yield return puffPause;
            canEmitIdleSmoke = true;
        }
    }

    WaitForSeconds? puffPause;
    WaitWhile? untilPuffed;
    Routine? puffTimer;
}
