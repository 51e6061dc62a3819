using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The wheel effects of a human-driven dragster: once a frame the car's controller runs the wheel
/// pass (<see cref="UpdateWheelGraphics"/>), which turns the rim and tyre models, lays skid marks
/// behind the driven wheels, blows tyre smoke off them while the throttle is open and puffs the
/// exhausts while the pedal is not fully down. It sits on the car's root object beside the
/// controller and reads the driving state from it. The tyre smoke is in the .Smoke file beside this one.
/// </summary>
public sealed partial class DragsterWheelEffects : Component
{
    const float RadToDeg = 57.29578f;
    /// <summary>Seconds at least between two skid-mark sections of one wheel.</summary>
    const float SkidSectionInterval = 0.02f;
    const float SkidWidth = 0.6f;
    /// <summary>How fast the driven tyres spin on the spot while staging, in m/s at the tread.</summary>
    const float StagingSpin = 80f;

    /// <summary>The scene's skid-mark strip, found by <see cref="SetUpSkidmarks"/>.</summary>
    public Skidmarks? skidmarks;
    /// <summary>Per wheel: seconds since its last skid-mark section.</summary>
    public float[] skidmarkTime = new float[4];
    /// <summary>Tyre smoke in every state: the first particle system under the skid-mark object.</summary>
    public ParticleSystem? smokeParticleSystem;
    /// <summary>Exhaust puffs: the first particle system under the engine's "smokePoints".</summary>
    public ParticleSystem? smokeShotsParticleSystem;
    /// <summary>Tyre smoke before the race only: the second particle system under the skid-mark object.</summary>
    public ParticleSystem? smokeParticleSystemOld;
    public ParticleCurve? smokeSizeOverLifetimeBurnout, smokeSizeOverLifetimePreRace, smokeSizeOverLifetimeRacing, smokeSizeOverLifetimeSmokeShots;
    /// <summary>An exhaust puff may be emitted now.</summary>
    public bool canEmitIdleSmoke = true;
    /// <summary>Seconds between exhaust puffs.</summary>
    public float idleSmokeResetTime = 0.1f;
    /// <summary>Order in which the four exhaust points are used.</summary>
    public int[] flameIndices = [0, 3, 1, 2];
    public int flameIndex;
    public Transform[] leftFlamePoints = [], rightFlamePoints = [];

    vehicleControllerScript? car;
    WaitForSeconds? puffPause;
    WaitWhile? untilPuffed;
    Routine? puffTimer;

    vehicleControllerScript? Car => car ??= GetComponent<vehicleControllerScript>();
    GameManager? Manager => Car?.m ?? GameManager.Instance;

    /// <summary>Finds the scene's skid-mark strip and its two tyre-smoke emitters.</summary>
    public void SetUpSkidmarks()
    {
        skidmarks = Runtime.Current.FindObjectOfType<Skidmarks>();
        if (skidmarks != null)
        {
            var emitters = skidmarks.gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            smokeParticleSystem = emitters.Count > 0 ? emitters[0] : null;
            smokeParticleSystemOld = emitters.Count > 1 ? emitters[1] : null;
            SetSmokeParticleProperties();
        }
        else Log.Warning("No skidmarks object found. Skidmarks will not be drawn");
        skidmarkTime = new float[4];
    }

    /// <summary>Rebuilds the smoke's size curves from the smoke settings.</summary>
    public void SetSmokeParticleProperties()
    {
        var s = SmokeParticleSettings.Instance;
        smokeSizeOverLifetimeBurnout = new ParticleCurve(s.smokeSizeOverLifeBurnout, 1f);
        smokeSizeOverLifetimePreRace = new ParticleCurve(s.smokeSizeOverLifePreRace, 1f);
        smokeSizeOverLifetimeRacing = new ParticleCurve(s.smokeSizeOverLifeRacing, 1f);
        smokeSizeOverLifetimeSmokeShots = new ParticleCurve(s.smokeSizeOverLifeSmokeShots, 1f);
    }

    /// <summary>
    /// Reads the exhaust anchors of the player's engine model: the group "smokePoints" beside its
    /// flames, with four outlets under each of "left" and "right".
    /// </summary>
    public void assignFlameObjects()
    {
        var flames = Manager?.player.controller?.flames;
        var group = flames?.transform.Parent?.Find("smokePoints");
        if (group == null) return;
        smokeShotsParticleSystem ??= group.gameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        leftFlamePoints = ExhaustPuffs.Outlets(group.Find("left"));
        rightFlamePoints = ExhaustPuffs.Outlets(group.Find("right"));
        flameIndex = 0;
    }

    /// <summary>The wheel pass, once a frame on a car simulated on this device.</summary>
    public void UpdateWheelGraphics()
    {
        var c = Car;
        if (c == null) return;
        float dt = Time.deltaTime;
        // The ground speeds and the turned rims and tyres only feed the picture; smoke and skid
        // marks still run when nothing is drawn, so their random draws and counts hold.
        bool drawn = !Runtime.Current.Render.NeverDrawn;
        c.wheelCount = -1;
        foreach (var wheel in c.wheels)
        {
            c.wheelCount++;
            var collider = wheel.collider;
            if (collider == null || !collider.GetGroundHit(out var hit)) continue;
            if (drawn)
            {
                wheel.wheelVelo = c.r != null ? c.r.GetPointVelocity(hit.point) : Vector3.Zero;
                wheel.groundSpeed = wheel.wheelGraphic != null ? wheel.wheelGraphic.InverseTransformDirection(wheel.wheelVelo) : wheel.wheelVelo;
            }
            if (skidmarks != null) MarkAndSmoke(c, wheel, collider, hit, dt);
            else if (drawn) wheel.wheelVelo *= wheel.steerWheel ? 0.9f : (1 - c.throttle) * 0.9f;
            if (drawn) TurnModels(c, wheel, dt);
        }
        if (c.throttle < 1) IdleSmoke();
    }

    /// <summary>Step 3 of the pass: every 0.02 s per wheel at most, smoke and a skid-mark section.</summary>
    void MarkAndSmoke(vehicleControllerScript c, Wheel wheel, WheelCollider collider, in WheelHit hit, float dt)
    {
        int i = c.wheelCount;
        if (i >= skidmarkTime.Length) return;
        float s = skidmarkTime[i];
        if (s < SkidSectionInterval && wheel.lastSkidmark != -1)
        {
            skidmarkTime[i] = s + dt;
            return;
        }
        float h = s == 0 ? dt : s;
        skidmarkTime[i] = 0;
        if (c.throttle <= 0) return;
        var p = hit.point;
        OldParticleBehaviour(p, wheel);
        NewParticleBehaviour(p, wheel);
        wheel.lastEmitPosition = p;
        wheel.lastEmitTime = Time.time;
        if (wheel.driveWheel && c.distanceTraveled < c.maxDistSkids)
        {
            var velocity = c.r?.velocity ?? Vector3.Zero;
            float intensity = collider.spring > 0 ? Math.Clamp(hit.force / collider.spring, 0f, 1f) : 0f;
            wheel.lastSkidmark = skidmarks!.AddSkidMark(p + velocity * h * 2, hit.normal, intensity, SkidWidth, wheel.lastSkidmark);
        }
    }

    /// <summary>
    /// The front tyres' radius against the rear's, which <see cref="vehicleControllerScript.wheelRadius"/> is:
    /// the dragster's front tyres are half the rear slicks, so they turn twice as fast.
    /// </summary>
    public const float FrontToRearTyre = DragRacer.Models.DragsterDimensions.FrontWheelRadius / DragRacer.Models.DragsterDimensions.RearWheelRadius;
    bool warnedRadius;

    /// <summary>Steps 4 and 5: the front rims steer; the tyres roll with the road, and spin on the spot while staging.</summary>
    void TurnModels(vehicleControllerScript c, Wheel wheel, float dt)
    {
        DragsterDynamics.WarnUnusableWheelRadius(ref warnedRadius, c.wheelRadius, c.gameObject.name);
        if (wheel.steerWheel)
        {
            var steering = wheel.wheelGraphic?.Parent;
            if (steering != null)
            {
                var e = steering.localEulerAngles;
                steering.localEulerAngles = new Vector3(e.X, e.Y, c.steer * c.maximumTurn * 0.5f);
            }
            wheel.tireGraphic?.Rotate(new Vector3(-DragsterDynamics.SpinDegrees(wheel.groundSpeed.Y, c.wheelRadius * FrontToRearTyre, dt), 0, 0));
        }
        else if (wheel.driveWheel && wheel.tireGraphic != null)
        {
            wheel.tireGraphic.Rotate(new Vector3(DragsterDynamics.SpinDegrees(wheel.groundSpeed.Z, c.wheelRadius, dt), 0, 0));
            if (c.throttle > 0 && Manager is { prestage: true })
                wheel.tireGraphic.Rotate(new Vector3(DragsterDynamics.SpinDegrees(StagingSpin, c.wheelRadius, dt), 0, 0));
        }
    }

    /// <summary>Two exhaust puffs every <see cref="idleSmokeResetTime"/> seconds, from the next pair of outlets in turn.</summary>
    public void IdleSmoke()
    {
        if (!canEmitIdleSmoke)
        {
            // A pause cut short (the car was switched off mid-pause) would otherwise hold the puffs forever.
            TimePuffPause();
            return;
        }
        if (smokeShotsParticleSystem == null) assignFlameObjects();
        var emitter = smokeShotsParticleSystem;
        if (emitter == null || flameIndices.Length == 0) return;
        int outlet = flameIndices[flameIndex % flameIndices.Length];
        if (outlet >= leftFlamePoints.Length || outlet >= rightFlamePoints.Length) return;
        if (smokeSizeOverLifetimeSmokeShots == null) SetSmokeParticleProperties();
        ExhaustPuffs.Emit(emitter, leftFlamePoints[outlet], rightFlamePoints[outlet], smokeSizeOverLifetimeSmokeShots!.Value);
        flameIndex = (flameIndex + 1) % flameIndices.Length;
        canEmitIdleSmoke = false;
        TimePuffPause();
    }

    /// <summary>
    /// Lets the next puff go <see cref="idleSmokeResetTime"/> seconds of game time after each puff.
    /// The routine stays and times every pause after the first, so puffing allocates nothing.
    /// </summary>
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

    /// <summary>Starts the pause routine unless it runs (a stopped or deactivated car ends it).</summary>
    void TimePuffPause()
    {
        if (puffTimer is not { IsDone: false }) puffTimer = StartCoroutine(ResetIdleSmokeLimit());
    }
}
