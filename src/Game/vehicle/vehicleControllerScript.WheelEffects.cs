public partial class vehicleControllerScript
{
    // The wheel pass and its smoke and skid marks: entry points the car calls at the set-up, in
    // every frame and at the reset. The tyre-smoke work fills them in.

    /// <summary>Wheel graphics, skid marks, tyre smoke and exhaust puffs, once a frame.</summary>
    public void UpdateWheelGraphics() { }

    /// <summary>Finds the scene's skid-mark strip and the smoke emitters.</summary>
    public void SetUpSkidmarks() { }

    /// <summary>Reads the exhaust anchors of the fitted engine model.</summary>
    public void assignFlameObjects() { }

    /// <summary>Refreshes the smoke's colour and size curves for the moment of the race.</summary>
    public void SetSmokeParticleProperties() { }
}
