using Engine;

public partial class GameManager
{
    // Camera shake: a sustained shake on the active camera before and during the race, scaled to the
    // car's speed during the run, and short bursts at the burnout and the launch. The shakes
    // themselves come from the "CamShakeSettings" asset.

    /// <summary>Top speed the race shake is measured against, at least this much.</summary>
    const float MinCamShakeMaxCarSpeed = 300f;
    const float CamShakeChangeFade = 0.2f;
    const float CamShakePauseFade = 0.1f;

    static CamShakeSettings ShakeSettings => CamShakeSettings.Instance;

    /// <summary>Both switches are on and the active camera has a shake source.</summary>
    public bool IsCamShakeEnabled() =>
        ShakeSettings.CamShakeEnabled && CamShakeEnabled && currentCamShaker != null && !currentCamShaker.IsDestroyed;

    /// <summary>Fades the sustained shake out (it is removed once silent) and forgets it.</summary>
    public void StopCurrentCamShakeInstance(float fadeTime)
    {
        currentShakeInstance?.Stop(fadeTime);
        currentShakeInstance = null;
    }

    /// <summary>
    /// Moves the shake to a newly shown camera: ends the old camera's shakes and, if the new one has
    /// a shake source, starts the shake that fits the moment (pre-race, or the run without its burst).
    /// </summary>
    public void ResetCamShakes(GameObject? activeCamGO)
    {
        StopCurrentCamShakeInstance(CamShakeChangeFade);
        if (currentCamShaker != null && !currentCamShaker.IsDestroyed) currentCamShaker.ClearShakes();
        currentCamShaker = activeCamGO?.GetComponentInChildren<CamShaker>(includeInactive: true);
        if (currentCamShaker == null) return;
        if (gameState < GameMode.racing) StartPreRaceCameraShake();
        else if (gameState == GameMode.racing) StartMidRaceCameraShake(false);
    }

    public void StartPreRaceCameraShake()
    {
        if (currentCamShaker != null && !currentCamShaker.IsDestroyed) currentCamShaker.ClearShakes();
        currentShakeInstance = null;
        if (!IsCamShakeEnabled()) return;
        currentShakeInstance = currentCamShaker!.StartShake(ShakeSettings.preRaceSustainedCamShake);
    }

    /// <summary>The run's shake; at the launch with its burst, after a red light or a camera change without.</summary>
    public void StartMidRaceCameraShake(bool withLaunchBurst)
    {
        if (!IsCamShakeEnabled()) return;
        StopCurrentCamShakeInstance(CamShakeChangeFade);
        camShakeMaxCarSpeed = ShakeReferenceSpeed();
        if (withLaunchBurst) currentCamShaker!.ShakeOnce(ShakeSettings.startRaceBurstCamShake);
        currentShakeInstance = currentCamShaker!.StartShake(ShakeSettings.midRaceSustainedCamShake);
    }

    /// <summary>Called by the player's car every physics step: the faster the car, the harder the shake.</summary>
    public void ScaleCamShakeByCarSpeed()
    {
        if (!IsCamShakeEnabled() || currentShakeInstance == null) return;
        // Before the launch no top speed has been taken yet; measure against the same reference.
        if (camShakeMaxCarSpeed <= 0) camShakeMaxCarSpeed = ShakeReferenceSpeed();
        float speed = CarTelemetry.OfPlayer()?.CurrentSpeed ?? 0f;
        currentShakeInstance.Strength = speed / camShakeMaxCarSpeed + 0.2f;
    }

    float ShakeReferenceSpeed() => MathF.Max(CarTelemetry.OfPlayer()?.MaxSpeed ?? 0f, MinCamShakeMaxCarSpeed);

    public void BurnoutCameraShake()
    {
        if (!IsCamShakeEnabled()) return;
        currentCamShaker!.ShakeOnce(ShakeSettings.startBurnoutBurstCamShake);
    }

    /// <summary>The pause menu holds the shake still (and lets it go again), each with a short fade.</summary>
    public void PauseCurrentCamShakeInstance(bool setPaused) =>
        currentShakeInstance?.SetPaused(setPaused, CamShakePauseFade);
}
