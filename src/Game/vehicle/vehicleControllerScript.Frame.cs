using System.Numerics;
using Engine;

public partial class vehicleControllerScript
{
    /// <summary>The game's MPH figure per m/s (not the exact 2.2369).</summary>
    public const float MphPerMetrePerSecond = 2.09f;

    // The frame update: flames, rollover check, wheel pass, and while racing the run's bookkeeping
    // (distance, seeds, speed, anti-roll-back, tyre growth). The bookkeeping was tuned per frame at
    // 60 frames a second; it runs on rule ticks at that rate, so a run ends the same at any frame
    // rate (the physics step runs the ticks that fall inside it). The steering is read in the
    // physics step (see GetInput).

    readonly RuleTicks ruleTicks = new();

    protected override void Update()
    {
        if (!init_status) return;
        if (!IsSimulatedHere)
        {
            UpdateFlames();
            return;
        }
        if (r == null || t == null) return;
        if (!input)
        {
            throttle = 0;
            steer = 0;
        }
        UpdateFlames();
        float vlz = t.InverseTransformDirection(r.velocity).Z;
        Check_If_Car_Is_Flipped();
        UpdateWheelGraphics();
        currentGear = 4;
        while (ruleTicks.NextInFrame(out _)) RuleTick(vlz);
    }

    void RuleTick(float vlz)
    {
        if (m != null && m.gameState == GameMode.racing) RacingFrame(vlz);
    }

    VehicleInputMenu? TouchInput => UIManager.Instance?.HUDMenu?.vehicleInput;

    /// <summary>
    /// Steering from tilt or the touch buttons, the keyboard axis, the player's sensitivity and the
    /// held-time curve. Run every physics step, so the held time grows by the step and the curve is
    /// read for each step: a press steers the car the same over time at any frame rate. Read once
    /// a frame, the first frame of a press at 6 frames a second steered its 17 steps at the curve's
    /// value a sixth of a second in.
    /// </summary>
    public void GetInput()
    {
        float x = m != null && m.tiltSteering ? Input.acceleration.X * tiltMulitplier : GUI_steer;
        var touch = TouchInput;
        touch?.CheckSteeringTimeValues(x);
        float sensitivity = m?.SteeringSensitivity ?? 1f;
        steer = x * sensitivity * 7f + Input.GetAxis("Horizontal");
        float held = touch?.GetSteeringTimeValue() ?? 0f;
        steer = Math.Clamp(SteeringSettings.Instance.SteeringCurve.Evaluate(held) * steer, -1f, 1f);
        if (!input) steer = 0;
    }

    /// <summary>Touch steering from the buttons: −1, 0 or +1 becomes a tenth of full lock.</summary>
    public void SetTouchSteerValue(float value) => GUI_steer = Math.Clamp(value * 0.1f, -1f, 1f);

    /// <summary>A car lying on its side or roof for longer than <see cref="resetTime"/> resets the race.</summary>
    public void Check_If_Car_Is_Flipped()
    {
        float roll = t!.localEulerAngles.Z;
        if (roll > 80 && roll < 280) resetTimer += Time.deltaTime;
        else resetTimer = 0;
        if (resetTimer <= resetTime) return;
        // Counted again from 0, so a reset that leaves the car where it is asks once per resetTime.
        resetTimer = 0;
        if (m != null)
        {
            if (m.gameMode == RaceType.multiplayer) m.resetMultiplayerRace(true);
            else m.resetSingleplayerRace(true);
        }
        Log.Info("rollover decteted, resetting....");
    }

    void RacingFrame(float vlz)
    {
        distanceTraveled = t!.position.Z - startDistance;
        DecaySeeds();
        if (DrawBelow(crazynessResurgence) == 0) resetRandomSeed();
        currentSpeed = vlz * MphPerMetrePerSecond;
        maxSpeed = MathF.Max(maxSpeed, currentSpeed);
        m!.ScaleCamShakeByCarSpeed();
        if (currentSpeed > -100 && currentSpeed < 0 && !Clutch)
            r!.AddRelativeForce(new Vector3(0, 0, -100000f * RuleTicks.Seconds * currentSpeed));
        GrowTyres();
    }

    /// <summary>Each racing tick the seeds move a fraction toward 0, and all stop once x is within ±1.</summary>
    void DecaySeeds() => smokeCount = DragsterDynamics.DecaySeeds(ref randomSeed, unpredictabilityDecay) ? 42 : 0;

    /// <summary>A whole number from 0 to n − 1; always 0 when n is 1 or less.</summary>
    int DrawBelow(int n) => n <= 1 ? 0 : ResurgenceRandom.Next(0, n);

    /// <summary>Rear slicks narrow a little at the launch and grow tall at the top end.</summary>
    void GrowTyres()
    {
        float g = Math.Clamp(currentSpeed * 0.004f, 1f, 1.3f);
        float n = Math.Clamp(1f - 0.002f * currentSpeed, 0.9f, 1f);
        for (int i = 2; i < 4 && i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w.deformHandle != null) w.deformHandle.localScale = new Vector3(n, g, g);
            if (w.collider != null) w.collider.transform.localScale = new Vector3(g, g, g);
        }
    }
}
