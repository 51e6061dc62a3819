/// <summary>
/// What the cameras and the camera shake read of the player's car: whether it takes the driver's
/// input, the pedal, and its speed. The car controller implements it over its own fields
/// (<c>input</c>, <c>throttle</c>, <c>currentSpeed</c>, <c>maxSpeed</c>); the rigs find it on the
/// car's root object. A car without it reads as standing still with the pedal up.
/// </summary>
public interface ICarTelemetry
{
    /// <summary>The car takes the driver's input (the pedal is open).</summary>
    bool InputOn { get; }
    /// <summary>Pedal position, 0 when released.</summary>
    float Throttle { get; }
    /// <summary>Forward speed now, in the car's own speed unit.</summary>
    float CurrentSpeed { get; }
    /// <summary>The car's top speed, in the same unit.</summary>
    float MaxSpeed { get; }
}

public static class CarTelemetry
{
    /// <summary>The player's car's telemetry, or null while there is no car (or it reports none).</summary>
    public static ICarTelemetry? OfPlayer() => CameraMarkers.PlayerCar()?.GetComponent<ICarTelemetry>();
}
