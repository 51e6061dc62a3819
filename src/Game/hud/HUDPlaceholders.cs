using Engine;

// Entry points of the race HUD and the touch input that the car calls; the HUD work replaces them.

/// <summary>The race HUD.</summary>
public class HUDMenuController : Component
{
    /// <summary>The pedal and steering buttons.</summary>
    public VehicleInputMenu? vehicleInput;
}

/// <summary>The touch pedal and steering buttons, with the time the steering has been held.</summary>
public class VehicleInputMenu : Menu
{
    public void CheckSteeringTimeValues(float inputX) { }
    public float GetSteeringTimeValue() => 0;
}
