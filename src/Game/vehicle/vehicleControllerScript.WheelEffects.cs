public partial class vehicleControllerScript
{
    // The wheel pass and its smoke and skid marks live in the car's DragsterWheelEffects; these are
    // the entry points the car calls at the set-up, in every frame and at the reset. A car built
    // without the component has no wheel effects.

    DragsterWheelEffects? wheelEffects;
    DragsterWheelEffects? WheelEffects => wheelEffects ??= GetComponent<DragsterWheelEffects>();

    /// <summary>Wheel graphics, skid marks, tyre smoke and exhaust puffs, once a frame.</summary>
    public void UpdateWheelGraphics() => WheelEffects?.UpdateWheelGraphics();

    /// <summary>Finds the scene's skid-mark strip and the smoke emitters.</summary>
    public void SetUpSkidmarks() => WheelEffects?.SetUpSkidmarks();

    /// <summary>Reads the exhaust anchors of the fitted engine model.</summary>
    public void assignFlameObjects() => WheelEffects?.assignFlameObjects();

    /// <summary>Rebuilds the smoke's size curves from the smoke settings.</summary>
    public void SetSmokeParticleProperties() => WheelEffects?.SetSmokeParticleProperties();
}
