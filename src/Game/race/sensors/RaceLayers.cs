/// <summary>
/// Physics layers the race relies on. The track's sensors charge every entry on the player's
/// layer to the player, so nothing else that can reach them (the CPU car included) may use it.
/// </summary>
public static class RaceLayers
{
    /// <summary>The player's car body.</summary>
    public const int Player = 10;
    /// <summary>The CPU car (11 is taken by the objects that throw sparks).</summary>
    public const int Opponent = 13;
    /// <summary>The cars' own sensor triggers, which must not count as the car body.</summary>
    public const int CarSensor = 12;

    public const string ResetVehicleTag = "reset vehicle";
}
