using Engine;
using Engine.UI;

/// <summary>
/// The race controls: the gas pedal (pressure-sensitive where the device reports pressure) and the
/// two steering buttons, turned into the player dragster's throttle and touch-steering value, plus
/// the held-time counters its steering response is shaped by.
/// </summary>
public class VehicleInputMenu : Menu
{
    public enum STEERMODE { NONE = 0, LEFT = 1, RIGHT = 2 }

    public RectTransform? pedalBtnRect;
    public UIPedalAnimSequence? accelPedalAnimSequence;
    public GameObject? inputDebugger;
    public GameObject? touchSteeringButtons;
    public bool throttleBtnState;
    public float throttleBtnPressure;
    public float pedalTouchPressureMultiplier = 3.5f;
    public bool touchPressureSupported;
    public STEERMODE currentSteerMode;
    public float steerLeftTime;
    public float steerRightTime;
    /// <summary>The pedal is held by a key binding rather than a finger, so no touch carries its pressure.</summary>
    bool pedalHeldByKey;

    public vehicleControllerScript? vehicle
    {
        get
        {
            var c = GameManager.Instance?.player.controller;
            return c != null && !c.IsDestroyed ? c : null;
        }
    }

    public int chassisStage => GameManager.Instance?.player.upgradeStages[(int)itemCategory.chassis] ?? 0;

    public override void Init()
    {
        inputDebugger?.SetActive(false);
        base.Init();
        Open();
    }

    public override void Open()
    {
        SetupTouchPressureInput();
        touchSteeringButtons?.SetActive(!(GameManager.Instance?.tiltSteering ?? false));
        base.Open();
    }

    public override void Close()
    {
        if (UIManager.Instance != null) OnGasPedalRelease();
        base.Close();
    }

    protected override void Update()
    {
        base.Update();
        UpdateVehicleThrottle();
    }

    // ---- pedal -----------------------------------------------------------------------------

    /// <summary>Pointer down on the pedal; a key binding sends it with no finger.</summary>
    public void OnGasPedalDown(PointerEventData e)
    {
        pedalHeldByKey = e.fingerId < 0;
        OnGasPedalDown();
    }

    public void OnGasPedalDown()
    {
        throttleBtnState = true;
        UpdateVehicleThrottle();
        vehicle?.SyncThrottleOverNetwork();
    }

    public void OnGasPedalRelease()
    {
        throttleBtnState = false;
        pedalHeldByKey = false;
        UpdateVehicleThrottle();
        vehicle?.SyncThrottleOverNetwork();
    }

    public void UpdateVehicleThrottle()
    {
        var car = vehicle;
        if (car == null) return;
        throttleBtnPressure = throttleBtnState ? PedalBtnTouchPressure() : 0f;
        accelPedalAnimSequence?.SetFrame(chassisStage, throttleBtnPressure);
        car.throttle = throttleBtnState ? throttleBtnPressure : 0f;
    }

    /// <summary>0 % asks for the lightest press (gain 6), 100 % for the device's full pressure (gain 1).</summary>
    public static float PressureMultiplierFor(int touchPressurePercent) =>
        6f + (1f - 6f) * Math.Clamp(touchPressurePercent * 0.01f, 0f, 1f);

    public void SetupTouchPressureInput()
    {
        if (!Input.touchPressureSupported) { touchPressureSupported = false; return; }
        int percent = UIManager.Instance?.optionsMenu?.touchPressurePercent ?? UIOptionsMenu.DefaultTouchPressurePercent;
        touchPressureSupported = percent > 0;
        pedalTouchPressureMultiplier = PressureMultiplierFor(percent);
    }

    /// <summary>The pedal value from the first touch on the pedal; full throttle where pressure is not read.</summary>
    public float PedalBtnTouchPressure()
    {
        if (!touchPressureSupported || pedalHeldByKey) return 1f;
        var area = PedalAreaFromLowerRight();
        var screen = UIWorld.ScreenSize;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            // Distance from the right edge and height above the bottom edge, as the area is measured.
            var p = new System.Numerics.Vector2(screen.X - t.position.X, screen.Y - t.position.Y);
            if (area.Contains(p)) return NormalisedTouchPressure(t);
        }
        return 0f;
    }

    public float NormalisedTouchPressure(Touch t)
    {
        float max = t.maximumPossiblePressure > 0 ? t.maximumPossiblePressure : 1f;
        return Math.Clamp(t.pressure / max * pedalTouchPressureMultiplier, 0f, 1f);
    }

    /// <summary>
    /// The pedal's rectangle in screen pixels measured from the lower right corner, taken from
    /// where the layout puts it now, so it stays right at any window size.
    /// </summary>
    public Rect PedalAreaFromLowerRight()
    {
        if (pedalBtnRect == null) return default;
        var r = pedalBtnRect.GetScreenRect();
        var screen = UIWorld.ScreenSize;
        return new Rect(screen.X - r.xMax, screen.Y - r.yMax, r.width, r.height);
    }

    // ---- steering --------------------------------------------------------------------------

    public void OnTouchSteerLeftPress()
    {
        var car = vehicle;
        if (car == null) return;
        car.SetTouchSteerValue(-1);
        currentSteerMode = STEERMODE.LEFT;
    }

    public void OnTouchSteerRightPress()
    {
        var car = vehicle;
        if (car == null) return;
        car.SetTouchSteerValue(1);
        currentSteerMode = STEERMODE.RIGHT;
    }

    public void OnTouchSteerLeftRelease() => ReleaseSteering();
    public void OnTouchSteerRightRelease() => ReleaseSteering();

    /// <summary>Either button's release clears the steering, whichever one is still held.</summary>
    void ReleaseSteering()
    {
        var car = vehicle;
        if (car == null) return;
        car.SetTouchSteerValue(0);
        steerLeftTime = steerRightTime = 0;
        currentSteerMode = STEERMODE.NONE;
    }

    /// <summary>Counts how long steering has been held one way; a change of direction starts the count again.</summary>
    public void CheckSteeringTimeValues(float inputX)
    {
        if (inputX == 0) { ResetSteeringTimeAndMode(); return; }
        float dt = Time.deltaTime;
        switch (currentSteerMode)
        {
            case STEERMODE.LEFT:
                if (inputX < 0) steerLeftTime += dt;
                else { currentSteerMode = STEERMODE.RIGHT; steerLeftTime = steerRightTime = 0; }
                break;
            case STEERMODE.RIGHT:
                if (inputX > 0) steerRightTime += dt;
                else { currentSteerMode = STEERMODE.LEFT; steerLeftTime = steerRightTime = 0; }
                break;
            default:
                steerLeftTime = steerRightTime = 0;
                currentSteerMode = inputX < 0 ? STEERMODE.LEFT : STEERMODE.RIGHT;
                break;
        }
    }

    public float GetSteeringTimeValue() => currentSteerMode switch
    {
        STEERMODE.RIGHT => steerRightTime,
        STEERMODE.LEFT => steerLeftTime,
        _ => 0f,
    };

    public void ResetSteeringTimeAndMode()
    {
        steerLeftTime = steerRightTime = 0;
        currentSteerMode = STEERMODE.NONE;
        vehicle?.SetTouchSteerValue(0);
    }
}
