using Engine;
using PellorinKit.SaveSystem;

/// <summary>Asks the player to steer by tilting the device or by the on-screen buttons.</summary>
public class SteeringChoicePopup : Menu
{
    /// <summary>Runs once when the popup next closes (the tutorial continues from here).</summary>
    public Action? OnClose;

    public SteeringChoicePopup() => mode = Mode.popup;

    public void OnTiltButton() { SetTiltSteering(true); Close(); }
    public void OnTapButton() { SetTiltSteering(false); Close(); }

    public void SetTiltSteering(bool on)
    {
        if (GameManager.Instance != null) GameManager.Instance.tiltSteering = on;
        GameSaver.SoftSave();
    }

    public override void Close()
    {
        var once = OnClose;
        OnClose = null;
        once?.Invoke();
        base.Close();
    }

    // After every Update, so the race HUD still sees the popup open this frame and does not pause.
    protected override void LateUpdate()
    {
        if (Input.GetKeyUp(Key.Escape)) OnTapButton();
    }
}
