/*
 * Applies each options checkbox to the game manager, the audio listener or the analytics setting,
 * through SetOption.
 */
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;

public partial class UIManager
{
    // The options menu's checkboxes report here; each change is saved at once.

    public void helpCHECKBOX(UIToggle box) => SetOption(() => { if (GM != null) GM.tutorial = box.isOn; });

    public void soundCHECKBOX(UIToggle box) => SetOption(() =>
    {
        if (GM != null) GM.soundOption = box.isOn;
        // Runs even without a game manager, so the volume still changes though soundOption is not
        // set.
        AudioListener.volume = box.isOn ? 1 : 0;
    });

    public void OnEnableUsageSharing(UIToggle box) => SetOption(() => Varnholt.AnalyticsManager.enableUsageSharing = box.isOn);

    public void OnTiltSteeringCheckbox(UIToggle box) => SetOption(() => { if (GM != null) GM.tiltSteering = box.isOn; });

    static void SetOption(Action apply)
    {
        // Applied first, so the save runs with the new value in place.
        apply();
        GameSaver.SoftSave();
    }
}
