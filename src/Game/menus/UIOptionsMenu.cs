using System.Globalization;
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;

/// <summary>
/// The options: steering sensitivity, pedal pressure, help, sound, tilt steering and usage
/// sharing. Checkboxes save at once (their handlers live on the UI hub); sensitivity and pedal
/// pressure are saved when the screen closes.
/// </summary>
public class UIOptionsMenu : Menu
{
    public const int DefaultTouchPressurePercent = 50;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 1.5f, SensitivityStep = 0.01f;
    /// <summary>Opacity of the pedal-pressure controls on a screen that cannot feel pressure.</summary>
    public const float UnsupportedAlpha = 0.2f;

    public GameObject? devMenu;
    public UILabel? sensitivityLabel;
    public GameObject? touchPressureButtons;
    public UILabel? pedalPressureRequires3DTouchLabel, pedalPressureHeadingLabel;
    public UIButton? pedalPressurePlusCol, pedalPressureMinusCol;
    public UIImage? pedalPressurePlusSprite, pedalPressureMinusSprite;
    public UILabel? pedalPressurePercentLabel;

    int pressurePercent = DefaultTouchPressurePercent;

    /// <summary>How hard the pedal must be pressed for full throttle, in percent; wraps past either end.</summary>
    public int touchPressurePercent
    {
        get => pressurePercent;
        set => pressurePercent = WrapTouchPressure(value);
    }

    /// <summary>The gain the pedal applies to a touch's pressure for the chosen percentage.</summary>
    public float pedalTouchPressureMultiplier => VehicleInputMenu.PressureMultiplierFor(touchPressurePercent);

    /// <summary>The option wraps: above 100 becomes 0, below 0 becomes 100.</summary>
    public static int WrapTouchPressure(int percent) => percent > 100 ? 0 : percent < 0 ? 100 : percent;

    static GameManager? M => GameManager.Instance;

    public override void Open()
    {
        devMenu?.SetActive(false);
        touchPressureButtons?.SetActive(false);
        HeaderMenuController.OnBackBtnPressed = OnBackBtn;
        base.Open();
        Refresh();
    }

    public void Refresh()
    {
        var m = M;
        var boxes = UIManager.Instance?.checkboxes ?? [];
        if (m != null)
        {
            SetBox(boxes, 1, m.tutorial);
            SetBox(boxes, 2, AudioListener.volume > 0);
            SetBox(boxes, 3, m.tiltSteering);
            SetBox(boxes, 4, Varnholt.AnalyticsManager.enableUsageSharing);
        }
        OnSensitivityChange();
        RefreshPedalPressure();
    }

    static void SetBox(UIToggle?[] boxes, int i, bool on)
    {
        if (i < boxes.Length) boxes[i]?.SetIsOnWithoutNotify(on);
    }

    void RefreshPedalPressure()
    {
        bool supported = Input.touchPressureSupported;
        pedalPressureRequires3DTouchLabel?.gameObject.SetActive(!supported);
        if (pedalPressurePlusCol != null) pedalPressurePlusCol.interactable = supported;
        if (pedalPressureMinusCol != null) pedalPressureMinusCol.interactable = supported;
        float a = supported ? 1f : UnsupportedAlpha;
        foreach (var g in new UIGraphic?[] { pedalPressureHeadingLabel, pedalPressurePlusSprite, pedalPressureMinusSprite, pedalPressurePercentLabel })
            if (g != null) g.alpha = a;
        // The buttons' "+" and "-" glyphs are drawn by labels of their own: they fade with them.
        foreach (var button in new UIButton?[] { pedalPressurePlusCol, pedalPressureMinusCol })
            if (button != null)
                foreach (var label in button.gameObject.GetComponentsInChildren<UILabel>(includeInactive: true)) label.alpha = a;
        if (pedalPressurePercentLabel != null) pedalPressurePercentLabel.text = PedalPressureText(supported, touchPressurePercent);
    }

    public static string PedalPressureText(bool supported, int percent) =>
        !supported || percent == 0 ? "OFF" : percent.ToString(CultureInfo.InvariantCulture) + "%";

    public void OnSensitivityChange()
    {
        var m = M;
        if (m == null) return;
        m.SteeringSensitivity = Math.Clamp(m.SteeringSensitivity, MinSensitivity, MaxSensitivity);
        if (sensitivityLabel != null) sensitivityLabel.text = SensitivityText(m.SteeringSensitivity);
    }

    /// <summary>The sensitivity as a whole percentage, halves to even (50% to 150%).</summary>
    public static string SensitivityText(float sensitivity) =>
        ((int)Math.Round(sensitivity * 100, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    public void OnSensitivityPlus() => StepSensitivity(+SensitivityStep);
    public void OnSensitivityMinus() => StepSensitivity(-SensitivityStep);

    void StepSensitivity(float by)
    {
        var m = M;
        if (m == null) return;
        m.SteeringSensitivity += by;
        OnSensitivityChange();
    }

    public void OnPedalPressurePlusBtn() { touchPressurePercent += 1; Refresh(); }
    public void OnPedalPressureMinusBtn() { touchPressurePercent -= 1; Refresh(); }

    /// <summary>Saves the last race's timeslip as a picture and tells the player where it went.</summary>
    public void OnShareBtn()
    {
        var m = M;
        var ui = UIManager.Instance;
        if (m == null) return;
        TimeslipShare.Save(m, out string message);
        ui?.shareNotice?.Show(message);
    }

    public void OnAdsStatusBtn() => Varnholt.AdMonetisation.Ads.LogStatus();

    public void OnBackBtn()
    {
        GameSaver.SoftSave();
        UIManager.Instance?.mainMenu?.Open();
        Close();
    }

    protected override void LateUpdate()
    {
        if (!MenuChecks.DialogHoldsBackKey && BackKey.Take()) OnBackBtn();
    }
}
