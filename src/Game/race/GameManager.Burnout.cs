/*
 * Runs the burnout before staging as one coroutine stepped with the physics: tweens roll the cars
 * and swell the player's tyres while each step turns the wheels, moves the gauge from the pedal
 * and shows it. The gauge arithmetic sits in two pure functions, and the last result becomes
 * burnoutgame_engineBonus, which refreshPlayerEnginePower adds to the car. In single player both
 * cars' prestaging starts shortly before the end; in multiplayer the state moves to prestaged once
 * the burnout is over. A reset or leaving the race midway leaves the bonus at zero.
 */
using System.Collections;
using System.Numerics;
using Engine;

public partial class GameManager
{
    // The burnout mini-game: both cars roll forward with their rear tyres smoking while the
    // gauge follows the pedal. Holding it near 80 % earns the most power; overdoing it costs.

    public const float BurnoutSeconds = 2.5f, BurnoutPrestageAt = 2.125f;
    /// <summary>
    /// Played out and back, so two legs of 1.25 s fill BurnoutSeconds and the tyres return to
    /// normal height as the burnout ends; change them together.
    /// </summary>
    const float TireGrowthSeconds = 1.25f, TireGrowthHeight = 1.18f;
    /// <summary>Tyre spin per metre rolled, before the radius: a burning tyre turns far faster than it rolls.</summary>
    const float BurnoutSpinFactor = 75f;

    /// <summary>The gauge's next value: it eases toward the pedal plus 0.2 while pressed, else toward 0.</summary>
    public static float BurnoutGaugeStep(float s, float throttle, float increaseRate, float decreaseRate)
    {
        if (throttle > 0)
        {
            // A pedal at 0.6 aims for 0.8, the best gauge value. The rate is the share of the gap
            // closed per call: at 0.25, a gauge of 0.4 moves to 0.5.
            float target = Math.Clamp(throttle + 0.2f, 0f, 1f);
            return s + (target - s) * Math.Clamp(increaseRate, 0f, 1f);
        }
        return s + (0 - s) * Math.Clamp(decreaseRate, 0f, 1f);
    }

    /// <summary>How much of the bonus a gauge value earns: all of it at 0.8, falling steeply past it.</summary>
    public static float BurnoutContribution(float s) => s <= 0.8f ? s * 1.25f : s - 12f * (s - 0.8f);

    public IEnumerator doLocalPlayerBurnout()
    {
        setGameState(GameMode.burnout);
        SetPauseRestartEnabled(false);
        var car = player.controller;
        if (car == null) yield break;
        int chassisStage = player.upgradeStages[1];
        float distance = (uint)chassisStage < (uint)perChassisBurnoutDistances.Length ? perChassisBurnoutDistances[chassisStage] : 0;
        float s = 0, contribution = 0;
        float start = Time.time;
        float prestageAt = start + BurnoutPrestageAt, endAt = start + BurnoutSeconds;
        bool prestageStarted = false;
        var carTransform = car.transform;
        float lastZ = carTransform.position.Z;
        car.playBurnoutSound();
        var body = car.GetComponent<Rigidbody>();
        // The tween sets the position directly, so leftover velocity must not push the car as
        // well.
        if (body != null) body.velocity = Vector3.Zero;

        // Cleared before the power is read, so that margin holds only what the parts and livery,
        // or a blueprint, add to the base power and not an earlier burnout.
        burnoutgame_engineBonus = 0;
        refreshPlayerEnginePower();
        float margin = car.enginePower - car.baseEnginePower;

        bool singleplayer = gameMode == RaceType.singleplayer;
        var roll = new List<Tween> { RollForward(carTransform, distance) };
        var opponent = singleplayer ? RaceOpponent : null;
        if (opponent != null) roll.Add(RollForward(opponent.Root, distance));
        car.setTireHeight = 1;
        var growth = Tween.Value(1f, TireGrowthHeight, TireGrowthSeconds, h => { if (!car.IsDestroyed) car.setTireHeight = h; })
            .SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo).SetTarget(car.gameObject);
        BurnoutCameraShake();

        float now = start;
        bool ended = false;
        try
        {
            while (now < endAt)
            {
                yield return WaitForFixedUpdate.Instance;
                if (gameState == GameMode.mainmenu || car.IsDestroyed || player.controller != car || resetting) yield break;
                now = Time.time;
                float z = carTransform.position.Z;
                float dz = z - lastZ;
                lastZ = z;
                float spin = dz * BurnoutSpinFactor / car.wheelRadius * Time.deltaTime * MathUtil.Rad2Deg;
                SpinTyres(car.wheels, spin);
                if (opponent != null && !opponent.Root.gameObject.IsDestroyed) SpinTyres(opponent.Wheels, spin);

                s = BurnoutGaugeStep(s, car.throttle, burnoutgame_increaserate, burnoutgame_decreaserate);
                contribution = BurnoutContribution(s);
                ui?.SetBurnoutBar(s);
                // Prestaging overlaps the last 0.375 s of the roll; the flag keeps later steps
                // from starting it again.
                if (singleplayer && !prestageStarted && now > prestageAt)
                {
                    prestageStarted = true;
                    StartCoroutine(prestagePlayer());
                    StartCoroutine(prestageOpponent());
                }
            }
            // Reached only when the full time has run; a yield break above also passes through the
            // finally block, with this still false.
            ended = true;
        }
        finally
        {
            // Cut short (a reset, leaving the race, the car gone): the cars stop rolling forward.
            if (!ended)
            {
                foreach (var t in roll) t.Kill();
                growth.Kill();
            }
        }

        // Only the gauge at the last step counts, not an average. At 0.8 the contribution is 1; at
        // 0.9 it is 0.9 - 1.2 = -0.3, which flips the bonus's sign. A fitted blueprint ignores the
        // bonus.
        burnoutgame_engineBonus = (burnoutgame_minEngineBonus + margin * burnoutgame_maxEngineBonus) * contribution;
        refreshPlayerEnginePower();
        if (gameMode == RaceType.multiplayer) setGameState(GameMode.prestaged);
        else SetPauseRestartEnabled(true);
    }

    static Tween RollForward(Transform car, float distance)
    {
        var from = car.position;
        return Tween.Value(from, from + new Vector3(0, 0, distance), BurnoutSeconds, p => car.position = p)
            .SetEase(Ease.OutCubic).SetTarget(car.gameObject);
    }

    static void SpinTyres(Wheel[] wheels, float degrees)
    {
        foreach (var w in wheels)
            if (w.tireGraphic != null && !w.tireGraphic.gameObject.IsDestroyed)
                w.tireGraphic.localRotation = Quaternion.Normalize(w.tireGraphic.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad));
    }

    void SetPauseRestartEnabled(bool enabled)
    {
        var button = ui?.pauseMenu?.restartBtn;
        if (button != null) button.interactable = enabled;
    }
}
